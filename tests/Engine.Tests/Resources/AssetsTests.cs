/*
 * Exercises asset loading and what is built on it: sprites, text, templates, sounds and nine-slice
 * drawing. The constructor writes a small asset tree into a temporary folder and points the static
 * Assets.Root at it; Dispose puts the old root back and deletes the folder. Tests load by path
 * without a file extension and then look at the returned object, or step a TestHost and read its
 * recorded sounds, draw commands and log lines. Missing or damaged assets are expected to give a
 * placeholder, null or silence rather than an exception.
 */
using System.Numerics;
using PairPath.Engine.Audio;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.Resources;

public sealed class AssetsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case a
    /// folder of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "pairpath-assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before the
    /// test changed it.
    /// </summary>
    private readonly string _oldRoot = Assets.Root;

    public AssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Images", "0"));
        Directory.CreateDirectory(Path.Combine(_root, "Datas"));
        Directory.CreateDirectory(Path.Combine(_root, "Sounds"));
        File.WriteAllBytes(Path.Combine(_root, "Images", "0", "7.png"), Png(48, 52));
        // Has the .png extension but no PNG signature, to show that content decides and not the
        // name.
        File.WriteAllBytes(Path.Combine(_root, "Images", "fake.png"), [1, 2, 3, 4]);
        // Written before mode_1_1 on purpose of the order check: the folder listing has to be
        // sorted by name, not by creation.
        File.WriteAllText(Path.Combine(_root, "Datas", "mode_1_2.json"), "{\"gravity\":2}");
        File.WriteAllText(Path.Combine(_root, "Datas", "mode_1_1.json"), "{\"gravity\":1}");
        // A dot file in the same folder, which the folder listing must leave out.
        File.WriteAllText(Path.Combine(_root, "Datas", ".hidden"), "x");
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "click.wav"), [0]);
        File.WriteAllBytes(Path.Combine(_root, "Images", "panel.png"), Png(100, 80));
        // The slice is left, top, right, bottom. The second sprite has neither size nor slice, so
        // its size must come from the file and it has no border.
        File.WriteAllText(Path.Combine(_root, "manifest.json"),
            "{\"sprites\":[{\"path\":\"Images/panel\",\"width\":100,\"slice\":[10,20,30,40]},{\"path\":\"Images/0/7\"}]}");
        // Set last, once the manifest and the files are on disk.
        Assets.Root = _root;
    }

    public void Dispose()
    {
        // The root is restored before the folder goes, so Assets does not point at a deleted
        // directory.
        Assets.Root = _oldRoot;
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Builds just the start of a PNG: 8 signature bytes and a 25 byte IHDR chunk make 33. Width
    /// sits at offset 16, after the signature, the chunk length and the chunk type, with height 4
    /// bytes later, both big-endian. There is no pixel data, so these files suit code that reads
    /// the header and does not decode the picture.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        byte[] sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        sig.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    [Fact]
    public void Sprites_by_path_read_their_size_from_the_png_header()
    {
        using var t = new TestHost();
        var s = Assets.LoadSprite("Images/0/7");
        Assert.False(s.IsPlaceholder);
        Assert.Equal((48, 52), (s.Width, s.Height));
        Assert.EndsWith("Images/0/7.png", s.FilePath);
        // A second load returns the same object, so sprites are cached by path.
        Assert.Same(s, Assets.LoadSprite("Images/0/7"));
        Assert.True(Assets.LoadSprite("Images/fake").IsPlaceholder); // not a PNG
        Assert.True(Assets.LoadSprite("../outside").IsPlaceholder);  // paths stay inside the assets
        // TryLoadSprite returns null for a missing file, whereas LoadSprite hands back a
        // placeholder for what it cannot load.
        Assert.Null(Assets.TryLoadSprite("Images/none"));
        Assert.Equal(["Images/0/7"], Assets.LoadAllSprites("Images/0").Select(x => x.Path));
    }

    [Fact]
    public void Text_assets_one_and_all_of_a_folder_in_name_order()
    {
        using var t = new TestHost();
        Assert.Equal("{\"gravity\":1}", Assets.LoadText("Datas/mode_1_1")!.Text);
        var all = Assets.LoadAllText("Datas");
        // Names come without folder or extension. A missing folder, below, gives an empty list and
        // not null.
        Assert.Equal(["mode_1_1", "mode_1_2"], all.Select(a => a.Name));
        Assert.Null(Assets.LoadText("Datas/none"));
        Assert.Empty(Assets.LoadAllText("NoFolder"));
    }

    [Fact]
    public void Templates_build_a_fresh_tree_each_time_under_the_parent()
    {
        using var t = new TestHost();
        int built = 0;
        // The factory counts its calls, which proves that both ways of instantiating run it again
        // instead of sharing one tree.
        Assets.RegisterTemplate("Views/Row", () =>
        {
            built++;
            return new Node("Row") { Size = new Vector2(100, 40), LocalScale = new Vector2(2, 2) }
                .Add(new Node("Text").With<Label>());
        });
        var a = Assets.Instantiate("Views/Row", t.Canvas)!;
        var b = Assets.LoadTemplate("Views/Row")!.Instantiate(t.Canvas);
        Assert.NotSame(a, b);
        Assert.Equal(2, built);
        Assert.Same(t.Canvas, a.Parent);
        // The scale set in the factory must survive being attached to the parent.
        Assert.Equal(new Vector2(2, 2), b.LocalScale);
        Assert.NotNull(a.Find("Text")!.GetComponent<Label>());
        // An unregistered template gives null and one log line, not an exception.
        Assert.Null(Assets.Instantiate("Views/Nope"));
        Assert.Single(t.LogLines, l => l.Contains("Views/Nope"));
    }

    [Fact]
    public void Sounds_play_as_overlapping_one_shots_and_a_missing_clip_is_silent_and_logged_once()
    {
        using var t = new TestHost();
        var node = new Node("sound");
        var fx = node.AddComponent<EffectsSource>();
        var music = node.AddComponent<MusicSource>();
        t.Canvas.AddChild(node);
        var click = Assets.LoadSound("Sounds/click");
        fx.PlayOneShot(click);
        fx.PlayOneShot(click, 0.5f);
        // The missing clip is loaded and played twice, yet the log may mention it once and no
        // one-shot may be recorded.
        fx.PlayOneShot(Assets.LoadSound("Sounds/missing"));
        fx.PlayOneShot(Assets.LoadSound("Sounds/missing"));
        music.Volume = 0.4f;
        music.Play(click);
        Assert.Equal(["Sounds/click", "Sounds/click"], t.Host.Sounds.OneShots.Select(p => p.Path));
        Assert.Equal(0.5f, t.Host.Sounds.OneShots.Last().Volume);
        Assert.Equal("Sounds/click", t.Host.Sounds.CurrentMusic);
        Assert.True(t.Host.Sounds.MusicLoops);
        Assert.Equal(0.4f, t.Host.Sounds.MusicVolume);
        music.Mute = true;
        // Mute takes the playing volume to 0 while the track goes on; Stop is what clears the
        // current music.
        Assert.Equal(0f, t.Host.Sounds.MusicVolume);
        music.Stop();
        Assert.Null(t.Host.Sounds.CurrentMusic);
        Assert.Single(t.LogLines, l => l.Contains("Sounds/missing"));
        fx.Mute = true;
        fx.PlayOneShot(click);
        // Still the two clicks from before, because a muted effects source starts nothing.
        Assert.Equal(2, t.Host.Sounds.OneShots.Count());
    }

    [Fact]
    public void Effects_are_preloaded_through_their_source_and_a_missing_clip_is_skipped()
    {
        using var t = new TestHost();
        var fx = new Node("sound").AddComponent<EffectsSource>();
        t.Canvas.AddChild(fx.Node);
        fx.Preload(Assets.LoadSound("Sounds/click"));
        fx.Preload(Assets.LoadSound("Sounds/missing"));
        // Null is accepted and ignored, like the missing clip above it.
        fx.Preload(null);
        Assert.Equal(["Sounds/click"], t.Host.Sounds.Preloaded);
        // Preloading must not make a sound.
        Assert.Empty(t.Host.Sounds.Played);
    }

    [Fact]
    public void Switching_music_to_a_missing_track_stops_the_old_one()
    {
        using var t = new TestHost();
        var music = new Node("music").AddComponent<MusicSource>();
        t.Canvas.AddChild(music.Node);
        music.Play(Assets.LoadSound("Sounds/click"));
        Assert.Equal("Sounds/click", t.Host.Sounds.CurrentMusic);
        // Play with a missing clip still ends the current track, so music from the previous screen
        // cannot carry on.
        music.Play(Assets.LoadSound("Sounds/no-such-track"));
        Assert.Null(t.Host.Sounds.CurrentMusic); // silent, as the missing track is
        Assert.Single(t.LogLines, l => l.Contains("Sounds/no-such-track"));
    }

    [Fact]
    public void Nine_slice_sprite_keeps_its_corners_and_a_filled_bar_keeps_its_caps()
    {
        using var t = new TestHost();
        var panel = Assets.LoadSprite("Images/panel");
        // Insets takes left, right, top, bottom, so the manifest's 10, 20, 30, 40 appears here as
        // 10, 30, 20, 40.
        Assert.Equal(new Insets(10, 30, 20, 40), panel.Border);
        Assert.False(Assets.LoadSprite("Images/0/7").HasBorder);

        var img = new Image { Sprite = panel };
        var node = new Node("p") { Size = new Vector2(400, 300) }.With(img);
        t.Canvas.AddChild(node);
        t.Step();
        // Quads come row by row from the top left: 0 is the top-left corner, 4 the centre and 8
        // the bottom-right corner.
        var quads = t.Host.CommandsOf(node).ToList();
        Assert.Equal(9, quads.Count);
        // top-left corner: 10 x 20 units, source 10 x 20 pixels at the texture's top-left
        Assert.Equal(new Vector2(10, 20), quads[0].Size);
        Assert.Equal(new Rect(0, 0, 10, 20), quads[0].Source);
        // Position is the centre of a quad. The 400 x 300 node is centred on (640, 360), so its
        // top-left is (440, 210), and half of the 10 x 20 corner is added to reach (445, 220).
        Assert.Equal(new Vector2(640 - 200 + 5, 360 - 150 + 10), quads[0].Position);
        // centre stretches, bottom-right corner keeps 30 x 40
        Assert.Equal(new Vector2(360, 240), quads[4].Size);
        Assert.Equal(new Rect(10, 20, 60, 20), quads[4].Source);
        Assert.Equal(new Vector2(30, 40), quads[8].Size);

        img.FillMethod = PairPath.Engine.Runtime.FillMethod.Horizontal;
        // A quarter of 400 gives a bar 100 wide. The caps keep 10 and 30, so the middle shrinks to
        // 60 instead of the whole picture being clipped.
        img.FillAmount = 0.25f;
        t.Step();
        quads = t.Host.CommandsOf(node).ToList();
        Assert.Equal(new Vector2(10, 20), quads[0].Size); // caps stay whole
        Assert.Equal(100 - 10 - 30, quads[1].Size.X);
        // Adding half of the 30 wide right cap to its centre gives its right edge, 440 + 100 =
        // 540.
        Assert.Equal(640 - 200 + 100, quads[2].Position.X + 15, 3); // bar ends at a quarter

        // Simple ignores the border and draws the sprite as one quad.
        img.Type = ImageType.Simple;
        t.Step();
        Assert.Single(t.Host.CommandsOf(node));
    }

    [Fact]
    public void A_damaged_manifest_is_logged_and_sprites_load_without_borders()
    {
        using var t = new TestHost();
        // The JSON stops in the middle of the array. Root is assigned again afterwards so that the
        // rewritten manifest applies.
        File.WriteAllText(Path.Combine(_root, "manifest.json"), "{\"sprites\": [");
        Assets.Root = _root;
        var panel = Assets.LoadSprite("Images/panel");
        // The picture itself still loads; what is lost with the manifest is its border.
        Assert.False(panel.IsPlaceholder);
        Assert.False(panel.HasBorder);
        Assert.Single(t.LogLines, l => l.Contains("manifest.json"));
    }
}
