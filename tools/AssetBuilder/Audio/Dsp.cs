/*
 * Provides the sample rate, pitch conversion, oscillators, envelope and level tools for the sound
 * code. Oscillators take a phase in cycles, not radians, and ignore its whole part, so callers can
 * let it grow. The buffer methods Fade, Scale and SoftLimit change the array they are given, while
 * the measuring ones only read it.
 */
namespace PairPath.Tools.AssetBuilder.Audio;

// Small signal helpers shared by the effects and the music voices.
public static class Dsp
{
    public const int Rate = 44100;
    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double it, so 81 gives 880. Fractions are allowed.
    /// </summary>
    public static double MidiToHz(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public static double Saw(double phase) => 2 * (phase - Math.Floor(phase + 0.5));
    public static double Tri(double phase) => 1 - 4 * Math.Abs(phase - Math.Floor(phase + 0.5));
    public static double Square(double phase) => phase - Math.Floor(phase) < 0.5 ? 1 : -1;

    // Linear attack, exponential decay to silence over the note, and a short release so nothing clicks.
    public static double Env(double t, double dur, double attack, double decay, double release = 0.02)
    {
        if (t < 0 || t >= dur) return 0;
        double a = t < attack ? t / attack : 1;
        // Decay starts counting only when the attack ends, so the peak still reaches 1. An attack
        // of 0 starts at full level without dividing by zero.
        double d = Math.Exp(-(t - Math.Min(t, attack)) / decay);
        double r = t > dur - release ? (dur - t) / release : 1;
        return a * d * r;
    }

    public static void Fade(float[] s, int channels, double inSec, double outSec)
    {
        int frames = s.Length / channels;
        int fi = Math.Max(1, (int)(inSec * Rate)), fo = Math.Max(1, (int)(outSec * Rate));
        for (int i = 0; i < frames; i++)
        {
            double g = 1;
            if (i < fi) g = Math.Sin(Math.PI / 2 * i / fi);
            // Samples are interleaved, so one gain serves all channels of a frame. The first and
            // last frames become exactly 0, and in a very short clip the two fades multiply.
            int fromEnd = frames - 1 - i;
            if (fromEnd < fo) g *= Math.Sin(Math.PI / 2 * fromEnd / fo);
            for (int ch = 0; ch < channels; ch++) s[i * channels + ch] *= (float)g;
        }
    }

    public static double Peak(float[] s)
    {
        double p = 0;
        foreach (var v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(float[] s, int start = 0, int count = -1)
    {
        if (count < 0) count = s.Length - start;
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += s[i] * s[i];
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    // Loudness of a short clip: the RMS of its loudest 60 ms window.
    public static double WindowRms(float[] s, int channels)
    {
        int win = (int)(0.06 * Rate) * channels;
        if (s.Length <= win) return Rms(s);
        // A running sum adds the new sample and drops the one leaving the window, so the cost does
        // not grow with the window. Only full windows count; shorter clips were handled by plain
        // Rms above.
        double best = 0, sum = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            if (i >= win) sum -= s[i - win] * s[i - win];
            if (i >= win - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / win);
    }

    public static void Scale(float[] s, double g)
    {
        for (int i = 0; i < s.Length; i++) s[i] = (float)(s[i] * g);
    }

    // Gentle limiter: leaves quiet material alone, rounds off anything above the knee.
    public static void SoftLimit(float[] s, double ceiling = 0.95, double knee = 0.7)
    {
        for (int i = 0; i < s.Length; i++)
        {
            double v = s[i], a = Math.Abs(v);
            if (a > knee)
            {
                // The curve leaves the knee with slope 1, so there is no audible corner, and it
                // approaches the ceiling without passing it. With the defaults, 1.2 gives over = 2
                // and comes out near 0.94. The ceiling must be above the knee.
                double over = (a - knee) / (ceiling - knee);
                a = knee + (ceiling - knee) * Math.Tanh(over);
                s[i] = (float)(Math.Sign(v) * a);
            }
        }
    }

    /// <summary>
    /// The floor avoids the logarithm of zero and meets the curve exactly, as 1e-9 is -180 dB.
    /// </summary>
    public static double Db(double x) => x <= 1e-9 ? -180 : 20 * Math.Log10(x);
}
