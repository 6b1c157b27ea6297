using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: asks for one leaderboard. The server decides how many rows.</summary>
[Message(MessageConst.CS_GET_LEADER_BOARD)]
public sealed class CSGetLeaderBoard : MessageOut
{
    public const int ACTION_CLASSIC_SCORE = 0;
    public const int ACTION_NEW_MODE_MAX_LEVEL = 1;
    public const int ACTION_FLAP_SCORE = 2;
    public const int ACTION_COIN = 3;
    public const int ACTION_WIN = 4;

    /// <summary>Never set by the game: always 0.</summary>
    public int pageSize;
    public string? userId;
    public int action;

    public CSGetLeaderBoard() => userId = GameManager.me.userId;

    public CSGetLeaderBoard(int action) : this() => this.action = action;
}
