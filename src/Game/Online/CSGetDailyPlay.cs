using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: asks for the checked record behind one row of a daily leaderboard.</summary>
[Message(MessageConst.CS_GET_DAILY_PLAY)]
public sealed class CSGetDailyPlay : MessageOut
{
    public string date = "";
    public string userId = "";

    public CSGetDailyPlay() { }

    public CSGetDailyPlay(string date, string userId) : this()
    {
        this.date = date;
        this.userId = userId;
    }
}
