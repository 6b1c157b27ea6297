using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>The end of a live match as the server decided it: "win", "loss" or "none" (no result), and why.</summary>
[Message(MessageConst.SC_LIVE_END)]
public sealed class SCLiveEnd : MessageIn
{
    public const string WIN = "win";
    public const string LOSS = "loss";
    public const string NONE = "none";

    public string? matchId;
    public string? result;
    public string? reason;
}
