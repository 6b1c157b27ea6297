using System.Diagnostics;
using Raylib_cs;

namespace PairPath.Engine.Audio;

/// <summary>
/// Sound through Raylib: one-shot effects that overlap (each clip has a few aliases sharing its
/// samples) and one looping music stream. Without an audio device every call is a silent no-op,
/// so a machine without sound plays the game all the same.
/// </summary>
internal sealed class RaylibAudioDevice : IDisposable
{
    // Voices per clip: a fast double tap or two boards playing the same effect still overlap.
    private const int VoicesPerClip = 4;

    // The music stream is two halves that the mixer plays in turn; feeding refills the half that
    // has played. Raylib's own size (1/30 s each) wants a feed every frame; halves of about a
    // second let a loop at rest feed it a few times a second, and a slow frame (a scene load)
    // no longer runs it dry. Sized for 44.1 kHz; the time it lasts is taken from the loaded track.
    private const int MusicHalfFrames = 44100;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _halfSeconds, _fedAt;

    private readonly Action<string> _log;
    private readonly Dictionary<string, Voices?> _clips = new(StringComparer.Ordinal);
    private Music? _music;
    private string? _musicPath;

    public bool Ready { get; }

    private sealed class Voices(Sound source)
    {
        public readonly Sound Source = source;
        public readonly List<Sound> Aliases = [];
        public int Next;
    }

    public RaylibAudioDevice(Action<string> log)
    {
        _log = log;
        AlsaErrorSilencer.Apply();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) _log("no audio device: sound is off for this run");
    }

    /// <summary>Loads a clip file once; false (and one log line) when it is missing or unreadable.</summary>
    public bool Preload(string path) => GetVoices(path) != null;

    /// <summary>Makes a clip from WAV bytes (a generated sound) playable under <paramref name="path"/>.</summary>
    public void Register(string path, byte[] wav)
    {
        if (!Ready || _clips.ContainsKey(path)) return;
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        Voices? made = null;
        if (Raylib.IsWaveValid(wave))
        {
            var s = Raylib.LoadSoundFromWave(wave);
            if (Raylib.IsSoundValid(s))
            {
                made = new Voices(s);
                made.Aliases.Add(Raylib.LoadSoundAlias(s));
            }
            Raylib.UnloadWave(wave);
        }
        if (made == null) _log($"sound unreadable: {path} (generated)");
        _clips[path] = made;
    }

    public void PlayOneShot(string path, float volume)
    {
        if (!Ready) return;
        var v = GetVoices(path);
        if (v == null) return;
        // the first idle voice, else the one played longest ago
        Sound pick = default;
        bool found = false;
        for (int i = 0; i < v.Aliases.Count; i++)
        {
            var s = v.Aliases[(v.Next + i) % v.Aliases.Count];
            if (!Raylib.IsSoundPlaying(s))
            {
                pick = s;
                found = true;
                break;
            }
        }
        if (!found)
        {
            if (v.Aliases.Count < VoicesPerClip)
            {
                pick = Raylib.LoadSoundAlias(v.Source);
                v.Aliases.Add(pick);
            }
            else
            {
                pick = v.Aliases[v.Next % v.Aliases.Count];
                Raylib.StopSound(pick);
            }
        }
        v.Next = (v.Aliases.IndexOf(pick) + 1) % Math.Max(1, v.Aliases.Count);
        Raylib.SetSoundVolume(pick, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(pick);
    }

    public void PlayMusic(string path, float volume, bool loop = true)
    {
        if (!Ready) return;
        if (_musicPath != path)
        {
            StopMusic();
            if (!File.Exists(path))
            {
                _log($"music missing: {path}");
                return;
            }
            Raylib.SetAudioStreamBufferSizeDefault(MusicHalfFrames);
            var m = Raylib.LoadMusicStream(path);
            Raylib.SetAudioStreamBufferSizeDefault(0); // any other stream keeps raylib's size
            if (!Raylib.IsMusicValid(m))
            {
                _log($"music unreadable: {path}");
                return;
            }
            _music = m;
            _musicPath = path;
            _halfSeconds = MusicHalfFrames / (double)Math.Max(1u, m.Stream.SampleRate);
            _fedAt = double.NegativeInfinity; // empty until its first feed
        }
        var music = _music!.Value;
        music.Looping = loop;
        _music = music;
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        if (!Raylib.IsMusicStreamPlaying(music)) Raylib.PlayMusicStream(music);
    }

    public void SetMusicVolume(float volume)
    {
        if (_music is { } m) Raylib.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
    }

    public bool MusicPlaying => _music is { } m && Raylib.IsMusicStreamPlaying(m);

    public void StopMusic()
    {
        if (_music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
        }
        _music = null;
        _musicPath = null;
    }

    /// <summary>Feeds the music stream: at least every <see cref="SecondsUntilFeed"/>, or once a frame.</summary>
    public void Update()
    {
        if (_music is not { } m) return;
        Raylib.UpdateMusicStream(m);
        _fedAt = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Seconds until the music must be fed again; infinity when none plays. Half a half's length
    /// after the last feed: a feed that comes up to that much late still finds sound queued.
    /// </summary>
    public double SecondsUntilFeed =>
        _music is { } m && Raylib.IsMusicStreamPlaying(m)
            ? Math.Max(0, _fedAt + _halfSeconds / 2 - _clock.Elapsed.TotalSeconds)
            : double.PositiveInfinity;

    private Voices? GetVoices(string path)
    {
        if (!Ready) return null;
        if (_clips.TryGetValue(path, out var v)) return v;
        Voices? made = null;
        if (!File.Exists(path)) _log($"sound missing: {path}");
        else
        {
            var s = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(s))
            {
                made = new Voices(s);
                made.Aliases.Add(Raylib.LoadSoundAlias(s));
            }
            else _log($"sound unreadable: {path}");
        }
        _clips[path] = made; // a miss is remembered so it is logged once
        return made;
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var v in _clips.Values)
        {
            if (v == null) continue;
            foreach (var a in v.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(v.Source);
        }
        _clips.Clear();
        if (Ready) Raylib.CloseAudioDevice();
    }
}
