/*
 * Draws the game's pictures and writes them out as PNG files, with a JSON manifest and several
 * preview sheets. Run renders the tile icons first, since the set pictures and menu art are made
 * from them, then collects the other sprites, saves the whole list and hands the same in-memory
 * images to WriteManifest and the preview makers. Slice supplies the manifest's border widths by
 * sprite name. TrySlot and Preview stand apart from this path: they render chosen SVG files
 * directly and leave the manifest alone, one printing distances and the other writing a single
 * sheet.
 */
using System.Text.Json;
using PairPath.Tools.AssetBuilder.Art;
using PairPath.Tools.AssetBuilder.Audio;
using PairPath.Tools.AssetBuilder.Icons;
using SkiaSharp;

namespace PairPath.Tools.AssetBuilder;

// Writes every sprite under ASSETS/Images, the manifest beside it and the contact sheet into OUT.
public static class ImageBuild
{
    /// <summary>
    /// Null properties are dropped, so a sprite for which Slice returns null has no slice key in
    /// the manifest.
    /// </summary>
    private static readonly JsonSerializerOptions ManifestJson = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    public static int Run(string assetsDir, string outDir)
    {
        // The artwork is the npm dependency of tools/, beside the assets folder.
        string toolsDir = Path.Combine(Path.GetFullPath(assetsDir), "..", "tools");
        string svgDir = Environment.GetEnvironmentVariable("PAIRPATH_TWEMOJI_DIR") ?? IconRasteriser.SvgDir(toolsDir);
        string images = Path.Combine(assetsDir, "Images");
        Directory.CreateDirectory(images);
        Directory.CreateDirectory(outDir);

        var icons = IconSetArt.Icons(svgDir).ToList();
        // The total of 6 is repeated by hand in the later calls, so a new stage means renumbering
        // them all.
        Progress.Step($"tile icons ({icons.Count})", 1, 6);
        var likeness = new System.Text.StringBuilder("Closest-looking icon pairs per set (mean colour difference of 12 x 12 thumbnails; higher = easier to tell apart)\n");
        foreach (var set in IconSets.All)
        {
            likeness.AppendLine($"set {set.Index} ({set.Title}):");
            // Slots count from 1 while i counts from 0: the cat, second in set 1, is looked up as
            // "1/2". First throws if an icon of the set has no rendered image under that name.
            likeness.Append(IconDistance.Report(set.Icons.Select((icon, i) => ($"{set.Index}/{i + 1}", icon.Name, icons.First(s => s.Name == $"{set.Index}/{i + 1}").Image)).ToList()));
        }
        File.WriteAllText(Path.Combine(outDir, "icon-report.txt"), likeness.ToString());
        var sprites = new List<Sprite>();
        sprites.AddRange(UiArt.Board());
        sprites.Add(IconSetArt.SetPicture(IconSets.Classic, icons, [1, 3, 2, 27]));
        sprites.Add(IconSetArt.SetPicture(IconSets.Animal, icons, [1, 5, 9, 4]));
        sprites.AddRange(UiArt.Levels());
        sprites.AddRange(UiArt.Buttons());
        Progress.Step("board, buttons and level tiles", 2, 6);
        sprites.AddRange(PanelArt.All());
        sprites.AddRange(BadgeArt.All());
        sprites.AddRange(MenuArt.All(icons));
        Progress.Step("panels and badges", 3, 6);
        sprites.AddRange(SceneArt.Backgrounds());
        sprites.AddRange(FlapArt.All());
        Progress.Step("backgrounds and flap game", 4, 6);

        // The icons stay out of the sprites list until here because they get a contact sheet of
        // their own below.
        var all = sprites.Concat(icons).ToList();
        var names = new HashSet<string>();
        foreach (var s in all)
        {
            // Two sprites with one name would overwrite each other's PNG. The throw comes before
            // the manifest is written, though files saved earlier in the loop remain.
            if (!names.Add(s.Name)) throw new InvalidOperationException($"two sprites named {s.Name}");
            string file = Path.Combine(images, s.Name + ".png");
            // Names may contain a slash: icon "0/1" becomes Images/0/1.png, so its subfolder has
            // to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Just the encoded bytes are released per sprite; the images themselves are still
            // needed for the manifest's sizes and the previews.
            using var data = s.Image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(file, data.ToArray());
        }
        WriteManifest(Path.Combine(assetsDir, "manifest.json"), all);
        Progress.Step($"wrote {all.Count} sprites and manifest.json", 5, 6);

        using (var sheet = ContactSheet.Make(sprites))
        using (var data = sheet.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(Path.Combine(outDir, "contact-sheet.png"), data.ToArray());
        using (var sheet = ContactSheet.Make(icons, cell: 110, columns: 15))
        using (var data = sheet.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(Path.Combine(outDir, "contact-sheet-icons.png"), data.ToArray());
        foreach (var (set, w, h) in new[] { (0, 8, 5), (1, 14, 7) })
        {
            using var board = BoardPreview.Make(all, set, w, h);
            using var data = board.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(outDir, $"board-preview-{set}-{w}x{h}.png"), data.ToArray());
        }
        using (var home = HomePreview.Make(all))
        using (var data = home.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(Path.Combine(outDir, "home-preview.png"), data.ToArray());
        using (var flap = FlapPreview.Make(all))
        using (var data = flap.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(Path.Combine(outDir, "flap-preview.png"), data.ToArray());
        Progress.Step($"contact sheets and screen mock-ups in {outDir}", 6, 6);
        return 0;
    }

    // For choosing a replacement icon: how close each candidate comes to the rest of the set when it
    // takes the given slot (the smallest distance to any other icon; higher is better).
    public static int TrySlot(int setIndex, int slot, string[] codes)
    {
        // The fallback starts from a relative tools folder, where Run derives an absolute one from
        // the assets folder, so without the variable the result depends on the working directory.
        string svgDir = Environment.GetEnvironmentVariable("PAIRPATH_TWEMOJI_DIR") ?? IconRasteriser.SvgDir("tools");
        var set = IconSets.All[setIndex];
        // setIndex counts from 0 but slot from 1: set 0, slot 1 leaves out the apple and keeps 29
        // icons. A slot outside 1 to 30 leaves nothing out.
        var others = set.Icons.Select((icon, i) => (icon, i)).Where(x => x.i + 1 != slot)
            .Select(x => ($"{setIndex}/{x.i + 1}", x.icon.Name, IconRasteriser.Render(Path.Combine(svgDir, x.icon.Code + ".svg")))).ToList();
        foreach (var code in codes)
        {
            // Append builds a new sequence and others stays as it was, so candidates are never
            // compared with one another.
            var all = others.Append(("candidate", code, IconRasteriser.Render(Path.Combine(svgDir, code + ".svg")))).ToList();
            // Report sorts by rising distance, so the first line naming the candidate gives its
            // nearest neighbour. The word searched for must match the name given to the tuple
            // above.
            var closest = IconDistance.Report(all, 200).Split('\n').First(l => l.Contains("candidate"));
            Console.WriteLine($"{code}: {closest.Trim()}");
        }
        return 0;
    }

    // Renders a few Twemoji code points side by side, for choosing icons.
    public static int Preview(string outFile, string[] codes)
    {
        string svgDir = Environment.GetEnvironmentVariable("PAIRPATH_TWEMOJI_DIR") ?? IconRasteriser.SvgDir("tools");
        var sprites = codes.Select(c => new Sprite(c, "preview", IconRasteriser.Render(Path.Combine(svgDir, c + ".svg"), 96))).ToList();
        using var sheet = ContactSheet.Make(sprites, cell: 100, columns: 16);
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        // No folder is created here, so the one holding outFile must already exist.
        File.WriteAllBytes(outFile, data.ToArray());
        return 0;
    }

    // Borders (left, top, right, bottom, in pixels) that must not stretch when a panel-like sprite
    // is drawn larger than its design size (nine-slice); null for pictures that only scale.
    private static int[]? Slice(string name) => name switch
    {
        "panel-dialog" or "panel-small" => [64, 64, 64, 72],
        "panel-inner" or "row-item" or "row-item-me" or "input-field" => [28, 28, 28, 30],
        "panel-side" or "panel-hud" or "board-frame" => [44, 40, 44, 48],
        "progress-bg" or "progress-fill" or "progress-fill-low" => [22, 0, 22, 0],
        "chat-bubble" or "chat-bubble-me" => [44, 30, 30, 40],
        "tab-on" or "tab-off" => [32, 30, 32, 0],
        "btn-green" or "btn-orange" or "btn-blue" or "btn-red" or "btn-purple" or "btn-pink" or "btn-teal" or "btn-grey" => [56, 0, 56, 0],
        _ => null,
    };

    private static void WriteManifest(string path, IReadOnlyList<Sprite> sprites)
    {
        // These property names become the JSON keys unchanged, so renaming one changes the
        // manifest format. Sounds come from the catalogue and not from disk, so the sound build
        // need not have run; "win" gives path Sounds/win and file Sounds/win.wav.
        var manifest = new
        {
            note = "Generated by tools/AssetBuilder; resource paths without extension, files are .png, .wav (effects) and .ogg (music).",
            credits = Credits.Line,
            sprites = sprites.Select(s => new { path = "Images/" + s.Name, group = s.Group, width = s.Image.Width, height = s.Image.Height, slice = Slice(s.Name), use = SpriteUses.For(s.Name) }),
            iconNames = IconSets.All.Select(set => new { set = set.Index, title = set.Title, icons = set.Icons.Select(i => i.Name) }),
            sounds = SoundCatalog.All.Select(s => new { path = "Sounds/" + s.Name, file = "Sounds/" + s.FileName, kind = s.IsMusic ? "music" : "effect", description = s.Description }),
        };
        var json = JsonSerializer.Serialize(manifest, ManifestJson);
        File.WriteAllText(path, json + "\n");
    }
}
