using PairPath.Engine.Resources;
using PairPath.Game.Board;
using PairPath.Game.Sounds;

namespace PairPath.Game.Tests.Board;

/// <summary>Selecting a tile plays the selection sound once, each time, overlapping.</summary>
public sealed class CellSoundTests : IDisposable
{
    readonly GridHarness h;
    readonly string oldRoot = Assets.Root;

    public CellSoundTests()
    {
        h = new GridHarness();
        var root = Path.Combine(h.scope.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        foreach (var s in SoundNames.All) File.WriteAllBytes(Path.Combine(root, SoundNames.ClipPath(s) + ".wav"), [0]);
        Assets.Root = root;
        SoundManager.ResetForTests();
        SoundManager.Instance.InitSound();
    }

    public void Dispose()
    {
        SoundManager.ResetForTests();
        Assets.Root = oldRoot;
        h.Dispose();
    }

    int Selects => h.host.Sounds.OneShots.Count(p => p.Path == "Sounds/cell-select");

    [Fact]
    public void EverySelectionPlaysTheSoundOnce()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 2);
        Assert.Equal(1, Selects);
        h.Tap(1, 2);
        Assert.Equal(1, Selects);
        h.Tap(3, 2);
        h.Tap(1, 1);
        Assert.Equal(3, Selects);
        Assert.False(h.host.Sounds.MusicLoops && h.host.Sounds.CurrentMusic == "Sounds/cell-select");
    }

    [Fact]
    public void NoSoundWhenEffectsAreOff()
    {
        SoundManager.SetOnSound(false);
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 2);
        Assert.Equal(0, Selects);
        SoundManager.SetOnSound(true);
    }
}
