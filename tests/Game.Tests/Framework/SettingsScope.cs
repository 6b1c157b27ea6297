using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

/// <summary>Puts the given build settings in force for one test.</summary>
public sealed class SettingsScope : IDisposable
{
    readonly GameSettings old = GameSettings.Current;

    public SettingsScope(GameSettings settings) => GameSettings.Current = settings;

    public void Dispose() => GameSettings.Current = old;
}
