using PairPath.Engine.Resources;

namespace PairPath.Engine.Audio;

/// <summary>
/// The engine's audio through Raylib; silent (and never failing) without a sound Device. The
/// device starts on a worker while the window opens and is waited for at its first use, so the
/// first frame does not wait for the sound system.
/// </summary>
internal sealed class RaylibAudioBackend(Task<RaylibAudioDevice> starting) : IAudioBackend, IDisposable
{
    private RaylibAudioDevice Device => starting.GetAwaiter().GetResult();

    // nothing can play before the device is there: every call that plays waits for it
    private bool Started => starting.IsCompletedSuccessfully;

    public bool IsAvailable => Device.Ready;

    public void Preload(SoundClip clip)
    {
        if (clip.FilePath != null) Device.Preload(clip.FilePath);
    }

    public void PlayOneShot(SoundClip clip, float volume)
    {
        if (clip.FilePath != null) Device.PlayOneShot(clip.FilePath, volume);
    }

    public void PlayMusic(SoundClip clip, bool looping, float volume)
    {
        if (clip.FilePath != null) Device.PlayMusic(clip.FilePath, volume, looping);
    }

    public void SetMusicVolume(float volume) => Device.SetMusicVolume(volume);
    public void StopMusic() => Device.StopMusic();
    public bool IsMusicPlaying => Started && Device.MusicPlaying;

    public void Update()
    {
        if (Started) Device.Update();
    }

    public double SecondsUntilFeed => Started ? Device.SecondsUntilFeed : double.PositiveInfinity;
    public void Dispose() => Device.Dispose();
}
