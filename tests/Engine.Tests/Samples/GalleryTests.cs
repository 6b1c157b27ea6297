/*
 * Runs the gallery sample scene headlessly, as a user would see and tap it. Tests register the
 * scene, load it by name, step some frames, then find nodes by name and check the text, sprites,
 * sounds and log lines that the TestHost recorded. The second class also controls the asset
 * folder, because the scene lists shipped sprites if there are some and falls back to generated
 * pictures otherwise. There Assets.Root has to be set before the scene is loaded.
 */
using PairPath.Engine.Resources;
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
        // Registration comes first, since LoadScene finds the scene by its registered name.
        GalleryScene.Register();
        SceneManager.LoadScene(GalleryScene.Name);
        t.Step();

        var button = SceneManager.FindNode("PlaySounds")!;
        t.Host.TapNode(button);
        // Long enough for both tones to start, but shorter than one 0.44 s tone.
        t.Host.StepSeconds(0.3f);

        var shots = t.Host.Sounds.OneShots.ToList();
        Assert.Equal(["Sounds/Gallery/tone-low", "Sounds/Gallery/tone-high"], shots.Select(s => s.Path));
        // each tone lasts 0.44 s, the second starts well inside the first
        Assert.InRange(shots[1].Frame - shots[0].Frame, 1, 20);
        Assert.Contains(t.LogLines, l => l.StartsWith("gallery: sound button pressed", StringComparison.Ordinal));
    }

    [Fact]
    public void ShowsVietnameseAndMarkupAndFlagsTheMissingSpriteOnce()
    {
        using var t = new TestHost();
        GalleryScene.Register();
        SceneManager.LoadScene(GalleryScene.Name);
        // Several frames are drawn so that a warning repeated per frame would show up as more than
        // one log line.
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
        // Tapped between the counted taps and the check, so a disabled button that still reacted
        // could be noticed.
        t.Host.TapNode(SceneManager.FindNode("Disabled")!);
        t.Step();
        // Two taps give 2, read from the label inside the button itself.
        Assert.Equal("Đếm: 2", counter.Find("Label")!.GetComponent<Label>()!.Text);
    }
}

public sealed class GallerySpritesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "pairpath-gallery-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read before any test changes the root, and put back in Dispose.
    /// </summary>
    private readonly string _oldRoot = Assets.Root;

    /// <summary>
    /// Creates the folder empty. The tests fill it as needed and set Assets.Root themselves.
    /// </summary>
    public GallerySpritesTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        Assets.Root = _oldRoot;
        // The TestHost is a using local of the test method, so it is already disposed when this
        // runs.
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Writes a complete PNG and creates its subfolders. The buffer has 4 bytes per pixel, so a 96
    /// x 96 picture takes 36,864 bytes; the zeroed content does not matter, as the tests check
    /// paths and sizes.
    /// </summary>
    private void Picture(string relative, int w, int h)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        PngWriter.Write(path, w, h, new byte[w * h * 4]);
    }

    /// <summary>
    /// Reads the sprite paths in child order, which is the order on the sheet. A cell without a
    /// Picture, an Image or a sprite makes the calling test fail with a null reference.
    /// </summary>
    private static List<string> SheetPaths() =>
        SceneManager.FindNode("Grid")!.LiveChildren
            .Select(c => c.Find("Picture")!.GetComponent<Image>()!.Sprite!.Path).ToList();

    [Fact]
    public void ShowsTheTopLevelShippedSpritesByNameAtOneSize()
    {
        // Written before coin, so finding coin first below proves sorting by name.
        Picture("Images/panel-wide.png", 600, 100);
        Picture("Images/coin.png", 96, 96);
        Picture("Images/3/7.png", 32, 32);                                  // in a subfolder: not listed
        File.WriteAllBytes(Path.Combine(_root, "Images", "broken.png"), [1, 2, 3]); // not a PNG: left out
        // Assigned after the files are written and before the scene is built, because the scene
        // lists the folder while it loads.
        Assets.Root = _root;

        using var t = new TestHost();
        GalleryScene.Register();
        SceneManager.LoadScene(GalleryScene.Name);
        t.Step(frames: 3);

        Assert.Equal(["Images/coin", "Images/panel-wide"], SheetPaths());
        Assert.Contains("Images/coin", t.Host.SpritesDrawn());
        Assert.Contains("Images/panel-wide", t.Host.SpritesDrawn());
        Assert.True(t.Host.DrewText("panel-wide"));
        // one thumbnail box for all, the picture fitted inside it with its own shape
        var pictures = SceneManager.FindNode("Grid")!.LiveChildren.Select(c => c.Find("Picture")!).ToList();
        // The sources are 600 x 100 and 96 x 96, yet their nodes must share one size.
        // PreserveAspect then keeps the wide picture from being squashed into the box.
        Assert.Single(pictures.Select(p => p.Size).Distinct());
        Assert.All(pictures, p => Assert.True(p.GetComponent<Image>()!.PreserveAspect));
    }

    [Fact]
    public void WithoutShippedSpritesShowsTheGeneratedPictures()
    {
        Assets.Root = _root; // an assets folder with no Images at all

        using var t = new TestHost();
        GalleryScene.Register();
        SceneManager.LoadScene(GalleryScene.Name);
        t.Step(frames: 3);

        // None of these files exist under the root, so the pictures must come from the generated
        // set, in this fixed order.
        Assert.Equal(["Images/Gallery/gem", "Images/Gallery/tile", "Images/Gallery/ring", "Images/Gallery/bar"], SheetPaths());
        Assert.Contains("Images/Gallery/tile", t.Host.SpritesDrawn());
    }
}
