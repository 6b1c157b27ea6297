/*
 * Filters a signal one sample at a time with a second-order low, high or band pass. The factories
 * compute coefficients through Make, Process applies them, and Set swaps them while the signal
 * runs. An instance remembers its past samples, so each channel or sound needs its own. A bare new
 * Biquad has zero coefficients and outputs silence until Set is called.
 */
namespace PairPath.Tools.AssetBuilder.Audio;

// RBJ biquad filter, one channel.
public sealed class Biquad
{
    private double b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(double freq, double q = 0.707) => Make(freq, q, 0);
    public static Biquad HighPass(double freq, double q = 0.707) => Make(freq, q, 1);
    public static Biquad BandPass(double freq, double q = 1) => Make(freq, q, 2);

    private static Biquad Make(double freq, double q, int kind)
    {
        // The limit of 0.45 times the rate, 19845 Hz, keeps sweeps below half the sample rate,
        // where the formulas stop working.
        freq = Math.Clamp(freq, 10, Dsp.Rate * 0.45);
        double w = 2 * Math.PI * freq / Dsp.Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        var f = new Biquad();
        switch (kind)
        {
            case 0: f.b0 = (1 - cos) / 2; f.b1 = 1 - cos; f.b2 = (1 - cos) / 2; break;
            case 1: f.b0 = (1 + cos) / 2; f.b1 = -(1 + cos); f.b2 = (1 + cos) / 2; break;
            default: f.b0 = alpha; f.b1 = 0; f.b2 = -alpha; break;
        }
        f.a1 = -2 * cos; f.a2 = 1 - alpha;
        f.b0 /= a0; f.b1 /= a0; f.b2 /= a0; f.a1 /= a0; f.a2 /= a0;
        return f;
    }

    // Retunes without clearing the state, for sweeps.
    public void Set(double freq, double q, int kind)
    {
        var n = Make(freq, q, kind);
        b0 = n.b0; b1 = n.b1; b2 = n.b2; a1 = n.a1; a2 = n.a2;
    }

    public double Process(double x)
    {
        double y = b0 * x + z1;
        // z1 needs the old z2, so these two updates cannot trade places.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}
