namespace PairPath.Game.Framework;

/// <summary>One declared handler: its kind, the bus name and the call that takes the pushed object.</summary>
public sealed record Binding(BindingKind kind, string messageName, Action<object?> handler, bool log = true);
