using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Audio;

/// <summary>Plays one music track, looping by default. A missing clip is silent.</summary>
public sealed class MusicSource : Component
{
    private float _volume = 1f;
    private bool _mute;
    private bool _playing;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; } = true;

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    /// <summary>True between Play and Stop (even when the device is silent).</summary>
    public bool IsPlaying => _playing;

    public void Play(SoundClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Play()
    {
        _playing = true;
        if (Clip == null || Clip.IsMissing)
        {
            // the track asked for is silence: the one before it must not play on in its place
            Backend?.StopMusic();
            return;
        }
        Backend?.PlayMusic(Clip, Loop, _mute ? 0f : _volume);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Backend?.StopMusic();
    }

    private void ApplyVolume()
    {
        if (_playing) Backend?.SetMusicVolume(_mute ? 0f : _volume);
    }

    private static IAudioBackend? Backend => EngineRuntime.Current?.Audio is { IsAvailable: true } b ? b : null;

    protected override void OnDestroy() => Stop();
}
