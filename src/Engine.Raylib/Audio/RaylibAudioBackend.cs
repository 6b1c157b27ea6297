using PairPath.Engine.Resources;

namespace PairPath.Engine.Audio;

/// <summary>The engine's audio through Raylib; silent (and never failing) without a sound device.</summary>
internal sealed class RaylibAudioBackend(RaylibAudioDevice device) : IAudioBackend, IDisposable
{
    public bool IsAvailable => device.Ready;

    public void Preload(SoundClip clip)
    {
        if (clip.FilePath != null) device.Preload(clip.FilePath);
    }

    public void PlayOneShot(SoundClip clip, float volume)
    {
        if (clip.FilePath != null) device.PlayOneShot(clip.FilePath, volume);
    }

    public void PlayMusic(SoundClip clip, bool looping, float volume)
    {
        if (clip.FilePath != null) device.PlayMusic(clip.FilePath, volume, looping);
    }

    public void SetMusicVolume(float volume) => device.SetMusicVolume(volume);
    public void StopMusic() => device.StopMusic();
    public bool IsMusicPlaying => device.MusicPlaying;
    public void Update() => device.Update();
    public double SecondsUntilFeed => device.SecondsUntilFeed;
    public void Dispose() => device.Dispose();
}
