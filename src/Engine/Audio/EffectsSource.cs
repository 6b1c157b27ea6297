using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Audio;

/// <summary>Plays sound effects as one-shots that overlap. A missing clip is silent.</summary>
public sealed class EffectsSource : Component
{
    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>Gets a clip ready so that playing it later reads nothing from disk. A missing clip is skipped.</summary>
    public void Preload(SoundClip? clip)
    {
        if (clip == null || clip.IsMissing) return;
        var backend = EngineRuntime.Current?.Audio;
        if (backend == null || !backend.IsAvailable) return;
        backend.Preload(clip);
    }

    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.IsMissing || Mute) return;
        var backend = EngineRuntime.Current?.Audio;
        if (backend == null || !backend.IsAvailable) return;
        backend.PlayOneShot(clip, Math.Clamp(_volume * volumeScale, 0f, 1f));
    }
}
