/*
 * Checks how the sound manager turns stored preferences and play calls into requests to the audio
 * device, which the headless host lists for the tests to read. The constructor fills a temporary
 * asset folder with one-byte clips and points the static asset root at it; a test then calls Init
 * to fetch and start the manager. Stored preferences or a deleted clip must be in place before
 * that call. The asset root and the manager outlive a test, so Dispose resets both.
 */
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.Storage;
using PairPath.Game.Sounds;

namespace PairPath.Game.Tests.Sounds;

/// <summary>Sound on the headless host: what the game asked the audio device to play is readable there.</summary>
public sealed class SoundManagerTests : IDisposable
{
    readonly TestHost scope = new();
    readonly string oldRoot = Assets.Root;

    public SoundManagerTests()
    {
        // Every clip of the game as a (silent) file named as the set-up names it, except one left
        // missing on purpose.
        var root = Path.Combine(scope.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        foreach (var s in SoundNames.All)
            if (s != Sound.STAR) File.WriteAllBytes(Path.Combine(root, SoundNames.ClipPath(s) + Ext(s)), [0]);
        Assets.Root = root;
        SoundManager.ResetForTests();
    }

    public void Dispose()
    {
        SoundManager.ResetForTests();
        Assets.Root = oldRoot;
        scope.Dispose();
    }

    /// <summary>
    /// ClipPath gives no extension, so the files need one added: the effect "Sounds/btn-click"
    /// becomes a .wav, the track "Sounds/music-classic" an .ogg.
    /// </summary>
    static string Ext(Sound s) => SoundNames.IsEffect(s) ? ".wav" : ".ogg";

    IEnumerable<string> OneShots => scope.Host.Sounds.OneShots.Select(p => p.Path);
    /// <summary>
    /// Lists starts, not what sounds now: a track that was stopped or replaced stays in it, so a
    /// single entry proves that nothing restarted. CurrentMusic tells what is playing.
    /// </summary>
    IEnumerable<string> MusicStarts => scope.Host.Sounds.Played.Where(p => p.IsMusic).Select(p => p.Path);

    static SoundManager Init()
    {
        var sm = SoundManager.Instance;
        sm.InitSound();
        return sm;
    }

    [Fact]
    public void OnAFirstRunEffectsAndMusicAreOnWithTheClassicTrack()
    {
        var sm = Init();
        Assert.True(SoundManager.IsOnSound());
        Assert.True(SoundManager.IsOnMusic());
        Assert.Equal(Sound.MUSIC_CLASSIC, SoundManager.GetSelectedMusic());
        sm.PlayMusic();
        Assert.Equal(["Sounds/music-classic"], MusicStarts);
        Assert.True(scope.Host.Sounds.MusicLoops);
    }

    [Fact]
    public void InitDecodesEveryEffectBeforeAnyPlaysAndLeavesTheTracksToStream()
    {
        Init();
        // The comparison includes order, so effects must be preloaded in the order of
        // SoundNames.All. STAR drops out because it has no file here.
        var expected = SoundNames.All.Where(SoundNames.IsEffect).Where(s => s != Sound.STAR).Select(SoundNames.ClipPath);
        Assert.Equal(expected, scope.Host.Sounds.Preloaded);
        Assert.Empty(scope.Host.Sounds.Played);
    }

    [Fact]
    public void StoredSwitchesAndTrackAreRead()
    {
        Prefs.SetInt("pref_on_sound", 0);
        Prefs.SetInt("pref_on_music", 0);
        // A track is stored as its enum number, here 1003 for MUSIC_EMGAIMUA; a switch is stored
        // as 0 or 1.
        Prefs.SetInt("pref_music", 1003);
        var sm = Init();
        Assert.False(SoundManager.IsOnSound());
        Assert.False(SoundManager.IsOnMusic());
        Assert.Equal(Sound.MUSIC_EMGAIMUA, SoundManager.GetSelectedMusic());
        sm.PlaySound(Sound.WIN);
        sm.PlayMusic();
        Assert.Empty(scope.Host.Sounds.Played);
    }

    [Fact]
    public void TwoEffectsInQuickSuccessionBothPlay()
    {
        var sm = Init();
        sm.PlaySound(Sound.CELL_SELECT);
        // Asked for in the same frame as the first effect, so neither may cut off or swallow the
        // other. The third call repeats the first clip one frame later.
        sm.PlaySound(Sound.LINE_CONNECT, true);
        scope.Step();
        sm.PlaySound(Sound.CELL_SELECT);
        Assert.Equal(["Sounds/cell-select", "Sounds/line-connect", "Sounds/cell-select"], OneShots);
        Assert.All(scope.Host.Sounds.OneShots, p => Assert.False(p.Loop));
    }

    [Fact]
    public void EffectsOffSilencesEffectsAndIsStored()
    {
        var sm = Init();
        SoundManager.SetOnSound(false);
        sm.PlaySound(Sound.BTN_CLICK);
        Assert.Empty(OneShots);
        // The default of -1 is neither stored value, so reading 0 proves the switch was written
        // and not just absent.
        Assert.Equal(0, Prefs.GetInt("pref_on_sound", -1));
        SoundManager.SetOnSound(true);
        sm.PlaySound(Sound.BTN_CLICK);
        Assert.Equal(["Sounds/btn-click"], OneShots);
        Assert.Equal(1, Prefs.GetInt("pref_on_sound", -1));
    }

    [Fact]
    public void PlayingMusicTwiceDoesNotRestartTheTrack()
    {
        var sm = Init();
        sm.PlayMusic();
        scope.LoadScene("another-screen");
        scope.Step();
        // Goes through Instance again after the scene change, so the guard against a restart has
        // to hold whichever manager answers.
        SoundManager.Instance.PlayMusic();
        Assert.Single(MusicStarts);
        Assert.Equal("Sounds/music-classic", scope.Host.Sounds.CurrentMusic);
    }

    [Fact]
    public void ChoosingATrackWhileMusicIsOffStoresItAndTurningMusicOnPlaysIt()
    {
        var sm = Init();
        sm.PlayMusic();
        SoundManager.SetOnMusic(false);
        Assert.Null(scope.Host.Sounds.CurrentMusic);
        Assert.Equal(0, Prefs.GetInt("pref_on_music", -1));
        SoundManager.SelectMusic(Sound.MUSIC_LACTROI);
        Assert.Equal(1002, Prefs.GetInt("pref_music", 0));
        Assert.Null(scope.Host.Sounds.CurrentMusic);
        SoundManager.SetOnMusic(true);
        Assert.Equal("Sounds/music-lactroi", scope.Host.Sounds.CurrentMusic);
        // Two starts in all: the first track before the switch went off, and the newly chosen one
        // when it came back on. Choosing while off added none.
        Assert.Equal(["Sounds/music-classic", "Sounds/music-lactroi"], MusicStarts);
    }

    [Fact]
    public void ChoosingATrackWhileMusicPlaysSwitchesAtOnce()
    {
        var sm = Init();
        sm.PlayMusic();
        SoundManager.SelectMusic(Sound.MUSIC_DUNGNHUTHOIQUEN);
        Assert.Equal("Sounds/music-dungnhuthoiquen", scope.Host.Sounds.CurrentMusic);
        sm.PlayMusic();
        // The starts are the classic track and the chosen one; the PlayMusic call after the switch
        // adds no third.
        Assert.Equal(2, MusicStarts.Count());
    }

    [Fact]
    public void TheMusicSurvivesSceneChangesOnTheKeptAudioObject()
    {
        var sm = Init();
        sm.PlayMusic();
        scope.LoadScene("flap");
        scope.Step();
        var gameMusic = SceneManager.FindNode(GameMusic.NODE_NAME)!;
        Assert.True(SceneManager.IsKept(gameMusic));
        Assert.Equal("Sounds/music-classic", scope.Host.Sounds.CurrentMusic);
        SoundManager.Instance.PlaySound(Sound.FLAP_WING);
        Assert.Equal(["Sounds/flap-wing"], OneShots);
    }

    [Fact]
    public void MissingClipsAndAMissingAudioObjectAreSilent()
    {
        var sm = Init();
        // Two ways to have no clip: STAR has a name but no file in this folder, and NON is not
        // among SoundNames.All. APPEAR shows that the lookup itself works.
        Assert.Null(SoundManager.GetClip(Sound.STAR));
        Assert.Null(SoundManager.GetClip(Sound.NON));
        Assert.NotNull(SoundManager.GetClip(Sound.APPEAR));
        sm.PlaySound(Sound.STAR);
        sm.PlaySound(Sound.NON);
        Assert.Empty(OneShots);

        SceneManager.FindNode(GameMusic.NODE_NAME)!.Destroy();
        scope.Step();
        sm.PlaySound(Sound.WIN);
        sm.PlayMusic();
        Assert.Empty(scope.Host.Sounds.Played);
        // The guard is set all the same: nothing plays until the music is stopped.
        GameMusic.Ensure();
        sm.PlayMusic();
        Assert.Empty(scope.Host.Sounds.Played);
        sm.StopMusic();
        sm.PlayMusic();
        Assert.Equal(["Sounds/music-classic"], MusicStarts);
    }

    [Fact]
    public void ATrackWithoutAClipStopsThePreviousOne()
    {
        // Deleted before Init, with the caches cleared, so that no earlier load can still supply
        // the clip.
        File.Delete(Path.Combine(Assets.Root, SoundNames.ClipPath(Sound.MUSIC_EMGAIMUA) + ".ogg"));
        Assets.ClearCaches();
        var sm = Init();
        sm.PlayMusic();
        SoundManager.SelectMusic(Sound.MUSIC_EMGAIMUA);
        // Null here means the classic track was stopped, although nothing could take its place;
        // choosing it again starts it anew.
        Assert.Null(scope.Host.Sounds.CurrentMusic);
        SoundManager.SelectMusic(Sound.MUSIC_CLASSIC);
        Assert.Equal("Sounds/music-classic", scope.Host.Sounds.CurrentMusic);
    }

    [Fact]
    public void AStoredTrackThatIsNoTrackPlaysTheClassicOne()
    {
        // 7 is a valid sound number but belongs to an effect, since tracks run from 1001 to 1005.
        // The stored value must therefore be checked for being a track, not just for being
        // defined.
        Prefs.SetInt("pref_music", 7);
        var sm = Init();
        Assert.Equal(Sound.MUSIC_CLASSIC, SoundManager.GetSelectedMusic());
        sm.PlayMusic();
        Assert.Equal(["Sounds/music-classic"], MusicStarts);
    }

    [Fact]
    public void TheViewComesFromItsTemplateWithItsTwoSources()
    {
        var sm = Init();
        Assert.Equal("SoundManager", sm.Node.Name);
        Assert.NotNull(sm.music);
        Assert.NotNull(sm.sound);
        Assert.Empty(scope.Utils.Platform.Errors);
    }
}
