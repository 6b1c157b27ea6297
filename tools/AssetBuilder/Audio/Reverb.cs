/*
 * Turns each input sample into a decaying echo tail and returns only that tail, leaving the caller
 * to mix it with the dry sound. The combs run side by side on the same input and are averaged; the
 * all-passes then follow one after another. Delay lines and indexes carry over between calls, so a
 * channel needs its own instance and its samples in order.
 */
namespace PairPath.Tools.AssetBuilder.Audio;

// Schroeder reverb: six damped combs into three all-passes.
public sealed class Reverb
{
    private readonly float[][] combs;
    private readonly int[] combIdx;
    private readonly double[] combLp;
    private readonly float[][] alls;
    private readonly int[] allIdx;

    /// <summary>
    /// The spread lengthens every delay line, so instances with different spreads give differing
    /// tails.
    /// </summary>
    public Reverb(int spread)
    {
        int[] cd = [1557, 1617, 1491, 1422, 1277, 1356];
        int[] ad = [556, 441, 225];
        combs = cd.Select(n => new float[n + spread]).ToArray();
        combIdx = new int[cd.Length];
        combLp = new double[cd.Length];
        alls = ad.Select(n => new float[n + spread]).ToArray();
        allIdx = new int[ad.Length];
    }

    public double Process(double x)
    {
        double sum = 0;
        for (int i = 0; i < combs.Length; i++)
        {
            var buf = combs[i];
            double y = buf[combIdx[i]];
            combLp[i] = y * 0.7 + combLp[i] * 0.3;
            // Smoothing the feedback makes highs fade sooner, and 0.84 keeps the loop gain below
            // one so the tail dies.
            buf[combIdx[i]] = (float)(x * 0.25 + combLp[i] * 0.84);
            combIdx[i] = (combIdx[i] + 1) % buf.Length;
            sum += y;
        }
        double o = sum / combs.Length;
        for (int i = 0; i < alls.Length; i++)
        {
            var buf = alls[i];
            double b = buf[allIdx[i]];
            double y = -o + b;
            buf[allIdx[i]] = (float)(o + b * 0.5);
            allIdx[i] = (allIdx[i] + 1) % buf.Length;
            o = y;
        }
        return o;
    }
}
