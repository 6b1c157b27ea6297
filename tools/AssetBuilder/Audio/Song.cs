using static PairPath.Tools.AssetBuilder.Audio.Dsp;

namespace PairPath.Tools.AssetBuilder.Audio;

// A loop of whole bars: notes placed on a beat grid, rendered twice through the reverb so that
// the second pass (the one kept) already carries the tails of its own end at its start.
public sealed class Song
{
    private readonly record struct Event(double Beat, float[] Samples, double Gain, double Pan, double DuckDepth);

    private readonly List<Event> events = [];
    private readonly List<double> kicks = [];

    public Song(double bpm, int bars, int beatsPerBar = 4)
    {
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        LoopFrames = (int)Math.Round(bars * beatsPerBar * 60.0 / bpm * Rate);
    }

    public double Bpm { get; }
    public int Bars { get; }
    public int BeatsPerBar { get; }
    public int LoopFrames { get; }
    public double Reverb { get; set; } = 0.16;
    public double Swing { get; set; }

    // Optional darkening of the whole mix (0 = off), for the mellow tracks.
    public double MasterLowPass { get; set; }

    public double BeatSeconds => 60.0 / Bpm;

    // Swing delays every off-beat eighth by a share of an eighth.
    private double Place(double beat)
    {
        double frac = beat - Math.Floor(beat);
        if (Swing > 0 && Math.Abs(frac - 0.5) < 1e-6) beat += Swing * 0.5;
        return beat;
    }

    public void Add(double beat, float[] samples, double gain, double pan = 0, double duck = 0) =>
        events.Add(new Event(Place(beat), samples, gain, pan, duck));

    // Kicks also duck the events that ask for it (pads, chords), for the pumping pop feel.
    public void Kick(double beat, float[] samples, double gain)
    {
        kicks.Add(beat);
        Add(beat, samples, gain);
    }

    public float[] Render()
    {
        int total = LoopFrames * 2 + Rate * 4;
        var l = new float[total];
        var r = new float[total];
        var duck = DuckCurve(total);
        foreach (var e in events)
        {
            double angle = (e.Pan + 1) * Math.PI / 4;
            double gl = Math.Cos(angle) * e.Gain * 1.414, gr = Math.Sin(angle) * e.Gain * 1.414;
            for (int copy = 0; copy < 2; copy++)
            {
                int start = (int)Math.Round(e.Beat * BeatSeconds * Rate) + copy * LoopFrames;
                for (int i = 0; i < e.Samples.Length; i++)
                {
                    int k = start + i;
                    if (k < 0 || k >= total) continue;
                    double g = e.DuckDepth > 0 ? 1 - e.DuckDepth * duck[k] : 1;
                    l[k] += (float)(e.Samples[i] * gl * g);
                    r[k] += (float)(e.Samples[i] * gr * g);
                }
            }
        }
        // Both passes go through the same filters, so the kept pass starts in the state its own end leaves.
        Filter(l, Biquad.HighPass(25, 0.7), MasterLowPass > 0 ? Biquad.LowPass(MasterLowPass, 0.7) : null);
        Filter(r, Biquad.HighPass(25, 0.7), MasterLowPass > 0 ? Biquad.LowPass(MasterLowPass, 0.7) : null);
        var rl = new Reverb(0); var rr = new Reverb(23);
        var outBuf = new float[LoopFrames * 2];
        for (int k = 0; k < LoopFrames * 2; k++)
        {
            double wl = rl.Process(l[k] + r[k] * 0.3), wr = rr.Process(r[k] + l[k] * 0.3);
            if (k >= LoopFrames)
            {
                int j = k - LoopFrames;
                outBuf[j * 2] = (float)(l[k] + Reverb * wl);
                outBuf[j * 2 + 1] = (float)(r[k] + Reverb * wr);
            }
        }
        return outBuf;
    }

    private static void Filter(float[] s, Biquad dc, Biquad? tone)
    {
        for (int i = 0; i < s.Length; i++)
        {
            double v = dc.Process(s[i]);
            s[i] = (float)(tone?.Process(v) ?? v);
        }
    }

    private float[] DuckCurve(int total)
    {
        var d = new float[total];
        foreach (var beat in kicks)
            for (int copy = 0; copy < 2; copy++)
            {
                int start = (int)Math.Round(beat * BeatSeconds * Rate) + copy * LoopFrames;
                int len = (int)(BeatSeconds * Rate * 0.9);
                for (int i = 0; i < len && start + i < total; i++)
                {
                    double t = (double)i / len;
                    double v = i < 200 ? i / 200.0 : Math.Pow(1 - t, 2);
                    d[start + i] = (float)Math.Max(d[start + i], v);
                }
            }
        return d;
    }
}
