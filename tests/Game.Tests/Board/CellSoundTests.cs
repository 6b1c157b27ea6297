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
        h.Tap(1, 2); // a tap on the selected tile lets it go: no selection, no sound
        Assert.Equal(1, Selects);
        h.Tap(3, 2);
        h.Tap(1, 1); // another kind: the selection moves, and sounds again
        Assert.Equal(3, Selects);
    }

    [Fact]
    public void SelectionsInOneFrameOverlapAsEffects()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        // two selections in the same frame: two one-shots that sound together, the first not cut
        h.host.Tap(h[1, 2].Node.WorldPosition);
        h.host.Tap(h[3, 2].Node.WorldPosition);
        h.host.Step(0.01f);
        var plays = h.host.Sounds.Played.Where(p => p.Path == "Sounds/cell-select").ToList();
        Assert.Equal(2, plays.Count);
        Assert.All(plays, p => Assert.False(p.IsMusic));
        Assert.Equal(plays[0].Frame, plays[1].Frame);
        Assert.NotEqual("Sounds/cell-select", h.host.Sounds.CurrentMusic);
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
