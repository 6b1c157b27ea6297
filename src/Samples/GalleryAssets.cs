/*
 * Load has the pictures and tones written to one folder, then wraps each path in a sprite or clip.
 * A failed write is only logged: SpriteAt and ClipAt check each file for themselves, so a missing
 * picture becomes a placeholder of the same size and a missing tone a clip without a path. The
 * scene can therefore still be built when the folder cannot be written.
 */
using PairPath.Engine.Audio;
using PairPath.Engine.Platform;
using PairPath.Engine.Resources;

namespace PairPath.Engine.Samples;

/// <summary>
/// The gallery's pictures and tones, made in code on first use and kept as files under the user
/// state folder ("generated/gallery"), so they load through the normal sprite and clip paths.
/// </summary>
public sealed class GalleryAssets
{
    public required Sprite Gem { get; init; }
    public required Sprite Tile { get; init; }
    public required Sprite Ring { get; init; }
    public required Sprite Bar { get; init; }
    public required SoundClip LowTone { get; init; }
    public required SoundClip HighTone { get; init; }

    /// <summary>
    /// The version is part of the folder name, and WriteTone keeps files that exist, so changed
    /// notes reach a machine that already has the tones only with a new version.
    /// </summary>
    public static string Folder => Path.Combine(UserDirectories.StateDirectory, "generated", $"gallery-{GalleryArt.Version}");

    public static GalleryAssets Load()
    {
        string dir = Folder;
        try
        {
            GalleryArt.EnsureWritten(dir);
            WriteTone(dir, "tone-low.wav", [523.25f, 659.25f], 0.22f);   // C5 E5
            WriteTone(dir, "tone-high.wav", [783.99f, 1046.5f], 0.22f);  // G5 C6
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(GalleryScene.Tag, $"cannot write the gallery's generated files in {dir}: {e.Message}");
        }
        return new GalleryAssets
        {
            Gem = SpriteAt(dir, GalleryArt.Gem, 128, 128),
            Tile = SpriteAt(dir, GalleryArt.Tile, 96, 112),
            Ring = SpriteAt(dir, GalleryArt.Ring, 128, 128),
            Bar = SpriteAt(dir, GalleryArt.Bar, 256, 32),
            LowTone = ClipAt(dir, "tone-low.wav"),
            HighTone = ClipAt(dir, "tone-high.wav"),
        };
    }

    private static void WriteTone(string dir, string name, float[] notes, float seconds)
    {
        string path = Path.Combine(dir, name);
        if (File.Exists(path)) return;
        string tmp = path + ".tmp";
        // Written under a temporary name and then renamed, so the File.Exists check above does not
        // find a half-written tone after an interrupted run.
        File.WriteAllBytes(tmp, ToneWave.Create(notes, seconds, 0.45f));
        File.Move(tmp, path, overwrite: true);
    }

    private static Sprite SpriteAt(string dir, string file, int w, int h)
    {
        string path = Path.Combine(dir, file);
        string name = "Images/Gallery/" + Path.GetFileNameWithoutExtension(file);
        return File.Exists(path) ? new Sprite(name, path, w, h) : new Sprite(name, null, w, h, isPlaceholder: true);
    }

    private static SoundClip ClipAt(string dir, string file)
    {
        string path = Path.Combine(dir, file);
        return new SoundClip("Sounds/Gallery/" + Path.GetFileNameWithoutExtension(file), File.Exists(path) ? path : null);
    }
}
