using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: a recorded play, kept for later opponents. Nothing answers it.</summary>
[Message(MessageConst.CS_SAVE_PLAY_DATA)]
public sealed class CSSavePlayData : MessageOut
{
    public PlayData? playData;

    public CSSavePlayData() { }

    public CSSavePlayData(PlayData playData) : this() => this.playData = playData;
}
