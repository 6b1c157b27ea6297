using PairPath.Engine.Audio;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.Storage;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Sounds;

/// <summary>
/// The one way the game makes sound: every clip loaded once, the effects and music switches and the
/// chosen track kept in the preferences, playback through the persistent <see cref="GameMusic"/> object.
/// </summary>
[ViewResource(TEMPLATE, 100)]
public sealed class SoundManager : SingletonView<SoundManager>
{
    public const string TAG = nameof(SoundManager);
    public const string TEMPLATE = "Views/Sound/SoundManager";
    public const string PREF_ON_SOUND = PrefKey.ON_SOUND;
    public const string PREF_ON_MUSIC = PrefKey.ON_MUSIC;
    public const string PREF_MUSIC = PrefKey.MUSIC;

    static readonly Dictionary<Sound, SoundClip> clipMap = new();
    static bool onSound = true;
    static bool onMusic = true;
    static bool runningMusic;

    /// <summary>Sources of the template; playback goes through <see cref="GameMusic"/>.</summary>
    public MusicSource? music;
    public EffectsSource? sound;

    GameMusic? gameMusicObj;

    static SoundManager()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, BuildTemplate);
    }

    static Node BuildTemplate()
    {
        var root = new Node(TAG);
        var musicNode = new Node("music");
        var soundNode = new Node("sound");
        var musicSource = musicNode.AddComponent<MusicSource>();
        var soundSource = soundNode.AddComponent<EffectsSource>();
        root.Add(musicNode, soundNode);
        var view = root.AddComponent<SoundManager>();
        view.music = musicSource;
        view.sound = soundSource;
        return root;
    }

    /// <summary>Loads every clip and reads both switches; call once per run before any sound.</summary>
    public void InitSound()
    {
        gameMusicObj = GameMusic.Ensure();
        foreach (var s in SoundNames.All)
        {
            var clip = Assets.LoadSound(SoundNames.ClipPath(s));
            clipMap[s] = clip;
            // Effects are decoded now so that a tap never waits for the disk; tracks are streamed as they play.
            if (SoundNames.IsEffect(s)) gameMusicObj.sound?.Preload(clip);
        }
        onSound = Prefs.GetInt(PREF_ON_SOUND, 1) == 1;
        onMusic = Prefs.GetInt(PREF_ON_MUSIC, 1) == 1;
    }

    /// <summary>Plays an effect once (effects always overlap; <paramref name="loop"/> has no effect).</summary>
    public void PlaySound(Sound sound, bool loop = false)
    {
        if (!onSound) return;
        FindGameMusic()?.PlaySound(sound, loop);
    }

    /// <summary>Starts the chosen track unless music is off or a track is already running.</summary>
    public void PlayMusic()
    {
        if (!onMusic || runningMusic) return;
        runningMusic = true;
        FindGameMusic()?.PlayMusic(GetSelectedMusic());
    }

    public void StopMusic()
    {
        runningMusic = false;
        FindGameMusic()?.StopMusic();
    }

    /// <summary>Stores the chosen track and restarts the music with it (when music is on).</summary>
    public static void SelectMusic(Sound sound)
    {
        Prefs.SetInt(PREF_MUSIC, (int)sound);
        Instance.StopMusic();
        Instance.PlayMusic();
    }

    /// <summary>The chosen track; a stored value that is not a track reads as the default one.</summary>
    public static Sound GetSelectedMusic()
    {
        var value = (Sound)Prefs.GetInt(PREF_MUSIC, (int)Sound.MUSIC_CLASSIC);
        return SoundNames.IsMusic(value) ? value : Sound.MUSIC_CLASSIC;
    }

    public static bool IsOnSound() => onSound;

    public static bool IsOnMusic() => onMusic;

    public static void SetOnSound(bool on)
    {
        onSound = on;
        Prefs.SetInt(PREF_ON_SOUND, on ? 1 : 0);
    }

    public static void SetOnMusic(bool on)
    {
        onMusic = on;
        Prefs.SetInt(PREF_ON_MUSIC, on ? 1 : 0);
        if (on) Instance.PlayMusic();
        else Instance.StopMusic();
    }

    /// <summary>The loaded clip of a sound, or null when it has none.</summary>
    public static SoundClip? GetClip(Sound sound) =>
        clipMap.TryGetValue(sound, out var clip) && !clip.IsMissing ? clip : null;

    GameMusic? FindGameMusic()
    {
        if (gameMusicObj == null || gameMusicObj.IsDestroyed)
            gameMusicObj = SceneManager.FindNode(GameMusic.NODE_NAME, includeInactive: true)?.GetComponent<GameMusic>();
        return gameMusicObj;
    }

    /// <summary>Back to a first run's state (no clips, both switches on, no track running), for tests.</summary>
    internal static void ResetForTests()
    {
        clipMap.Clear();
        onSound = true;
        onMusic = true;
        runningMusic = false;
    }
}
