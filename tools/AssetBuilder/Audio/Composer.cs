/*
 * Turns chords, scales and rhythm strings into notes, with pitches as MIDI numbers and times in
 * beats, four to a bar. Melody is the centre: Hits supplies the rhythm, Contour the random steps
 * up and down, and ChordTones with Nearest pull the line onto the harmony. The only state is the
 * Random passed in, so the same seed and arguments give the same tune, and any change in the
 * number or order of draws changes it.
 */
namespace PairPath.Tools.AssetBuilder.Audio;

// Musical helpers: chords, scales, phrase-shaped melodies and pattern strings.
public static class Composer
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] MinorPenta = [0, 3, 5, 7, 10];
    public static readonly int[] MajorPenta = [0, 2, 4, 7, 9];

    public static int[] Triad(int root, bool minor) => [root, root + (minor ? 3 : 4), root + 7];
    /// <summary>
    /// An unknown quality quietly falls back to a major triad, so the caller then gets three notes
    /// instead of four.
    /// </summary>
    public static int[] Seventh(int root, string quality) => quality switch
    {
        "maj7" => [root, root + 4, root + 7, root + 11],
        "m7" => [root, root + 3, root + 7, root + 10],
        "7" => [root, root + 4, root + 7, root + 10],
        _ => Triad(root, false),
    };

    public static int[] ScaleNotes(int tonic, int[] intervals, int lo, int hi)
    {
        // The notes come out in ascending order, which Melody relies on when it treats an index as
        // a scale position. The double remainder keeps notes below the tonic positive: 58 against
        // tonic 60 gives -2, then 10.
        var list = new List<int>();
        for (int n = lo; n <= hi; n++)
            if (intervals.Contains(((n - tonic) % 12 + 12) % 12)) list.Add(n);
        return [.. list];
    }

    /// <summary>
    /// On a tie the earlier candidate wins, because OrderBy is stable. An empty sequence throws.
    /// </summary>
    public static int Nearest(IEnumerable<int> candidates, double target) =>
        candidates.OrderBy(n => Math.Abs(n - target)).First();

    // Every note of the chord's pitch classes inside [lo, hi].
    public static IEnumerable<int> ChordTones(int[] chord, int lo, int hi)
    {
        for (int n = lo; n <= hi; n++)
            if (chord.Any(c => ((n - c) % 12 + 12) % 12 == 0)) yield return n;
    }

    // Notes of a pattern string: one character per step; 'x' starts a note, '-' holds it, '.' rests.
    public static IEnumerable<(int Step, int Length)> Hits(string pattern)
    {
        // "x--x-.x." gives (0, 3), (3, 2) and (6, 1). A '-' that follows no 'x' counts as a rest.
        for (int i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] != 'x') continue;
            int len = 1;
            while (i + len < pattern.Length && pattern[i + len] == '-') len++;
            yield return (i, len);
        }
    }

    public readonly record struct Note(double Beat, double Length, int Pitch);

    // A melody in phrases of two bars: A, A (answered on the new chords), B, then a cadence that
    // lands on the chord's root. Rhythms are two-bar pattern strings in eighth notes.
    public static List<Note> Melody(Random rng, int bars, Func<int, int[]> chordAt, int[] scale, int center,
        string rhythmA, string rhythmB, string rhythmEnd, int leap = 2)
    {
        var notes = new List<Note>();
        // Contour A is drawn once for the whole tune, so its theme returns in every eight-bar
        // section, while B and the ending are drawn anew for each.
        var contourA = Contour(rng, Hits(rhythmA).Count(), leap);
        for (int section = 0; section * 8 < bars; section++)
        {
            var contourB = Contour(rng, Hits(rhythmB).Count(), leap);
            var contourEnd = Contour(rng, Hits(rhythmEnd).Count(), leap);
            for (int phrase = 0; phrase < 4 && section * 8 + phrase * 2 < bars; phrase++)
            {
                int bar0 = section * 8 + phrase * 2;
                var (rhythm, contour) = phrase switch { 2 => (rhythmB, contourB), 3 => (rhythmEnd, contourEnd), _ => (rhythmA, contourA) };
                var hits = Hits(rhythm).ToList();
                // Each phrase starts on the chord tone nearest the centre, aimed 2 semitones
                // higher for the answer. Filtering by the scale keeps IndexOf from returning -1; a
                // chord that shares no note with the scale would throw.
                int idx = Array.IndexOf(scale, Nearest(ChordTones(chordAt(bar0), scale[0], scale[^1]).Where(scale.Contains), center + (phrase == 1 ? 2 : 0)));
                int prev = -1;
                for (int h = 0; h < hits.Count; h++)
                {
                    var (step, len) = hits[h];
                    double beat = bar0 * 4 + step * 0.5;
                    int bar = (int)(beat / 4);
                    if (h > 0) idx = Math.Clamp(idx + contour[h], 0, scale.Length - 1);
                    int target = scale[idx];
                    bool strong = step % 2 == 0;
                    bool last = h == hits.Count - 1 && phrase == 3;
                    bool moving = h > 0 && contour[h] != 0;
                    var chord = chordAt(bar);
                    int pitch = target;
                    if (last || strong)
                    {
                        // Nearest fitting chord tone, but keep the line moving and avoid wide leaps.
                        var tones = last ? ChordTones([chord[0]], scale[0], scale[^1]) : ChordTones(chord, scale[0], scale[^1]);
                        // The score is distance plus penalties: 4 for repeating a note when the
                        // contour moves, 6 for a leap over 7 semitones. With target and previous
                        // note both 76 and tones 72, 76, 79, the costs are 4, 4 and 3, so 79 wins.
                        pitch = tones.OrderBy(n => Math.Abs(n - target) + (moving && n == prev ? 4 : 0) + (prev >= 0 && Math.Abs(n - prev) > 7 ? 6 : 0)).First();
                    }
                    else if (moving && pitch == prev)
                        pitch = scale[Math.Clamp(idx + Math.Sign(contour[h]), 0, scale.Length - 1)];
                    notes.Add(new Note(beat, len * 0.5, pitch));
                    prev = pitch;
                    // A chord tone can lie outside the scale, so the position is taken from the
                    // nearest scale note and the next step starts from what was really played.
                    idx = Array.IndexOf(scale, Nearest(scale, pitch));
                    // Drift back towards the middle of the range, so the tune never sticks to an edge.
                    if (Math.Abs(pitch - center) > 7) idx = Math.Clamp(idx - Math.Sign(pitch - center) * 2, 0, scale.Length - 1);
                }
            }
        }
        return notes;
    }

    private static int[] Contour(Random rng, int count, int leap)
    {
        var c = new int[Math.Max(1, count)];
        int dir = rng.Next(2) == 0 ? -1 : 1;
        for (int i = 1; i < c.Length; i++)
        {
            if (rng.NextDouble() < 0.3) dir = -dir;
            // Seven steps in ten are single; the rest are 2 to leap + 1 scale degrees, so leap 1
            // gives 2 and leap 2 gives 2 or 3. Entry 0 stays 0, as the first note has nothing to
            // move from.
            int size = rng.NextDouble() < 0.7 ? 1 : rng.Next(2, leap + 2);
            c[i] = rng.NextDouble() < 0.15 ? 0 : dir * size;
        }
        return c;
    }
}
