/*
 * Synthesises single notes and drum hits as sample buffers that Song.Add can place on its beat
 * grid. The voices follow one pattern: Buf allocates the frames, a loop computes a waveform at
 * time t in seconds, and an envelope shapes it. Pitched voices run past dur, so tails overlap the
 * next note instead of being cut. Phases and filters are local to a call, so nothing carries over
 * between notes. Voices that take a Random advance it, so the order of calls sharing one changes
 * the sound.
 */
using static PairPath.Tools.AssetBuilder.Audio.Dsp;

namespace PairPath.Tools.AssetBuilder.Audio;

// Instruments: each renders one note as a mono buffer (the note's length plus its natural tail).
public static class Voices
{
    /// <summary>
    /// The extra frame covers the fraction cut off by the cast: at 44,100 frames a second, 0.5 s
    /// gives 22,051 frames.
    /// </summary>
    private static float[] Buf(double seconds) => new float[(int)(seconds * Rate) + 1];

    public static float[] Marimba(double f, double dur, double bright = 1)
    {
        // The strike rings for at least 0.7 s however short the note is, since its decay does not
        // depend on dur.
        double len = Math.Max(dur, 0.6) + 0.1;
        var b = Buf(len);
        // Higher partials are weaker and die sooner, so a bright strike settles into a nearly pure
        // tone; bright leaves the fundamental alone.
        double[] ratio = [1, 3.99, 10.65], amp = [1, 0.32 * bright, 0.08 * bright], dec = [0.42, 0.09, 0.025];
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate, v = 0;
            for (int k = 0; k < 3; k++) v += amp[k] * Math.Sin(2 * Math.PI * f * ratio[k] * t) * Math.Exp(-t / dec[k]);
            // The 2 ms and 30 ms ramps bring both ends to about zero, so neither clicks.
            b[i] = (float)(v * Math.Min(1, t / 0.002) * Math.Min(1, (len - t) / 0.03));
        }
        return b;
    }

    // Karplus-Strong string.
    public static float[] Pluck(double f, double dur, Random rng, double damping = 0.996, double tone = 0.5)
    {
        double len = dur + 0.35;
        var b = Buf(len);
        // The loop length sets the pitch, rounded to whole frames: 441 Hz at 44,100 frames a
        // second gives 100. The minimum of 2 keeps next distinct from idx.
        int period = Math.Max(2, (int)Math.Round(Rate / f));
        var line = new double[period];
        // The excitation is noise filtered to a few harmonics: a soft pick rather than a hiss.
        var pick = Biquad.LowPass(Math.Min(9000, f * 12), 0.7);
        // Each pass overwrites the last, so only the third remains; the earlier two let the filter
        // settle.
        for (int i = 0; i < period * 3; i++) line[i % period] = pick.Process(rng.NextDouble() * 2 - 1) * 1.6;
        int idx = 0;
        int releaseAt = (int)(dur * Rate);
        for (int i = 0; i < b.Length; i++)
        {
            int next = (idx + 1) % period;
            // Damping applies once per trip round the loop. After release, 0.94 halves the level
            // in about 11 trips, some 25 ms at 441 Hz.
            double damp = i < releaseAt ? damping : 0.94;
            double v = line[idx];
            // Averaging with the neighbour wears down high harmonics first. A tone of 0.5 smooths
            // most; 0 or 1 does not smooth at all.
            line[idx] = damp * (tone * line[idx] + (1 - tone) * line[next]);
            // A 1.5 ms attack keeps the noise burst of the pluck from clicking.
            b[i] = (float)(v * Math.Min(1, i / (0.0015 * Rate)) * Math.Min(1, (len - (double)i / Rate) / 0.03));
            idx = next;
        }
        return b;
    }

    // Two-operator FM electric piano: a soft body and a short bright tine.
    public static float[] EPiano(double f, double dur)
    {
        double len = dur + 0.6;
        var b = Buf(len);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // The index falls from 1.6 towards 0.2, so the note starts bright and mellows as it
            // rings.
            double index = 1.4 * Math.Exp(-t / 0.35) + 0.2;
            double mod = Math.Sin(2 * Math.PI * f * t) * index;
            double tine = Math.Sin(2 * Math.PI * f * 14 * t) * 0.6 * Math.Exp(-t / 0.04);
            double body = Math.Sin(2 * Math.PI * f * t + mod + tine);
            double env = Env(t, len, 0.004, 1.1, Math.Min(0.5, len - dur));
            // This factor is 1 at t = dur, so the faster release starts without a jump in level.
            if (t > dur) env *= Math.Exp(-(t - dur) / 0.12);
            b[i] = (float)(body * env);
        }
        return b;
    }

    public static float[] Pad(double f, double dur, double cutoff = 1600)
    {
        double len = dur + 0.6;
        var b = Buf(len);
        var lp = Biquad.LowPass(cutoff, 0.6);
        // Slight detuning makes the three saws beat: a 400 Hz note sounds 397.6, 400 and 402.6 Hz
        // together.
        double[] det = [-0.006, 0, 0.0065];
        double[] ph = [0.1, 0.4, 0.7];
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate, v = 0;
            for (int k = 0; k < 3; k++) { ph[k] += f * (1 + det[k]) / Rate; v += Saw(ph[k]); }
            // A note shorter than 0.35 s is released before reaching full level; at 0.2 s it has
            // reached 0.57.
            double a = Math.Min(1, t / 0.35);
            double r = t > dur ? Math.Exp(-(t - dur) / 0.18) : 1;
            b[i] = (float)(lp.Process(v / 3) * a * r * Math.Min(1, (len - t) / 0.05));
        }
        return b;
    }

    public static float[] Flute(double f, double dur, Random rng)
    {
        double len = dur + 0.25;
        var b = Buf(len);
        var breath = Biquad.BandPass(f * 2, 2);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // Vibrato of 0.5 % waits 0.18 s and reaches full depth at 0.43 s, so short notes stay
            // steady.
            double vib = 1 + 0.005 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1, Math.Max(0, (t - 0.18) / 0.25));
            // Phase is summed frame by frame because the pitch varies; multiplying the varying
            // pitch by t would make the swing grow with time.
            ph += f * vib / Rate;
            double tone = Math.Sin(2 * Math.PI * ph) + 0.22 * Math.Sin(4 * Math.PI * ph) + 0.06 * Math.Sin(6 * Math.PI * ph);
            double noise = breath.Process(rng.NextDouble() * 2 - 1) * 0.5;
            double a = Math.Min(1, t / 0.07);
            double r = t > dur ? Math.Exp(-(t - dur) / 0.07) : 1;
            b[i] = (float)((tone + noise) * a * r * Math.Min(1, (len - t) / 0.03) * 0.8);
        }
        return b;
    }

    public static float[] Bass(double f, double dur, double grit = 0.3)
    {
        double len = dur + 0.08;
        var b = Buf(len);
        // The cutoff follows the pitch, so low and high notes keep a similar tone.
        var lp = Biquad.LowPass(f * 6, 0.8);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            ph += f / Rate;
            double v = Math.Sin(2 * Math.PI * ph) + grit * Saw(ph);
            double env = Env(t, len, 0.005, 0.9, 0.06);
            b[i] = (float)(lp.Process(v) * env);
        }
        return b;
    }

    // Synth-pop lead and bass: detuned saw/square through a closing filter.
    public static float[] Synth(double f, double dur, double cutoff, double decay)
    {
        double len = dur + 0.12;
        var b = Buf(len);
        var lp = new Biquad();
        double p1 = 0, p2 = 0.3;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // Frame 0 passes this test, so the filter is set before its first use. With a cutoff
            // of 2000 the setting falls from 2120 towards 820, refreshed every 32 frames to spare
            // work.
            if (i % 32 == 0) lp.Set(cutoff * (0.35 + 0.65 * Math.Exp(-t / decay)) + 120, 1.2, 0);
            p1 += f / Rate; p2 += f * 1.004 / Rate;
            double v = 0.6 * Saw(p1) + 0.4 * Square(p2);
            double env = Env(t, len, 0.004, 1.5, 0.1);
            b[i] = (float)(lp.Process(v) * env);
        }
        return b;
    }

    public static float[] Bell(double f, double dur, double ratio = 3.5, double decay = 0.6)
    {
        // Decay runs from the strike, not from dur, so dur only lengthens the buffer: 0.2 s with
        // the default decay gives 1.4 s.
        double len = dur + decay * 2;
        var b = Buf(len);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // Modulation fades 2.5 times as fast as loudness, so the clang goes before the ring.
            double index = 2.2 * Math.Exp(-t / (decay * 0.4));
            double v = Math.Sin(2 * Math.PI * f * t + index * Math.Sin(2 * Math.PI * f * ratio * t));
            b[i] = (float)(v * Math.Exp(-t / decay) * Math.Min(1, t / 0.002) * Math.Min(1, (len - t) / 0.04));
        }
        return b;
    }

    public static float[] Kick(double punch = 1)
    {
        var b = Buf(0.42);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // The pitch drops from 155 Hz towards 45 Hz, which gives the thump; the changing
            // frequency is again summed into a phase.
            double f = 45 + 110 * Math.Exp(-t / 0.035);
            ph += f / Rate;
            b[i] = (float)(Math.Sin(2 * Math.PI * ph) * Math.Exp(-t / 0.16) * punch * Math.Min(1, t / 0.001) * Math.Min(1, (0.42 - t) / 0.03));
        }
        return b;
    }

    public static float[] Snare(Random rng, double tone = 0.5, double decay = 0.12)
    {
        var b = Buf(0.32);
        // Despite the variable's name this is a high-pass, leaving the low end to the 185 Hz body
        // that tone scales.
        var bp = Biquad.HighPass(900, 0.7);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            double n = bp.Process(rng.NextDouble() * 2 - 1) * Math.Exp(-t / decay);
            double body = Math.Sin(2 * Math.PI * 185 * t) * Math.Exp(-t / 0.05) * tone;
            b[i] = (float)((n + body) * Math.Min(1, t / 0.001) * Math.Min(1, (0.32 - t) / 0.02));
        }
        return b;
    }

    public static float[] Hat(Random rng, double decay = 0.03, double cutoff = 7000)
    {
        // Six decay constants bring the noise down to about 0.25 % before the buffer ends; the
        // default lasts 0.2 s.
        double len = decay * 6 + 0.02;
        var b = Buf(len);
        var hp = Biquad.HighPass(cutoff, 0.8);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            b[i] = (float)(hp.Process(rng.NextDouble() * 2 - 1) * Math.Exp(-t / decay) * Math.Min(1, t / 0.0008) * Math.Min(1, (len - t) / 0.01));
        }
        return b;
    }

    /// <summary>
    /// Both callbacks receive seconds from the start. No ramps are added here, so envAt must itself
    /// reach zero at both ends to avoid clicks.
    /// </summary>
    public static float[] Noise(double seconds, Random rng, Func<double, double> cutoffAt, Func<double, double> envAt, double q = 1.2)
    {
        var b = Buf(seconds);
        var f = new Biquad();
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // The cutoff is sampled every 16 frames, starting at frame 0, while the envelope is
            // read for each frame.
            if (i % 16 == 0) f.Set(cutoffAt(t), q, 2);
            b[i] = (float)(f.Process(rng.NextDouble() * 2 - 1) * envAt(t));
        }
        return b;
    }
}
