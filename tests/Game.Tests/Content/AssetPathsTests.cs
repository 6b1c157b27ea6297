/*
 * Finds the built asset files by the resource paths the game uses, decodes them and measures the
 * result. LoadSprite and LoadClip do the shared work: they first assert that the file exists, then
 * hand it to the PNG, WAV or Ogg probe, so a damaged file fails as well as a missing one. The
 * theories take hand-written path lists and add limits on size, length and loudness, while the
 * later facts walk SoundNames and the manifest to cover the rest.
 */
using System.Text.Json;
using PairPath.Game.Sounds;

namespace PairPath.Game.Tests.Content;

// Every sprite and clip the game loads by resource path exists after the set-up built the assets,
// and really decodes. ./test.sh builds them first, so a missing file is a failure, not a skip.
public class AssetPathsTests
{
    /// <summary>
    /// Ends the messages about missing files, so that a failed run says how to build them.
    /// </summary>
    private const string Hint = " (the set-up builds it: ./scripts/prepare.sh)";

    public static TheoryData<string> NamedSprites => new()
    {
        "Images/cell-n", "Images/cell-s",
        "Images/btn-sound-on", "Images/btn-sound-off", "Images/btn-music-on", "Images/btn-music-off",
        "Images/icon-type-0", "Images/icon-type-1",
        "Images/bg-item-level-current", "Images/bg-item-level-unlock", "Images/bg-item-level-lock",
        "Images/line",
    };

    /// <summary>
    /// A sound known only to SoundNames is loaded by EverySoundOfTheGameHasItsClip but not
    /// measured; it has to be listed here, or in Tracks for music, to have its length and level
    /// checked.
    /// </summary>
    public static TheoryData<string> Effects => new()
    {
        "Sounds/btn-click", "Sounds/appear", "Sounds/move-to", "Sounds/cant-move", "Sounds/win", "Sounds/lose",
        "Sounds/coin-fly", "Sounds/cell-select", "Sounds/level-complete", "Sounds/game-over",
        "Sounds/search-complete", "Sounds/star", "Sounds/line-connect", "Sounds/flap-hit",
        "Sounds/flap-point", "Sounds/flap-wing",
    };

    public static TheoryData<string> Tracks => new()
    {
        "Sounds/music-classic", "Sounds/music-lactroi", "Sounds/music-emgaimua",
        "Sounds/music-anhdangodaudayanh", "Sounds/music-dungnhuthoiquen",
    };

    /// <summary>
    /// Returns the size found by decoding the picture, not one taken from the manifest, so callers
    /// can compare the two.
    /// </summary>
    private static (int W, int H) LoadSprite(string path)
    {
        string file = RepoAssets.File(path, ".png");
        Assert.True(File.Exists(file), $"missing {path}: {file}{Hint}");
        return PngProbe.Decode(File.ReadAllBytes(file));
    }

    // Effects are WAV; music is Ogg Vorbis, with no PCM copy beside it (the game would pick that first).
    private static WavProbe LoadClip(string path, bool music)
    {
        // Worked out for music too, where the file must be absent.
        string wav = RepoAssets.File(path, ".wav");
        if (!music)
        {
            Assert.True(File.Exists(wav), $"missing {path}: {wav}{Hint}");
            return WavProbe.Read(File.ReadAllBytes(wav));
        }
        string ogg = RepoAssets.File(path, ".ogg");
        Assert.True(File.Exists(ogg), $"missing {path}: {ogg}{Hint}");
        Assert.False(File.Exists(wav), $"{path}: an old PCM copy {wav} would be played instead of the Ogg file{Hint}");
        return OggProbe.Decode(ogg);
    }

    [Theory]
    [MemberData(nameof(NamedSprites))]
    public void NamedSpriteLoads(string path)
    {
        var (w, h) = LoadSprite(path);
        // Only a lower bound, as these sprites differ in size; exact sizes are compared in the
        // manifest test.
        Assert.True(w >= 16 && h >= 16, $"{path} is only {w} x {h}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void IconSetHasThirtyCrispIcons(int set)
    {
        // Tile kinds run from 1 to 30 and 0 is an empty cell, so numbering starts at 1.
        for (int type = 1; type <= 30; type++)
            Assert.Equal((160, 160), LoadSprite($"Images/{set}/{type}"));
        Assert.False(File.Exists(RepoAssets.File($"Images/{set}/31", ".png")), "an icon set has exactly 30 types");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectIsShortAndClean(string path)
    {
        var clip = LoadClip(path, music: false);
        Assert.Equal(44100, clip.Rate);
        Assert.InRange(clip.Seconds, 0.05, 1.5);
        // No click: the clip starts and ends at silence.
        Assert.InRange(Math.Abs(clip.Samples[0]), 0, 0.01f);
        // 0.01 of full scale is 40 dB below it, which leaves room for rounding but not for an
        // audible jump.
        Assert.InRange(Math.Abs(clip.Samples[^1]), 0, 0.01f);
        // The lower limit rejects a clip that is silent or nearly so.
        Assert.InRange(clip.Samples.Max(Math.Abs), 0.2f, 1f);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void TrackIsALoopOfThirtyToNinetySeconds(string path)
    {
        // decoded, as the music stream plays it: the codec must not pad or cut the loop
        var clip = LoadClip(path, music: true);
        Assert.Equal(44100, clip.Rate);
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.Seconds, 30, 90);
        // Root mean square over the samples of both channels together, squared as doubles to keep
        // precision over a long track.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        // In decibels relative to full scale: -20 is an RMS of 0.1 and -14 about 0.2, which keeps
        // the tracks at a similar loudness. A silent track gives minus infinity and fails.
        Assert.InRange(20 * Math.Log10(rms), -20, -14);
        // Seamless: the step from the last frame back to the first is no bigger than the steps
        // the track itself takes between neighbouring frames.
        var s = clip.Samples;
        // Samples are interleaved, so channel c of frame f is at f * ch + c.
        int ch = clip.Channels, frames = s.Length / ch;
        var steps = new float[s.Length - ch];
        // Looks back by ch samples, not one, to compare a channel with itself: in stereo, sample 4
        // is set against sample 2.
        for (int i = ch; i < s.Length; i++) steps[i - ch] = Math.Abs(s[i] - s[i - ch]);
        Array.Sort(steps);
        // The 99th percentile, not the maximum, so a few sharp attacks cannot loosen the limit. Of
        // 1,000 sorted steps it takes index 990, with nine after it.
        float typical = steps[(int)(steps.Length * 0.99)];
        // Each channel is checked on its own. With 10 stereo frames, samples 0 and 1 are compared
        // with 18 and 19.
        for (int c = 0; c < ch; c++)
            Assert.True(Math.Abs(s[c] - s[(frames - 1) * ch + c]) <= typical, $"{path} jumps at the loop point");
    }

    [Fact]
    public void EverySoundOfTheGameHasItsClip()
    {
        // Takes the list from the game's own code, and IsEffect decides which format is required.
        foreach (var sound in SoundNames.All)
            LoadClip(SoundNames.ClipPath(sound), music: !SoundNames.IsEffect(sound));
    }

    [Fact]
    public void EverySpriteOfTheManifestLoadsAtItsListedSize()
    {
        string file = Path.Combine(RepoAssets.Dir, "manifest.json");
        Assert.True(File.Exists(file), "missing assets/manifest.json" + Hint);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var sprites = doc.RootElement.GetProperty("sprites").EnumerateArray().ToList();
        // Without this floor an empty or cut-off list would pass, as the loop would have little or
        // nothing to check.
        Assert.True(sprites.Count > 100, $"only {sprites.Count} sprites listed");
        foreach (var s in sprites)
        {
            string path = s.GetProperty("path").GetString()!;
            Assert.Equal((s.GetProperty("width").GetInt32(), s.GetProperty("height").GetInt32()), LoadSprite(path));
        }
        foreach (var s in doc.RootElement.GetProperty("sounds").EnumerateArray())
        {
            string path = s.GetProperty("path").GetString()!;
            bool music = s.GetProperty("kind").GetString() == "music";
            // LoadClip builds the file name from the path and kind and never reads this entry, so
            // its agreement with them is checked here.
            Assert.Equal(path + (music ? ".ogg" : ".wav"), s.GetProperty("file").GetString());
            LoadClip(path, music);
        }
    }

    [Fact]
    public void CreditsNameTheIconArtwork()
    {
        // CC-BY requires attribution, so the credits must keep both the artwork's name and its
        // licence. A missing file throws, which also fails the test.
        string credits = File.ReadAllText(Path.Combine(RepoAssets.Dir, "credits.txt"));
        Assert.Contains("Twemoji", credits);
        Assert.Contains("CC-BY 4.0", credits);
    }
}
