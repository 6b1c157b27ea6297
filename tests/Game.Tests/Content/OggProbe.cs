using Raylib_cs;

namespace PairPath.Game.Tests.Content;

// Decodes an Ogg Vorbis file with Raylib, as the game's music stream does, into the same PCM
// record a WAV is read into.
internal static class OggProbe
{
    private static readonly Lock Gate = new();

    public static unsafe WavProbe Decode(string file)
    {
        lock (Gate)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var wave = Raylib.LoadWave(file);
            if (!Raylib.IsWaveValid(wave)) throw new InvalidDataException($"Raylib cannot decode {file}");
            try
            {
                // SampleCount is raylib's frame count (frames of all channels)
                float* data = Raylib.LoadWaveSamples(wave);
                try
                {
                    var samples = new ReadOnlySpan<float>(data, (int)(wave.SampleCount * wave.Channels)).ToArray();
                    return new WavProbe((int)wave.Channels, (int)wave.SampleRate, samples);
                }
                finally
                {
                    Raylib.UnloadWaveSamples(data);
                }
            }
            finally
            {
                Raylib.UnloadWave(wave);
            }
        }
    }
}
