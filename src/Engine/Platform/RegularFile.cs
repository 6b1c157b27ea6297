using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PairPath.Engine.Platform;

/// <summary>
/// Reads a small file the game keeps (preferences, settings) only when it is a regular file, after
/// following links. A FIFO would block the start for good and a device such as /dev/zero never ends
/// (and reports a size of 0): both are refused like an unreadable file. The file is opened without
/// blocking and its type is taken from the open file itself, so nothing can be swapped in between,
/// and reading stops at the cap by the bytes actually read.
/// </summary>
public static partial class RegularFile
{
    /// <summary>
    /// The whole file, or null when nothing is at <paramref name="path"/> (a dangling link too).
    /// Throws <see cref="IOException"/> saying why when it is not a regular file, is larger than
    /// <paramref name="maxBytes"/> or cannot be read.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes)
    {
        using var stream = Open(path);
        if (stream == null) return null;
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes)
                throw new IOException($"{path} is larger than {FormatBytes(maxBytes)}");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static string FormatBytes(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    private static FileStream? Open(string path)
    {
        if (OperatingSystem.IsWindows()) return OpenOnWindows(path);
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return null;
            throw new IOException($"cannot open {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            // statx is laid out alike on every architecture, unlike stat.
            var status = new byte[StatxSize];
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, status) != 0)
                throw new IOException($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            int type = BitConverter.ToUInt16(status, StatxModeOffset) & TYPE_MASK;
            if (type != TYPE_REG) throw new IOException($"{path} is {KindOf(type)}, not a regular file");
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream? OpenOnWindows(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target) info = new FileInfo(target.FullName);
        if (Directory.Exists(info.FullName)) throw new IOException($"{path} is a folder, not a regular file");
        if (!info.Exists) return null;
        if ((info.Attributes & FileAttributes.Device) != 0) throw new IOException($"{path} is a device, not a regular file");
        return new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
    }

    private static string KindOf(int type) => type switch
    {
        TYPE_DIR => "a folder",
        TYPE_IFO => "a FIFO",
        TYPE_CHR => "a character device",
        TYPE_BLK => "a block device",
        TYPE_SOCK => "a socket",
        _ => "not a plain file",
    };

    private const int O_RDONLY = 0;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int TYPE_MASK = 0xF000;
    private const int TYPE_SOCK = 0xC000;
    private const int TYPE_REG = 0x8000;
    private const int TYPE_BLK = 0x6000;
    private const int TYPE_DIR = 0x4000;
    private const int TYPE_CHR = 0x2000;
    private const int TYPE_IFO = 0x1000;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
