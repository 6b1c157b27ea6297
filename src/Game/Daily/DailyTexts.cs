namespace PairPath.Game.Daily;

/// <summary>Every text of the daily board's screen and its result window, in one place for a later translation.</summary>
public static class DailyTexts
{
    public const string TITLE = "Thử Thách Ngày";
    public const string CONNECTING = "Đang tải thử thách hôm nay";
    public const string NO_SERVER = "Thử thách ngày cần kết nối tới máy chủ. Hãy thử lại sau!";
    public const string HINT_COST = "+10 giây / gợi ý";
    public const string CONFIRM_BACK = "Bạn có chắc chắn muốn thoát không?";
    public const string HINTS = "Gợi ý: {0}";

    // The result window.
    public const string COMPLETE = "Hoàn Thành!";
    public const string TIME = "Thời gian: {0}";
    public const string HINT_TIME = "Gợi ý: {0} × 10 giây";
    public const string CHECKING = "Đang kiểm tra kết quả...";
    public const string COUNTED = "Kết quả được tính: {0}";
    public const string RANK = "Hạng {0} hôm nay";
    public const string NEW_BEST = "Kỷ lục mới của bạn!";
    public const string BEST = "Kỷ lục của bạn: {0}";
    public const string REFUSED = "Không được xếp hạng: {0}";
    public const string NO_ANSWER = "Máy chủ chưa trả lời; kết quả chưa được xếp hạng.";
    public const string PLAY_AGAIN = "Chơi Lại";
    public const string WATCH = "Xem Lại";
    public const string WATCH_TITLE = "Lượt chơi vừa rồi · {0}";
}
