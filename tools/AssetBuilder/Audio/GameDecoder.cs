using Raylib_cs;

namespace PairPath.Tools.AssetBuilder.Audio;

// Decodes a clip file with Raylib, the library the game plays it with, so that what the report
// measures is what the player hears (for Ogg Vorbis that is stb_vorbis, not the encoder's libvorbis).
public static class GameDecoder
{
    public sealed record Decoded(int Channels, int Rate, float[] Samples)
    {
        public int Frames => Samples.Length / Channels;
    }

    // Raylib keeps a little global state (its log level, its file loader): one decode at a time.
    private static readonly Lock Gate = new();

    public static unsafe Decoded Read(string path)
    {
        lock (Gate)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var wave = Raylib.LoadWave(path);
            if (!Raylib.IsWaveValid(wave)) throw new InvalidDataException($"Raylib cannot decode {path}");
            try
            {
                // Raylib-cs keeps the old name: SampleCount is raylib 5's frameCount (frames, not samples)
                int count = (int)wave.SampleCount * (int)wave.Channels;
                float* data = Raylib.LoadWaveSamples(wave);
                try
                {
                    return new Decoded((int)wave.Channels, (int)wave.SampleRate, new ReadOnlySpan<float>(data, count).ToArray());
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
