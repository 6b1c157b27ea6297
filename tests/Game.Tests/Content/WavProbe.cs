/*
 * Walks the chunks of a WAV file, takes the format from "fmt " and the samples from "data", and
 * steps over other chunks. Anything but 16-bit PCM in one or two channels is refused with an
 * InvalidDataException, so callers get a complete record or none.
 */
using System.Buffers.Binary;
using System.Text;

namespace PairPath.Game.Tests.Content;

// Reads a 16-bit PCM WAV: format, length, and the samples as floats.
internal sealed record WavProbe(int Channels, int Rate, float[] Samples)
{
    /// <summary>
    /// Samples holds the values of all channels, so 88200 values in stereo at 44100 Hz last one
    /// second.
    /// </summary>
    public double Seconds => (double)Samples.Length / Channels / Rate;

    public static WavProbe Read(byte[] wav)
    {
        if (wav.Length < 12 || Encoding.ASCII.GetString(wav, 0, 4) != "RIFF" || Encoding.ASCII.GetString(wav, 8, 4) != "WAVE")
            throw new InvalidDataException("not a RIFF/WAVE file");
        int pos = 12, channels = 0, rate = 0;
        float[]? samples = null;
        while (pos + 8 <= wav.Length)
        {
            string id = Encoding.ASCII.GetString(wav, pos, 4);
            int len = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(pos + 4));
            if (len < 0 || pos + 8 + len > wav.Length) throw new InvalidDataException($"chunk {id} overruns the file");
            var d = wav.AsSpan(pos + 8, len);
            if (id == "fmt ")
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(d) != 1) throw new InvalidDataException("not PCM");
                channels = BinaryPrimitives.ReadInt16LittleEndian(d[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(d[4..]);
                if (BinaryPrimitives.ReadInt16LittleEndian(d[14..]) != 16) throw new InvalidDataException("not 16-bit");
            }
            else if (id == "data")
            {
                samples = new float[len / 2];
                // Dividing by 32768 maps -32768 to -1 and 16384 to 0.5; the top value, 32767,
                // stays just below 1.
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(d[(i * 2)..]) / 32768f;
            }
            // Chunks are padded to an even length that len leaves out: with 5 bytes of data the
            // next header is 14 bytes on.
            pos += 8 + len + (len & 1);
        }
        if (channels is < 1 or > 2 || rate <= 0 || samples == null) throw new InvalidDataException("missing fmt or data chunk");
        return new WavProbe(channels, rate, samples);
    }
}
