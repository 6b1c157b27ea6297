using PairPath.Engine.Resources;

namespace PairPath.Engine.Audio;

/// <summary>What plays sound for the engine. Clips given here always have a file.</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device: every call is then a silent no-op.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Reads and decodes an effect clip now, so that its first one-shot does not touch the disk.
    /// Music is streamed while it plays and is not preloaded.
    /// </summary>
    void Preload(SoundClip clip);

    /// <summary>Plays a clip once; several one-shots overlap.</summary>
    void PlayOneShot(SoundClip clip, float volume);

    /// <summary>Starts the music track (replacing the current one).</summary>
    void PlayMusic(SoundClip clip, bool looping, float volume);

    void SetMusicVolume(float volume);
    void StopMusic();
    bool IsMusicPlaying { get; }

    /// <summary>Called once per frame (streams music).</summary>
    void Update();

    /// <summary>
    /// Real seconds until <see cref="Update"/> must run again to keep the music playing; infinity
    /// when nothing streams. A loop at rest wakes for it.
    /// </summary>
    double SecondsUntilFeed { get; }
}
