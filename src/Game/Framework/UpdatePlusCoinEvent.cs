namespace PairPath.Game.Framework;

/// <summary>Pushed once a new server configuration is in force, so coin views refresh their multiplier.</summary>
[Event(EventConst.UPDATE_PLUS_COIN, true)]
public sealed class UpdatePlusCoinEvent : BaseEvent
{
}
