using System.Diagnostics;

namespace PairPath.Tools.AssetBuilder.Audio;

// Ogg Vorbis through sox (a set-up package, built on libvorbis): the synthesised samples go to a
// temporary WAV beside the target, sox encodes it, the WAV is removed.
public static class OggEncoder
{
    // Vorbis quality 5 is about 150 kbit/s for our stereo tracks: no audible loss on the synthesised
    // instruments, a tenth of the PCM size.
    public const int Quality = 5;

    public static void Write(string oggPath, float[] samples, int channels)
    {
        string wav = oggPath + ".tmp.wav";
        try
        {
            WavWriter.Write(wav, samples, channels);
            Run("sox", ["-q", wav, "-C", Quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "--comment", "PairPath", oggPath]);
        }
        finally
        {
            File.Delete(wav);
        }
    }

    private static void Run(string tool, string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException($"{tool} is needed to encode the music (Debian package sox; scripts/prepare.sh installs it)");
        }
        using (p)
        {
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed ({p.ExitCode}) on {args[^1]}: {err.Trim()}");
        }
    }
}
