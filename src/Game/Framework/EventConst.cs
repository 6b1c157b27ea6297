namespace PairPath.Game.Framework;

/// <summary>Names of the local events.</summary>
public static class EventConst
{
    public const string UPDATE_INFO = "UPDATE_INFO";
    public const string UPDATE_PLUS_COIN = "UPDATE_PLUS_COIN";
}
