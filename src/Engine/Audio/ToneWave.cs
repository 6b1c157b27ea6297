namespace PairPath.Engine.Audio;

/// <summary>
/// Short synthesized tones as 16-bit mono WAV files in memory: a plucked sine with a soft attack
/// and an exponential decay, for clicks and test sounds that need no asset.
/// </summary>
public static class ToneWave
{
    public const int SampleRate = 22050;

    /// <param name="frequencies">Played one after the other, each <paramref name="noteSeconds"/> long.</param>
    public static byte[] Create(float[] frequencies, float noteSeconds, float volume = 0.5f)
    {
        int perNote = (int)(SampleRate * noteSeconds);
        var samples = new short[perNote * frequencies.Length];
        for (int n = 0; n < frequencies.Length; n++)
        {
            float f = frequencies[n];
            for (int i = 0; i < perNote; i++)
            {
                float t = i / (float)SampleRate;
                float attack = Math.Min(1f, i / (SampleRate * 0.004f));
                float decay = MathF.Exp(-t * 9f / noteSeconds * 0.6f);
                float tail = Math.Min(1f, (perNote - i) / (SampleRate * 0.01f)); // no click at the end
                float v = MathF.Sin(MathF.Tau * f * t) * 0.8f + MathF.Sin(MathF.Tau * 2 * f * t) * 0.2f;
                samples[n * perNote + i] = (short)(v * attack * decay * tail * volume * short.MaxValue);
            }
        }
        return Wav(samples);
    }

    private static byte[] Wav(short[] samples)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);          // PCM
        w.Write((short)1);          // mono
        w.Write(SampleRate);
        w.Write(SampleRate * 2);    // bytes per second
        w.Write((short)2);          // block align
        w.Write((short)16);         // bits per sample
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
