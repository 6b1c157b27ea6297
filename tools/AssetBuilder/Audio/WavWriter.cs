/*
 * Writes a 44-byte WAV header followed by the samples, whose count must be a multiple of channels
 * for whole frames.
 */
using System.Text;

namespace PairPath.Tools.AssetBuilder.Audio;

// 16-bit PCM WAV, interleaved channels.
public static class WavWriter
{
    public static void Write(string path, float[] samples, int channels, int rate = Dsp.Rate)
    {
        using var f = new BinaryWriter(File.Create(path));
        int dataBytes = samples.Length * 2;
        f.Write(Encoding.ASCII.GetBytes("RIFF"));
        // This size leaves out the first eight bytes of the file, so 36 header bytes remain to be
        // counted.
        f.Write(36 + dataBytes);
        f.Write(Encoding.ASCII.GetBytes("WAVE"));
        f.Write(Encoding.ASCII.GetBytes("fmt "));
        f.Write(16);
        f.Write((short)1);
        f.Write((short)channels);
        f.Write(rate);
        f.Write(rate * channels * 2);
        f.Write((short)(channels * 2));
        f.Write((short)16);
        f.Write(Encoding.ASCII.GetBytes("data"));
        f.Write(dataBytes);
        // Clamping first keeps peaks beyond full scale from wrapping round in the cast to short.
        foreach (var s in samples)
            f.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }
}
