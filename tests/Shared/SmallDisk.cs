using System.Diagnostics;

namespace PairPath.Tests;

/// <summary>
/// A real small file system for tests of a full or read-only disk: a 1 MB ext2 image mounted
/// through a loop device, else a tmpfs of 256 KB (both need root, as the test machines run). Where
/// neither can be mounted, <see cref="TryMount"/> gives null and the caller falls back to a fake.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string _root;
    private readonly string _filler;

    private SmallDisk(string root, string mountPoint, string kind)
    {
        _root = root;
        Folder = mountPoint;
        Kind = kind;
        _filler = Path.Combine(mountPoint, "filler");
    }

    /// <summary>The mounted folder.</summary>
    public string Folder { get; }

    /// <summary>"loop ext2" or "tmpfs".</summary>
    public string Kind { get; }

    public static SmallDisk? TryMount()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var root = Directory.CreateTempSubdirectory("pairpath-disk-").FullName;
        var mountPoint = Path.Combine(root, "mnt");
        Directory.CreateDirectory(mountPoint);
        var image = Path.Combine(root, "disk.img");
        using (var f = File.Create(image)) f.SetLength(1 << 20);
        if (Run("mkfs.ext2", "-q", "-F", "-m", "0", image) && Run("mount", "-o", "loop", image, mountPoint))
            return new SmallDisk(root, mountPoint, "loop ext2");
        if (Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mountPoint))
            return new SmallDisk(root, mountPoint, "tmpfs");
        Directory.Delete(root, true);
        return null;
    }

    /// <summary>Writes a filler file until the disk refuses another byte.</summary>
    public void Fill()
    {
        using var fs = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) fs.Write(block);
        }
        catch (IOException) { }
        // the last partial block, byte by byte
        try
        {
            while (true) fs.Write(block, 0, 1);
        }
        catch (IOException) { }
    }

    /// <summary>Frees what <see cref="Fill"/> took.</summary>
    public void Free() => File.Delete(_filler);

    public void ReadOnly(bool on) => Assert.True(Run("mount", "-o", "remount," + (on ? "ro" : "rw"), Folder), "remount");

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private static bool Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
