/*
 * Synthesises the game's short sound effects as arrays of float samples at the shared Rate. Make
 * picks a recipe by name; Clip allocates a silent buffer of fixed length, and the recipe mixes
 * voices into it through Add at given start times and gains. Voices come from the shared set or
 * from the two local generators, a swept tone and a filtered "wah". Samples are summed without
 * limiting here, so a recipe's gains have to keep overlapping voices in range.
 */
using static PairPath.Tools.AssetBuilder.Audio.Dsp;

namespace PairPath.Tools.AssetBuilder.Audio;

// The short effects, built from the same voices as the music so they sit in one world.
public static class Effects
{
    /// <summary>
    /// Matching is exact and case-sensitive, and an unknown name throws. Clip runs its callback
    /// before returning, so the array is already filled.
    /// </summary>
    public static float[] Make(string name)
    {
        // One generator serves the whole recipe. Where a recipe takes noise more than once, the
        // order of those calls decides which random values each gets.
        var rng = new Random(StableSeed(name));
        return name switch
        {
            "btn-click" => Clip(0.12, o =>
            {
                // The pitch falls from 1300 to 850 Hz over the 0.09 s, while the level drops to
                // under 1% by the end, so the tone stops without a click.
                Add(o, Tone(0.09, t => 1300 - 5000 * t, t => Math.Exp(-t / 0.018)), 0, 0.8);
                Add(o, Voices.Hat(rng, 0.006, 3000), 0, 0.25);
            }),
            "appear" => Clip(0.9, o =>
            {
                double[] notes = [72, 76, 79, 84, 88];
                // Notes are MIDI numbers. Starts are 0.06 s apart, so the bells overlap and ring
                // together as a chord.
                for (int i = 0; i < notes.Length; i++) Add(o, Voices.Bell(MidiToHz(notes[i]), 0.1, 2.0, 0.25), i * 0.06, 0.35);
            }),
            "move-to" => Clip(0.4, o => Add(o, Voices.Noise(0.38, rng, t => 600 + 4000 * Math.Sin(Math.PI * t / 0.38), t => Math.Sin(Math.PI * t / 0.38), 1.4), 0, 1.4)),
            "cant-move" => Clip(0.42, o =>
            {
                Add(o, Tone(0.14, _ => 196, t => Math.Exp(-t / 0.06), square: true, cutoff: 900), 0, 0.5);
                // The lower buzz starts at 0.16 s, 0.02 s after the first ends, which separates
                // the two.
                Add(o, Tone(0.2, _ => 155.6, t => Math.Exp(-t / 0.08), square: true, cutoff: 800), 0.16, 0.5);
            }),
            "win" => Clip(1.45, o =>
            {
                double[] notes = [67, 72, 76, 79, 84];
                for (int i = 0; i < 4; i++) Add(o, Voices.Marimba(MidiToHz(notes[i]), 0.2), i * 0.11, 0.5);
                // Chord and bell both enter at 0.46 s, after the run's last start at 0.33 s, so
                // they land as its goal.
                foreach (var n in new double[] { 72, 76, 79, 84 }) Add(o, Voices.EPiano(MidiToHz(n), 0.6), 0.46, 0.22);
                Add(o, Voices.Bell(MidiToHz(96), 0.1, 3.0, 0.3), 0.46, 0.12);
            }),
            "lose" => Clip(1.45, o =>
            {
                double[] start = [67, 66, 65];
                for (int i = 0; i < 3; i++) Add(o, Wah(MidiToHz(start[i]), 0.3, 0), i * 0.32, 0.45);
                // Starts at 3 x 0.32 = 0.96 s, one step after the third note, and is the one note
                // here that bends.
                Add(o, Wah(MidiToHz(64), 0.45, -0.8), 0.96, 0.45);
            }),
            "coin-fly" => Clip(0.55, o =>
            {
                Add(o, Voices.Bell(MidiToHz(95), 0.05, 2.0, 0.12), 0, 0.4);
                Add(o, Voices.Bell(MidiToHz(100), 0.05, 2.0, 0.2), 0.07, 0.45);
            }),
            "cell-select" => Clip(0.22, o => Add(o, Voices.Marimba(MidiToHz(84), 0.1, 0.6), 0, 0.9)),
            "level-complete" => Clip(1.5, o =>
            {
                (double n, double at)[] tune = [(72, 0), (72, 0.12), (72, 0.24), (79, 0.36), (76, 0.6), (79, 0.72)];
                // Each pair is a MIDI note and its start in seconds; the uneven gaps make the
                // rhythm.
                foreach (var (n, at) in tune) Add(o, Voices.Synth(MidiToHz(n), 0.1, 3800, 0.1), at, 0.28);
                foreach (var n in new double[] { 60, 72, 76, 79, 84 }) Add(o, Voices.EPiano(MidiToHz(n), 0.55), 0.86, 0.18);
            }),
            "game-over" => Clip(1.5, o =>
            {
                double[] notes = [71, 69, 67, 64, 60];
                // The fifth note, at 0.8 s, is held longer, and the bass below enters at that same
                // moment.
                for (int i = 0; i < notes.Length; i++) Add(o, Voices.EPiano(MidiToHz(notes[i]), i == 4 ? 0.5 : 0.18), i * 0.2, 0.4);
                Add(o, Voices.Bass(MidiToHz(36), 0.6, 0.1), 0.8, 0.5);
            }),
            "search-complete" => Clip(0.8, o =>
            {
                double[] notes = [76, 83, 88];
                for (int i = 0; i < notes.Length; i++) Add(o, Voices.Bell(MidiToHz(notes[i]), 0.08, 1.5, 0.3), i * 0.08, 0.32);
                // The Min term is a 0.02 s fade-in, so the noise does not start with a click.
                Add(o, Voices.Noise(0.5, rng, t => 6000 + 3000 * t, t => Math.Exp(-t / 0.15) * Math.Min(1, t / 0.02), 3), 0.05, 0.25);
            }),
            "star" => Clip(0.7, o =>
            {
                Add(o, Voices.Bell(MidiToHz(93), 0.05, 2.76, 0.22), 0, 0.35);
                Add(o, Voices.Bell(MidiToHz(98), 0.05, 2.76, 0.22), 0.09, 0.3);
                Add(o, Voices.Bell(MidiToHz(105), 0.05, 2.76, 0.18), 0.18, 0.22);
            }),
            "line-connect" => Clip(0.5, o =>
            {
                // The sweep rises from 600 to 3160 Hz. Min holds the sine's argument at pi, since
                // beyond it the amplitude would turn negative.
                Add(o, Tone(0.16, t => 600 + 16000 * t, t => Math.Sin(Math.PI * Math.Min(1, t / 0.16)), square: false, cutoff: 6000), 0, 0.3);
                Add(o, Voices.Noise(0.16, rng, t => 1500 + 30000 * t, t => Math.Sin(Math.PI * Math.Min(1, t / 0.16)), 2), 0, 0.25);
                Add(o, Voices.Bell(MidiToHz(88), 0.06, 2.0, 0.14), 0.13, 0.35);
                Add(o, Voices.Bell(MidiToHz(95), 0.06, 2.0, 0.14), 0.17, 0.25);
            }),
            "flap-hit" => Clip(0.45, o =>
            {
                Add(o, Voices.Kick(1.2), 0, 0.9);
                // The curve falls from 1800 to 900 within 0.3 s. It would reach zero at 0.6 s, so
                // a longer burst needs a gentler slope.
                Add(o, Voices.Noise(0.3, rng, t => 1800 - 3000 * t, t => Math.Exp(-t / 0.06), 0.7), 0, 0.9);
            }),
            "flap-point" => Clip(0.3, o =>
            {
                Add(o, Tone(0.07, _ => 988, t => 1, square: true, cutoff: 4000), 0, 0.28);
                Add(o, Tone(0.16, _ => 1319, t => Math.Exp(-t / 0.08), square: true, cutoff: 4000), 0.075, 0.28);
            }),
            "flap-wing" => Clip(0.18, o => Add(o, Voices.Noise(0.16, rng, t => 900 + 2500 * t / 0.16, t => Math.Sin(Math.PI * t / 0.16), 0.9), 0, 1.5)),
            // A clock's tick: a woody click with a short high ring, well under a second apart.
            "count-tick" => Clip(0.16, o =>
            {
                Add(o, Voices.Marimba(MidiToHz(96), 0.05, 0.3), 0, 0.55);
                Add(o, Voices.Hat(rng, 0.01, 5000), 0, 0.35);
            }),
            // The splash's sting: a rising arpeggio on the marimba landing on a bell-topped chord.
            "splash" => Clip(1.4, o =>
            {
                double[] notes = [60, 64, 67, 72];
                for (int i = 0; i < notes.Length; i++) Add(o, Voices.Marimba(MidiToHz(notes[i]), 0.16), i * 0.09, 0.45);
                foreach (var n in new double[] { 64, 67, 72, 76 }) Add(o, Voices.EPiano(MidiToHz(n), 0.6), 0.38, 0.16);
                Add(o, Voices.Bell(MidiToHz(88), 0.08, 2.4, 0.3), 0.38, 0.14);
            }),
            _ => throw new ArgumentException($"no effect named {name}"),
        };
    }

    private static int StableSeed(string s)
    {
        // string.GetHashCode differs between .NET processes, so this fixed hash is used to get the
        // same noise on each run. For "a" it gives 17 x 31 + 97 = 624. Longer names wrap around,
        // and the mask clears the sign bit. Renaming an effect changes its noise.
        int h = 17;
        foreach (char ch in s) h = unchecked(h * 31 + ch);
        return h & 0x7fffffff;
    }

    private static float[] Clip(double seconds, Action<float[]> build)
    {
        // The length is set here and not by the voices; a tail that runs longer is cut by Add.
        var o = new float[(int)(seconds * Rate)];
        build(o);
        return o;
    }

    private static void Add(float[] dst, float[] src, double at, double gain)
    {
        // Start must not be negative, or the first write would be out of bounds. A source that
        // starts at or past the end adds nothing.
        int start = (int)(at * Rate);
        for (int i = 0; i < src.Length && start + i < dst.Length; i++) dst[start + i] += (float)(src[i] * gain);
    }

    // A pitched tone with a frequency and amplitude curve.
    private static float[] Tone(double seconds, Func<double, double> freq, Func<double, double> amp, bool square = false, double cutoff = 8000, bool saw = false)
    {
        var b = new float[(int)(seconds * Rate)];
        var lp = Biquad.LowPass(cutoff, 0.7);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // Phase is summed in cycles, sample by sample, so a moving pitch stays continuous.
            // Using freq(t) * t instead would make 1300 - 5000t fall twice as fast.
            ph += freq(t) / Rate;
            double v = square ? Square(ph) * 0.6 : saw ? Saw(ph) * 0.7 : Math.Sin(2 * Math.PI * ph);
            // The curve is applied after the filter, so the filter's own ringing is faded along
            // with the tone.
            b[i] = (float)(lp.Process(v) * amp(t));
        }
        return b;
    }

    // A muted-trumpet "wah": a bright tone whose filter opens and closes, optionally bending down.
    private static float[] Wah(double f, double dur, double bend)
    {
        var b = new float[(int)((dur + 0.05) * Rate)];
        var filt = new Biquad();
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // The filter is retuned every 16 samples to save work, and index 0 qualifies, so it is
            // set before first use. The cutoff goes from 500 to 2300 Hz at half of dur and back,
            // then stays at 500 for the 0.05 s tail.
            if (i % 16 == 0) filt.Set(500 + 1800 * Math.Sin(Math.PI * Math.Min(1, t / dur)), 3, 0);
            // Bend is in semitones per second and begins after 30% of dur. With -0.8 and dur 0.45
            // it covers 0.365 s, so the pitch drops by about 0.3 semitone.
            ph += f * Math.Pow(2, bend * Math.Max(0, t - dur * 0.3) / 12) / Rate;
            // Running the square 0.3% sharp, about 5 cents, makes it drift against the saw and
            // thickens the tone.
            double v = Saw(ph) * 0.6 + Square(ph * 1.003) * 0.3;
            b[i] = (float)(filt.Process(v) * Env(t, b.Length / (double)Rate, 0.02, 2, 0.06));
        }
        return b;
    }
}
