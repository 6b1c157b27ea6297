/*
 * Accepts sound requests and drops them; since it reports itself unavailable, EffectsSource and
 * MusicSource stop before calling it.
 */
using PairPath.Engine.Resources;

namespace PairPath.Engine.Audio;

/// <summary>Silence: the backend when there is no sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();
    public bool IsAvailable => false;
    public void Preload(SoundClip clip) { }
    public void PlayOneShot(SoundClip clip, float volume) { }
    public void PlayMusic(SoundClip clip, bool looping, float volume) { }
    public void SetMusicVolume(float volume) { }
    public void StopMusic() { }
    public bool IsMusicPlaying => false;
    public void Update() { }
    /// <summary>
    /// Nothing streams, so no feed falls due; zero here would ask a resting loop to wake at once.
    /// </summary>
    public double SecondsUntilFeed => double.PositiveInfinity;
}
