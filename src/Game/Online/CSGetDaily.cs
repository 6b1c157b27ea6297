using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: asks for the daily board of a day (today when empty), its first rows and the player's own.</summary>
[Message(MessageConst.CS_GET_DAILY)]
public sealed class CSGetDaily : MessageOut
{
    /// <summary>"YYYY-MM-DD", or empty for today (the server's UTC date).</summary>
    public string date = "";
    public string? userId;

    public CSGetDaily() => userId = GameManager.me.userId;

    public CSGetDaily(string date) : this() => this.date = date;
}
