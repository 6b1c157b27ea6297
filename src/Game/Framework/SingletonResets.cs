namespace PairPath.Game.Framework;

/// <summary>
/// Lets tests start every singleton afresh on a new engine: each <see cref="Singleton{T}"/> class
/// that has been used registers how to forget its instance and its quitting mark.
/// </summary>
internal static class SingletonResets
{
    static readonly List<Action> resets = new();

    public static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var reset in all) reset();
    }
}
