/*
 * Composes the background tracks in code, one method per track, chosen by name in Make. Each
 * builds a Song, writes a tune with Composer.Melody over a repeating chord table, then adds the
 * accompaniment bar by bar and the kit through Drums. Render comes last, once every sound is in
 * place. Positions are in beats, four to a bar, while note lengths for the voices are mostly
 * converted to seconds with BeatSeconds. Fixed seeds make a track repeatable, so the order in
 * which random numbers are drawn is part of the music.
 */
using static PairPath.Tools.AssetBuilder.Audio.Composer;
using static PairPath.Tools.AssetBuilder.Audio.Dsp;

namespace PairPath.Tools.AssetBuilder.Audio;

// The five background tracks. Each is a loop of whole bars with its own tempo, key and band.
public static class Music
{
    public static float[] Make(string name) => name switch
    {
        "music-classic" => Classic(),
        "music-lactroi" => Drifting(),
        "music-emgaimua" => Rain(),
        "music-anhdangodaudayanh" => Pop(),
        "music-dungnhuthoiquen" => LoFi(),
        _ => throw new ArgumentException($"no track named {name}"),
    };

    /// <summary>
    /// Keeps rendered notes so a repeated one is not synthesised again. Each track makes its own,
    /// because keys such as "pad60" stand for different sounds in different tracks.
    /// </summary>
    private sealed class Cache
    {
        private readonly Dictionary<string, float[]> map = [];
        /// <summary>
        /// The first call for a key decides the sound. Later calls with that key get the same array
        /// and their make function is not run, so the array is shared between all places that play
        /// it.
        /// </summary>
        public float[] Get(string key, Func<float[]> make) => map.TryGetValue(key, out var v) ? v : map[key] = make();
    }

    /// <summary>
    /// Patterns are one bar long in sixteenth notes, so a step is 0.25 beats and step 4 is the
    /// second beat. Only the starts from Hits are used; drum sounds have their own length. Bars
    /// before fromBar stay without a kit, and breakdown receives the bar number counted from the
    /// start of the track.
    /// </summary>
    private static void Drums(Song s, int bars, string kick, string snare, string hat, float[] k, float[] sn, float[] hh,
        double kg, double sg, double hg, int fromBar = 0, float[]? open = null, string? openPat = null, Func<int, bool>? breakdown = null)
    {
        for (int bar = fromBar; bar < bars; bar++)
        {
            // A breakdown bar keeps only the hats: the groove breathes before it comes back.
            bool full = breakdown == null || !breakdown(bar);
            if (full) foreach (var (step, _) in Hits(kick)) s.Kick(bar * 4 + step * 0.25, k, kg);
            if (full) foreach (var (step, _) in Hits(snare)) s.Add(bar * 4 + step * 0.25, sn, sg, 0.1);
            // Hats on the beat play at full gain and those between at 0.7, which gives the steady
            // pattern a pulse.
            foreach (var (step, _) in Hits(hat)) s.Add(bar * 4 + step * 0.25, hh, hg * (step % 4 == 0 ? 1 : 0.7), -0.3);
            if (open != null && openPat != null)
                foreach (var (step, _) in Hits(openPat)) s.Add(bar * 4 + step * 0.25, open, hg * 1.1, 0.35);
        }
    }

    // Bright, bouncy C major: marimba tune, plucked arpeggios, a hopping bass and a light kit.
    private static float[] Classic()
    {
        var rng = new Random(1001);
        var s = new Song(112, 24) { Reverb = 0.14 };
        var cache = new Cache();
        int[][] prog =
        [
            Triad(60, false), Triad(67, false), Triad(69, true), Triad(65, false),
            Triad(60, false), Triad(67, false), Triad(65, false), Triad(67, false),
            Triad(65, false), Triad(67, false), Triad(64, true), Triad(69, true),
            Triad(62, true), Triad(67, false), Triad(60, false), Triad(67, false),
        ];
        // The table has 16 chords for 24 bars, so bars 16 to 23 repeat the first eight. The last
        // is G, which leads back to the C of bar 0 when the track loops.
        int[] Chord(int bar) => prog[bar % 16];
        var scale = ScaleNotes(60, Major, 67, 91);
        foreach (var n in Melody(rng, 24, Chord, scale, 79, "x-x-x-.xx-x-x---", "x.x.x.x.x-x-x---", "x-x-x-x-x-------"))
            s.Add(n.Beat, cache.Get($"m{n.Pitch}", () => Voices.Marimba(MidiToHz(n.Pitch), 0.4)), 0.42, 0.15);
        for (int bar = 0; bar < 24; bar++)
        {
            var ch = Chord(bar);
            // Broken chord in eighth notes; for C major it plays 60, 64, 67, 76, 67, 64, 72, 67.
            int[] arp = [ch[0], ch[1], ch[2], ch[1] + 12, ch[2], ch[1], ch[0] + 12, ch[2]];
            for (int i = 0; i < 8; i++)
            {
                int p = arp[i];
                // Each pitch has three variants, picked by i % 3 and seeded differently, so
                // repeated plucks do not sound identical. The seed depends on pitch and variant
                // alone, which leaves the melody's random sequence untouched.
                s.Add(bar * 4 + i * 0.5, cache.Get($"p{p}{i % 3}", () => Voices.Pluck(MidiToHz(p), 0.3, new Random(p * 7 + i % 3), 0.994)), 0.22, -0.45);
            }
            int root = ch[0] - 24;
            foreach (var (step, len) in Hits("x--x-.x-x--x-.x."))
            {
                // Steps 6 and 14 jump to the fifth: over C the bass plays 36 and hops to 43.
                int p = step is 6 or 14 ? root + 7 : root;
                // The length is part of the key because it changes the rendered note. Pitch and
                // length are joined without a separator, which stays unambiguous while pitches
                // have two digits.
                s.Add(bar * 4 + step * 0.25, cache.Get($"b{p}{len}", () => Voices.Bass(MidiToHz(p), len * 0.25 * s.BeatSeconds * 0.9)), 0.5);
            }
            // Pads wait until bar 8, so the track grows after its first third. Even and odd
            // pitches go to opposite sides, which spreads the chord.
            if (bar >= 8)
                foreach (var p in ch)
                    s.Add(bar * 4, cache.Get($"pad{p}", () => Voices.Pad(MidiToHz(p), 4 * s.BeatSeconds, 1400)), 0.06, p % 2 == 0 ? -0.5 : 0.5);
        }
        var kick = Voices.Kick(0.9); var snare = Voices.Snare(new Random(3), 0.4, 0.09); var hat = Voices.Hat(new Random(4), 0.025);
        // Kick and snare drop out in bars 14 and 15 and return at bar 16, just as the chord table
        // starts over.
        Drums(s, 24, "x.......x.x.....", "....x.......x...", "x.x.x.x.x.x.x.x.", kick, snare, hat, 0.55, 0.3, 0.16, breakdown: bar => bar is 14 or 15);
        return s.Render();
    }

    // "Drifting": slow A minor pentatonic flute over a wide pad and zither-like plucks.
    private static float[] Drifting()
    {
        var rng = new Random(1002);
        var s = new Song(84, 16) { Reverb = 0.3 };
        var cache = new Cache();
        int[][] prog = [Triad(57, true), Triad(53, false), Triad(55, false), Triad(52, true), Triad(57, true), Triad(53, false), Triad(50, true), Triad(52, true)];
        int[] Chord(int bar) => prog[bar % 8];
        var scale = ScaleNotes(57, MinorPenta, 69, 93);
        // Melody returns a finished list, so all its random draws are made before the first flute
        // note takes its own from the same generator. The flute notes are not cached, since each
        // depends on the generator's state.
        foreach (var n in Melody(rng, 16, Chord, scale, 79, "x--x--x-x-------", "x-x-x--x--x-x---", "x--x--x-x-------", leap: 1))
            s.Add(n.Beat, Voices.Flute(MidiToHz(n.Pitch), n.Length * s.BeatSeconds * 0.95, rng), 0.3, 0.1);
        for (int bar = 0; bar < 16; bar++)
        {
            var ch = Chord(bar);
            foreach (var p in ch)
                s.Add(bar * 4, cache.Get($"pad{p}", () => Voices.Pad(MidiToHz(p), 4 * s.BeatSeconds, 1100)), 0.09, p % 2 == 0 ? -0.6 : 0.6);
            int[] zither = [ch[0] + 12, ch[2] + 12, ch[1] + 24, ch[2] + 12, ch[0] + 24, ch[2] + 12];
            foreach (var (step, _) in Hits("x..x..x.x..x..x."))
            {
                // The hits fall on steps 0, 3, 6, 8, 11 and 14, which pick entries 0, 3, 0, 2, 5
                // and 2. Over A minor that is 69, 76, 69, 84, 76, 84.
                int p = zither[step % zither.Length];
                s.Add(bar * 4 + step * 0.25, cache.Get($"z{p}", () => Voices.Pluck(MidiToHz(p), 0.5, new Random(p), 0.997, 0.6)), 0.13, -0.4);
            }
            // One octave down is enough here, as these chords already sit low: roots run from 38
            // to 45.
            int root = ch[0] - 12;
            s.Add(bar * 4, cache.Get($"b{root}", () => Voices.Bass(MidiToHz(root), 3.6 * s.BeatSeconds, 0.05)), 0.45);
        }
        var kick = Voices.Kick(0.7); var rim = Voices.Snare(new Random(5), 0.9, 0.04); var hat = Voices.Hat(new Random(6), 0.04, 9000);
        // The kit enters at bar 4, so each pass of the loop opens with the pad, plucks, bass and
        // flute alone.
        Drums(s, 16, "x.....x.........", "........x.......", "..x...x...x...x.", kick, rim, hat, 0.45, 0.18, 0.1, fromBar: 4);
        return s.Render();
    }

    // "Rain": a D minor electric piano ballad with soft brushes and a patter of rain drops.
    private static float[] Rain()
    {
        var rng = new Random(1003);
        var s = new Song(72, 16) { Reverb = 0.26, MasterLowPass = 11000 };
        var cache = new Cache();
        int[][] prog = [Triad(62, true), Triad(58, false), Triad(65, false), Triad(60, false)];
        int[] Chord(int bar) => prog[bar % 4];
        var scale = ScaleNotes(62, Minor, 69, 88);
        // The tune is composed between 69 and 88 but sounds an octave higher, which keeps it clear
        // of the broken chords played by the same kind of voice.
        foreach (var n in Melody(rng, 16, Chord, scale, 77, "x-.x-.x-x---x-..", "x.x.x-x-x-x-x---", "x--x--x-x-------", leap: 2))
            s.Add(n.Beat, cache.Get($"bell{n.Pitch}", () => Voices.EPiano(MidiToHz(n.Pitch + 12), 0.5)), 0.2, 0.25);
        for (int bar = 0; bar < 16; bar++)
        {
            var ch = Chord(bar);
            // Up and back down through the chord; D minor gives 50, 57, 62, 65, 69, 65, 62, 57.
            // The pan drifts from -0.3 to 0.26 over the bar.
            int[] broken = [ch[0] - 12, ch[2] - 12, ch[0], ch[1], ch[2], ch[1], ch[0], ch[2] - 12];
            for (int i = 0; i < 8; i++)
            {
                int p = broken[i];
                s.Add(bar * 4 + i * 0.5, cache.Get($"ep{p}", () => Voices.EPiano(MidiToHz(p), 0.8)), 0.2, -0.3 + 0.08 * i);
            }
            int root = ch[0] - 24;
            s.Add(bar * 4, cache.Get($"b{root}", () => Voices.Bass(MidiToHz(root), 2.8 * s.BeatSeconds, 0.05)), 0.5);
            s.Add(bar * 4 + 3, cache.Get($"b{root + 7}", () => Voices.Bass(MidiToHz(root + 7), 0.9 * s.BeatSeconds, 0.05)), 0.4);
            // Rain: soft random ticks across the stereo field.
            for (int d = 0; d < 22; d++)
            {
                // Every drop takes three draws, for time, gain and pan, in that order. Just five
                // tick sounds are rendered, and the random gain and pan hide the repetition.
                double at = bar * 4 + rng.NextDouble() * 4;
                s.Add(at, cache.Get($"drop{d % 5}", () => Voices.Hat(new Random(100 + d % 5), 0.008, 5000 + 800 * (d % 5))), 0.05 + 0.04 * rng.NextDouble(), rng.NextDouble() * 2 - 1);
            }
        }
        var kick = Voices.Kick(0.6); var brush = Voices.Snare(new Random(7), 0.15, 0.16); var hat = Voices.Hat(new Random(8), 0.05, 6000);
        Drums(s, 16, "x.........x.....", "........x.......", "x...x...x...x...", kick, brush, hat, 0.45, 0.2, 0.07, fromBar: 4);
        return s.Render();
    }

    // Upbeat E minor synth pop: four on the floor, pumping chords, octave bass, bright lead.
    private static float[] Pop()
    {
        var rng = new Random(1004);
        var s = new Song(124, 24) { Reverb = 0.12 };
        var cache = new Cache();
        int[][] prog = [Triad(64, true), Triad(60, false), Triad(67, false), Triad(62, false)];
        int[] Chord(int bar) => prog[bar % 4];
        var scale = ScaleNotes(64, Minor, 71, 93);
        // The note length is in the key as well as the pitch, because the lead is rendered to the
        // length of each note.
        foreach (var n in Melody(rng, 24, Chord, scale, 81, "x.x.x.xxx.x.x---", "xxx.x.x.x-x.x.x.", "x.x.x-x-x-------"))
            s.Add(n.Beat, cache.Get($"ld{n.Pitch}{n.Length}", () => Voices.Synth(MidiToHz(n.Pitch), n.Length * s.BeatSeconds * 0.85, 4200, 0.18)), 0.17, 0.2);
        for (int bar = 0; bar < 24; bar++)
        {
            var ch = Chord(bar);
            foreach (var p in ch)
                s.Add(bar * 4, cache.Get($"pad{p}", () => Voices.Pad(MidiToHz(p), 4 * s.BeatSeconds, 2400)), 0.1, p % 2 == 0 ? -0.6 : 0.6, duck: 0.75);
            int root = ch[0] - 24;
            for (int i = 0; i < 8; i++)
            {
                // The bass alternates between the root and its octave on eighth notes, 40 and 52
                // over E minor.
                int p = i % 2 == 0 ? root : root + 12;
                s.Add(bar * 4 + i * 0.5, cache.Get($"sb{p}", () => Voices.Synth(MidiToHz(p), 0.42 * s.BeatSeconds, 1400, 0.06)), 0.33, 0, duck: 0.4);
            }
            // Every fourth bar ends with four bell notes on its second half. That bar is always
            // the D chord, so the index alone is enough as a key; the notes are 74, 81, 76 and 83.
            if (bar % 4 == 3)
                for (int i = 0; i < 4; i++)
                    s.Add(bar * 4 + 2 + i * 0.5, cache.Get($"ar{i}", () => Voices.Bell(MidiToHz(ch[0] + 12 + i * 7 % 12), 0.1, 2, 0.2)), 0.08, 0.5);
        }
        var kick = Voices.Kick(1.1); var clap = Voices.Snare(new Random(9), 0.2, 0.1); var hat = Voices.Hat(new Random(10), 0.02, 8000);
        var open = Voices.Hat(new Random(11), 0.09, 7000);
        // The open hat sits halfway between the kicks, on steps 2, 6, 10 and 14. In bars 16 to 19
        // only hats remain of the kit while pads, bass and lead go on, and the full beat returns
        // for the last four bars.
        Drums(s, 24, "x...x...x...x...", "....x.......x...", "x.xxx.xxx.xxx.xx", kick, clap, hat, 0.6, 0.32, 0.08, open: open, openPat: "..x...x...x...x.", breakdown: bar => bar is >= 16 and < 20);
        return s.Render();
    }

    // "Not like a habit": lazy swung lo-fi, seventh chords on a warm piano, walking bass.
    private static float[] LoFi()
    {
        var rng = new Random(1005);
        var s = new Song(84, 16) { Reverb = 0.2, Swing = 0.33, MasterLowPass = 7000 };
        var cache = new Cache();
        int[][] prog = [Seventh(65, "maj7"), Seventh(64, "m7"), Seventh(62, "m7"), Seventh(67, "7"), Seventh(65, "maj7"), Seventh(69, "m7"), Seventh(62, "m7"), Seventh(67, "7")];
        int[] Chord(int bar) => prog[bar % 8];
        var scale = ScaleNotes(60, Major, 67, 88);
        foreach (var n in Melody(rng, 16, Chord, scale, 76, "x-.x.x-.x---....", "..x.x.x-x.x-x---", "x-.x--x-x-------"))
            s.Add(n.Beat, cache.Get($"mel{n.Pitch}", () => Voices.Bell(MidiToHz(n.Pitch), 0.2, 1.0, 0.45)), 0.16, 0.3);
        for (int bar = 0; bar < 16; bar++)
        {
            var ch = Chord(bar);
            // Three chord hits per bar, at beats 0, 1.5 and 2.5; the first is given the larger
            // value and the last sits an octave higher. The hit number is in the key because both
            // differences depend on it.
            foreach (var (beat, i) in new[] { (0.0, 0), (1.5, 1), (2.5, 2) })
                foreach (var p in ch)
                {
                    int q = p - 12 + (i == 2 ? 12 : 0);
                    // Each chord note starts 0.004 beats later per semitone above the root, so the
                    // chord is slightly rolled: the top of a major seventh comes 0.044 beats late.
                    s.Add(bar * 4 + beat + (p - ch[0]) * 0.004, cache.Get($"ep{q}{i}", () => Voices.EPiano(MidiToHz(q), i == 0 ? 1.2 : 0.5)), 0.11, -0.2);
                }
            int root = ch[0] - 24;
            // Root, fifth, octave, then the chord's own third, so the last note follows major or
            // minor. Over F major seventh that is 41, 48, 53, 45.
            int[] walk = [root, root + 7, root + 12, root + (ch[1] - ch[0])];
            for (int i = 0; i < 4; i++)
            {
                int p = walk[i];
                s.Add(bar * 4 + i, cache.Get($"wb{p}", () => Voices.Pluck(MidiToHz(p), 0.9 * s.BeatSeconds, new Random(p), 0.995, 0.7)), 0.6);
            }
            // Vinyl crackle.
            for (int d = 0; d < 10; d++)
                s.Add(bar * 4 + rng.NextDouble() * 4, cache.Get($"cr{d % 4}", () => Voices.Hat(new Random(200 + d % 4), 0.002, 2500)), 0.06, rng.NextDouble() * 2 - 1);
        }
        var kick = Voices.Kick(0.8); var snare = Voices.Snare(new Random(12), 0.3, 0.14); var hat = Voices.Hat(new Random(13), 0.03, 7000);
        // The kick and snare rest in bar 7, the end of the first pass through the eight chords,
        // and come back as the second pass begins.
        Drums(s, 16, "x.....x...x.....", "....x.......x...", "x.x.x.x.x.x.x.x.", kick, snare, hat, 0.55, 0.3, 0.12, breakdown: bar => bar == 7);
        return s.Render();
    }
}
