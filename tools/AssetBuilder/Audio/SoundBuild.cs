using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace PairPath.Tools.AssetBuilder.Audio;

// Synthesises every clip into ASSETS/Sounds (effects as WAV, music as Ogg Vorbis) and writes
// OUT/sound-report.txt.
public static class SoundBuild
{
    // Loudness targets: effects by their loudest 60 ms, music by its whole-track RMS.
    private const double EffectWindowRms = 0.22;
    private const double EffectPeak = 0.89;
    private const double MusicRms = 0.14;

    public sealed record Report(string Name, int Channels, double Seconds, long Bytes, double PeakDb, double RmsDb, double LoopJump, double TypicalStep, double CodecSnrDb, double SeamSnrDb);

    public static int Run(string assetsDir, string outDir)
    {
        string dir = Path.Combine(assetsDir, "Sounds");
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outDir);
        var reports = new ConcurrentDictionary<string, Report>();
        int done = 0;
        Parallel.ForEach(SoundCatalog.All, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, entry =>
        {
            string file = Path.Combine(dir, entry.FileName);
            if (entry.IsMusic)
            {
                var samples = Music.Make(entry.Name);
                NormaliseMusic(samples);
                OggEncoder.Write(file, samples, 2);
                // a PCM copy left by an older build would be found first by the game
                File.Delete(Path.Combine(dir, entry.Name + ".wav"));
                reports[entry.Name] = MeasureMusic(entry.Name, file, samples);
            }
            else
            {
                var samples = Effects.Make(entry.Name);
                NormaliseEffect(samples);
                WavWriter.Write(file, samples, 1);
                reports[entry.Name] = new Report(entry.Name, 1, (double)samples.Length / Dsp.Rate, new FileInfo(file).Length,
                    Dsp.Db(Dsp.Peak(samples)), Dsp.Db(Dsp.Rms(samples)), 0, 0, 0, 0);
            }
            Progress.Step(entry.FileName, Interlocked.Increment(ref done), SoundCatalog.All.Length);
        });
        var text = new StringBuilder();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"PairPath sound report (44.1 kHz; effects 16-bit PCM WAV, music Ogg Vorbis quality {OggEncoder.Quality}, measured as Raylib decodes it)"));
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{"clip",-32} {"ch",2} {"seconds",8} {"KB",6} {"peak dBFS",10} {"rms dBFS",9} {"loop jump",10} {"p99.9 step",10} {"codec SNR",9} {"seam SNR",8}"));
        long total = 0, music = 0;
        foreach (var e in SoundCatalog.All)
        {
            var r = reports[e.Name];
            total += r.Bytes;
            if (e.IsMusic) music += r.Bytes;
            string jump = e.IsMusic ? r.LoopJump.ToString("0.0000", CultureInfo.InvariantCulture) : "-";
            string step = e.IsMusic ? r.TypicalStep.ToString("0.0000", CultureInfo.InvariantCulture) : "-";
            string snr = e.IsMusic ? r.CodecSnrDb.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            string seam = e.IsMusic ? r.SeamSnrDb.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{"Sounds/" + r.Name,-32} {r.Channels,2} {r.Seconds,8:0.000} {(r.Bytes + 512) / 1024,6} {r.PeakDb,10:0.0} {r.RmsDb,9:0.0} {jump,10} {step,10} {snr,9} {seam,8}"));
        }
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"files: {total / 1024} KB, of them music {music / 1024} KB"));
        text.AppendLine("loop jump: sample step across the wrap from the last decoded frame to the first (music only);");
        text.AppendLine("p99.9 step: the step between neighbouring decoded frames that only 0.1 % of the track exceeds. A");
        text.AppendLine("seamless loop has a jump of the same order or smaller. codec SNR: the synthesised track against");
        text.AppendLine("its decoded file, sample by sample (a shifted or padded decode falls to about 0 dB); seam SNR: the");
        text.AppendLine("same over the last and first 50 ms, which the loop joins (near the codec SNR: no edge artefact).");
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

    // The loop is measured on the decoded file: its wrap is what the music stream plays.
    private static Report MeasureMusic(string name, string file, float[] synthesised)
    {
        var d = GameDecoder.Read(file);
        int channels = d.Channels, frames = d.Frames;
        // A decode longer or shorter than the track would put a gap or a cut into every loop.
        if (d.Rate != Dsp.Rate || channels != 2 || d.Samples.Length != synthesised.Length)
            throw new InvalidDataException($"{name}: decodes to {frames} frames of {channels} ch at {d.Rate} Hz, synthesised {synthesised.Length / 2} frames of 2 ch at {Dsp.Rate} Hz");
        var s = d.Samples;
        double jump = 0;
        for (int ch = 0; ch < channels; ch++)
            jump = Math.Max(jump, Math.Abs(s[ch] - s[(frames - 1) * channels + ch]));
        var steps = new float[(frames - 1) * channels];
        for (int i = channels; i < s.Length; i++) steps[i - channels] = Math.Abs(s[i] - s[i - channels]);
        Array.Sort(steps);
        double typical = steps[(int)(steps.Length * 0.999)];
        // The codec's error at the wrap (the last and first 50 ms) beside its error over the track:
        // an encoder that fades or rings at the file's ends would show here first.
        int edge = Math.Min(frames / 2, Dsp.Rate / 20) * channels;
        double snr = Snr(synthesised, s, 0, s.Length);
        double seam = Snr(synthesised, s, 0, edge, s.Length - edge, edge);
        return new Report(name, channels, (double)frames / Dsp.Rate, new FileInfo(file).Length, Dsp.Db(Dsp.Peak(s)), Dsp.Db(Dsp.Rms(s)), jump, typical, snr, seam);
    }

    // Signal to error of the decoded samples against the synthesised ones, over the given ranges.
    private static double Snr(float[] synthesised, float[] decoded, params int[] ranges)
    {
        double signal = 0, noise = 0;
        for (int r = 0; r < ranges.Length; r += 2)
        {
            for (int i = ranges[r]; i < ranges[r] + ranges[r + 1]; i++)
            {
                double a = Math.Clamp(synthesised[i], -1f, 1f), e = decoded[i] - a;
                signal += a * a;
                noise += e * e;
            }
        }
        return 10 * Math.Log10(Math.Max(signal, 1e-12) / Math.Max(noise, 1e-12));
    }
}
