using PairPath.Engine.Resources;
using PairPath.Engine.Timing;

namespace PairPath.Engine.Audio;

/// <summary>The headless backend: plays nothing, remembers everything it was asked to play.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> _played = new();

    /// <summary>
    /// True because EffectsSource and MusicSource hold back their calls from an unavailable
    /// backend, which would leave nothing to record.
    /// </summary>
    public bool IsAvailable => true;

    /// <summary>Every one-shot and music start, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    private readonly List<string> _preloaded = new();

    /// <summary>The paths of the clips preloaded, in order.</summary>
    public IReadOnlyList<string> Preloaded => _preloaded;

    public IEnumerable<PlayedSound> OneShots => _played.Where(p => !p.IsMusic);

    public string? CurrentMusic { get; private set; }
    public float MusicVolume { get; private set; }
    public bool MusicLoops { get; private set; }

    public void Preload(SoundClip clip) => _preloaded.Add(clip.Path);

    public void PlayOneShot(SoundClip clip, float volume) =>
        _played.Add(new PlayedSound(clip.Path, volume, false, false, GameTime.FrameCount));

    public void PlayMusic(SoundClip clip, bool looping, float volume)
    {
        CurrentMusic = clip.Path;
        MusicVolume = volume;
        MusicLoops = looping;
        _played.Add(new PlayedSound(clip.Path, volume, true, looping, GameTime.FrameCount));
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public void StopMusic() => CurrentMusic = null;
    public bool IsMusicPlaying => CurrentMusic != null;
    public void Update() { }

    /// <summary>How long a playing track lasts between feeds (a stream's buffer); infinity by default.</summary>
    public double MusicFeedSeconds { get; set; } = double.PositiveInfinity;

    public double SecondsUntilFeed => IsMusicPlaying ? MusicFeedSeconds : double.PositiveInfinity;
    public void Clear() => _played.Clear();
}
