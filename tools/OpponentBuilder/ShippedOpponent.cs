using PairPath.Game.Board;
using PairPath.Game.Online;

namespace PairPath.Tools.OpponentBuilder;

/// <summary>One opponent of the data file: the profile the server stores and the plays it serves.</summary>
public sealed class ShippedOpponent
{
    public PlayerInfo playerInfo = new();
    public List<PlayData> playDatas = new();
}
