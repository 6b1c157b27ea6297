using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: waits up to <see cref="waitSeconds"/> for another player searching live at the stake.</summary>
[Message(MessageConst.CS_LIVE_SEARCH)]
public sealed class CSLiveSearch : MessageOut
{
    public long bet;
    public PlayerInfo? myInfo;
    public int waitSeconds;

    public CSLiveSearch() { }

    public CSLiveSearch(long bet, PlayerInfo myInfo, int waitSeconds) : this()
    {
        this.bet = bet;
        this.myInfo = myInfo;
        this.waitSeconds = waitSeconds;
    }
}
