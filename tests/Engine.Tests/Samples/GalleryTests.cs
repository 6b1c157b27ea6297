using PairPath.Engine.Samples;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.Samples;

public class GalleryTests
{
    [Fact]
    public void SoundButtonPlaysTwoOverlappingTones()
    {
        using var t = new TestHost();
        GalleryScene.Register();
        SceneManager.LoadScene(GalleryScene.Name);
        t.Step();

        var button = SceneManager.FindNode("PlaySounds")!;
        t.Host.TapNode(button);
        t.Host.StepSeconds(0.3f);

        var shots = t.Host.Sounds.OneShots.ToList();
        Assert.Equal(["Sounds/Gallery/tone-low", "Sounds/Gallery/tone-high"], shots.Select(s => s.Path));
        // each tone lasts 0.44 s, the second starts well inside the first
        Assert.InRange(shots[1].Frame - shots[0].Frame, 1, 20);
        Assert.Contains(t.LogLines, l => l.StartsWith("gallery: sound button pressed"));
    }

    [Fact]
    public void ShowsVietnameseAndMarkupAndFlagsTheMissingSpriteOnce()
    {
        using var t = new TestHost();
        GalleryScene.Register();
        SceneManager.LoadScene(GalleryScene.Name);
        t.Step(frames: 3);

        Assert.True(t.Host.DrewText("Bạn có chắc chắn muốn thoát không?"));
        Assert.True(t.Host.DrewText("Đá Quý"));
        // mark-up splits into coloured runs; the escaped user text shows its tags as text
        Assert.True(t.Host.DrewText("+1.250"));
        Assert.True(t.Host.DrewText("<color=#FF0000FF>Hà</color>"));
        Assert.Single(t.LogLines, l => l.Contains("sprite missing: Images/Gallery/does-not-exist"));
        Assert.Contains("Images/Gallery/gem", t.Host.SpritesDrawn());
    }

    [Fact]
    public void CounterButtonCountsAndDisabledButtonDoesNothing()
    {
        using var t = new TestHost();
        GalleryScene.Register();
        SceneManager.LoadScene(GalleryScene.Name);
        t.Step();

        var counter = SceneManager.FindNode("Counter")!;
        t.Host.TapNode(counter);
        t.Host.TapNode(counter);
        t.Host.TapNode(SceneManager.FindNode("Disabled")!);
        t.Step();
        Assert.Equal("Đếm: 2", counter.Find("Label")!.GetComponent<Label>()!.Text);
    }
}
