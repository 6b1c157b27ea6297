/*
 * Builds the clips listed in SoundCatalog.All and reports on their levels. Run synthesises,
 * normalises, writes and measures each clip inside a parallel loop, then prints and saves one
 * table. Workers hand over results through the concurrent reports dictionary and raise the done
 * counter atomically. Normalising edits the buffer in place and comes before both writing and
 * measuring, so the figures describe the levelled clip. An exception in a worker leaves
 * Parallel.ForEach, so no report is written.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace PairPath.Tools.AssetBuilder.Audio;

// Synthesises every clip into ASSETS/Sounds and writes OUT/sound-report.txt.
public static class SoundBuild
{
    // Loudness targets: effects by their loudest 60 ms, music by its whole-track RMS.
    private const double EffectWindowRms = 0.22;
    private const double EffectPeak = 0.89;
    private const double MusicRms = 0.14;

    /// <summary>
    /// LoopJump and TypicalStep stay 0 for effects, and Run prints a dash for them.
    /// </summary>
    public sealed record Report(string Name, int Channels, double Seconds, double PeakDb, double RmsDb, double LoopJump, double TypicalStep);

    public static int Run(string assetsDir, string outDir)
    {
        string dir = Path.Combine(assetsDir, "Sounds");
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outDir);
        var reports = new ConcurrentDictionary<string, Report>();
        int done = 0;
        Parallel.ForEach(SoundCatalog.All, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, entry =>
        {
            var (samples, channels) = entry.IsMusic ? (Music.Make(entry.Name), 2) : (Effects.Make(entry.Name), 1);
            if (entry.IsMusic) NormaliseMusic(samples); else NormaliseEffect(samples);
            WavWriter.Write(Path.Combine(dir, entry.Name + ".wav"), samples, channels);
            reports[entry.Name] = Measure(entry.Name, samples, channels, entry.IsMusic);
            Progress.Step($"{entry.Name}.wav", Interlocked.Increment(ref done), SoundCatalog.All.Length);
        });
        var text = new StringBuilder();
        text.AppendLine("PairPath sound report (44.1 kHz, 16-bit PCM)");
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{"clip",-32} {"ch",2} {"seconds",8} {"peak dBFS",10} {"rms dBFS",9} {"loop jump",10} {"p99.9 step",10}"));
        // Workers finish in varying order, so the rows follow the catalogue instead.
        foreach (var e in SoundCatalog.All)
        {
            var r = reports[e.Name];
            string jump = e.IsMusic ? r.LoopJump.ToString("0.0000", CultureInfo.InvariantCulture) : "-";
            string step = e.IsMusic ? r.TypicalStep.ToString("0.0000", CultureInfo.InvariantCulture) : "-";
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{"Sounds/" + r.Name,-32} {r.Channels,2} {r.Seconds,8:0.000} {r.PeakDb,10:0.0} {r.RmsDb,9:0.0} {jump,10} {step,10}"));
        }
        text.AppendLine("loop jump: sample step across the wrap from the last frame to the first (music only);");
        text.AppendLine("p99.9 step: the step between neighbouring frames that only 0.1 % of the track exceeds. A seamless");
        text.AppendLine("loop has a jump of the same order or smaller.");
        File.WriteAllText(Path.Combine(outDir, "sound-report.txt"), text.ToString());
        Console.Write(text);
        return 0;
    }

    private static void NormaliseEffect(float[] s)
    {
        double win = Dsp.WindowRms(s, 1), peak = Dsp.Peak(s);
        // Stops a silent clip before its peak is used as a divisor.
        if (peak < 1e-6) throw new InvalidOperationException("silent effect");
        // The smaller gain wins, so neither target is exceeded: a window RMS of 0.11 allows 2.0
        // and a peak of 0.6 allows about 1.48, so 1.48 is used.
        Dsp.Scale(s, Math.Min(EffectWindowRms / win, EffectPeak / peak));
        // Fades at both ends: no click where the clip starts, and a ringing tail that dies away
        // rather than being cut.
        double seconds = (double)s.Length / Dsp.Rate;
        // The closing fade is a quarter of the clip, within limits: 0.4 s gives 0.1 s, while
        // anything beyond 1.4 s gives 0.35 s.
        Dsp.Fade(s, 1, 0.003, Math.Clamp(seconds * 0.25, 0.02, 0.35));
    }

    private static void NormaliseMusic(float[] s)
    {
        // A gain set from RMS takes no account of peaks, so the limiter has to come after it.
        Dsp.Scale(s, MusicRms / Dsp.Rms(s));
        Dsp.SoftLimit(s);
    }

    private static Report Measure(string name, float[] s, int channels, bool music)
    {
        int frames = s.Length / channels;
        double jump = 0, typical = 0;
        if (music)
        {
            for (int ch = 0; ch < channels; ch++)
                jump = Math.Max(jump, Math.Abs(s[ch] - s[(frames - 1) * channels + ch]));
            // Samples are interleaved, so a channel's previous value lies channels slots back; the
            // first frame has none, hence frames - 1.
            var steps = new float[(frames - 1) * channels];
            for (int i = channels; i < s.Length; i++) steps[i - channels] = Math.Abs(s[i] - s[i - channels]);
            Array.Sort(steps);
            // With 10,000 sorted steps this picks index 9990, leaving nine larger or equal steps
            // above it.
            typical = steps[(int)(steps.Length * 0.999)];
        }
        return new Report(name, channels, (double)frames / Dsp.Rate, Dsp.Db(Dsp.Peak(s)), Dsp.Db(Dsp.Rms(s)), jump, typical);
    }
}
