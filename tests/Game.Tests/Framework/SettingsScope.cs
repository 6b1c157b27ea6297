using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

/// <summary>Puts the given build settings in force for one test.</summary>
public sealed class SettingsScope : IDisposable
{
    public SettingsScope(GameSettings settings) => GameSettings.Current = settings;

    // Back to the settings made from the app's.
    public void Dispose() => GameSettings.Current = null;
}
