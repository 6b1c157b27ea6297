using PairPath.Engine.Resources;

namespace PairPath.Engine.Audio;

/// <summary>
/// The engine's audio through Raylib; silent (and never failing) without a sound device. The
/// device starts on a worker once the window is open: what is asked of it before it is there
/// (the splash's jingle, the first music) is kept in order and done at the first frame after it
/// is, so no frame waits for the sound system.
/// </summary>
internal sealed class RaylibAudioBackend(Task<RaylibAudioDevice> starting) : IAudioBackend, IDisposable
{
    private readonly List<Action<RaylibAudioDevice>> _waiting = [];
    private bool _musicWaiting;

    private RaylibAudioDevice Device => starting.GetAwaiter().GetResult();

    private bool Started => starting.IsCompletedSuccessfully;

    // Whether the device is there, after doing what waited for it.
    private bool Now()
    {
        if (!Started) return false;
        if (_waiting.Count > 0)
        {
            var device = Device;
            foreach (var action in _waiting) action(device);
            _waiting.Clear();
            _musicWaiting = false;
        }
        return true;
    }

    // until the device is there it is taken to be: what is asked meanwhile waits for it, and a
    // device that failed to start plays none of it
    public bool IsAvailable => !Started || Device.Ready;

    public void Preload(SoundClip clip)
    {
        if (clip.FilePath is not { } path) return;
        if (Now()) Device.Preload(path);
        else _waiting.Add(d => d.Preload(path));
    }

    public void PlayOneShot(SoundClip clip, float volume)
    {
        if (clip.FilePath is not { } path) return;
        if (Now()) Device.PlayOneShot(path, volume);
        else _waiting.Add(d => d.PlayOneShot(path, volume));
    }

    public void PlayMusic(SoundClip clip, bool looping, float volume)
    {
        if (clip.FilePath is not { } path) return;
        if (Now()) Device.PlayMusic(path, volume, looping);
        else
        {
            _waiting.Add(d => d.PlayMusic(path, volume, looping));
            _musicWaiting = true;
        }
    }

    public void SetMusicVolume(float volume)
    {
        if (Now()) Device.SetMusicVolume(volume);
        else _waiting.Add(d => d.SetMusicVolume(volume));
    }

    public void StopMusic()
    {
        if (Now()) Device.StopMusic();
        else
        {
            _waiting.Add(d => d.StopMusic());
            _musicWaiting = false;
        }
    }

    // music asked for before the device was there counts as playing: it starts within a frame
    public bool IsMusicPlaying => _musicWaiting || (Started && Device.MusicPlaying);

    public void Update()
    {
        if (Now()) Device.Update();
    }

    // what waits for the device is done at the next frame: the loop comes back for it soon
    public double SecondsUntilFeed => _waiting.Count > 0 ? 0.01 : Started ? Device.SecondsUntilFeed : double.PositiveInfinity;

    public void Dispose() => Device.Dispose();
}
