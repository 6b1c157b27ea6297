namespace PairPath.Game.Framework;

/// <summary>Event bindings are registered before message bindings; both go to the same bus.</summary>
public enum BindingKind
{
    Event,
    Message,
}
