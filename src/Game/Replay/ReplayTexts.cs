namespace PairPath.Game.Replay;

/// <summary>Every text of the play viewer, in one place for a later translation.</summary>
public static class ReplayTexts
{
    public const string TITLE = "Xem Lại";
    public const string PAUSE = "Dừng";
    public const string RESUME = "Tiếp";
    public const string STEP = "Bước ▶";
    public const string SPEED = "{0}x";
    public const string SCORE = "Điểm: {0}";
    public const string STEPS = "Bước {0}/{1}";
    public const string END = "Hết lượt chơi";
    public const string BROKEN = "Không xem được bản ghi: {0}";
    public const string NOTHING = "không có bản ghi nào để xem";
}
