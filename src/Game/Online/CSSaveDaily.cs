using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>
/// Sent to the server: a finished play of the daily board. The server checks the record on the
/// board's rules and counts the record's own time plus the hints; the game sends no time.
/// </summary>
[Message(MessageConst.CS_SAVE_DAILY)]
public sealed class CSSaveDaily : MessageOut
{
    public string date = "";
    public int hints;
    public PlayData? playData;

    public CSSaveDaily() { }

    public CSSaveDaily(string date, int hints, PlayData playData) : this()
    {
        this.date = date;
        this.hints = hints;
        this.playData = playData;
    }
}
