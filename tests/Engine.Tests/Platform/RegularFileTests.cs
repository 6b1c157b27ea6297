/*
 * Runs PreferenceStore, AppSettings.Load and RegularFile.Read against real objects in a temporary
 * folder. In the two theories Make puts the object at the path the loader will open, or returns
 * false, and the test then ends early and passes. The loader runs through WithinSeconds, which
 * turns a blocked read into a failed assertion. The last test calls RegularFile.Read directly for
 * links, absent paths and the size cap.
 */
using System.Diagnostics;
using PairPath.Engine.Platform;
using PairPath.Engine.Storage;

namespace PairPath.Engine.Tests.Platform;

/// <summary>
/// A FIFO, a device or a link to either where the preferences or the settings should be: read as an
/// unreadable file at once, never waited on, never read past the cap.
/// </summary>
public sealed class RegularFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case has its own empty folder and the
    /// fixed names inside it cannot collide.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pairpath-files-").FullName;

    /// <summary>
    /// The recursive delete removes symbolic links without following them, which matters for the
    /// link that points back at this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    public static TheoryData<string> NotRegular => new() { "fifo", "link to a fifo", "link to /dev/zero", "/dev/zero", "link to a folder" };

    // Puts the kind of thing at path; returns false where the machine cannot make it.
    private bool Make(string kind, string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        string fifo = Path.Combine(_dir, "pipe");
        switch (kind)
        {
            case "fifo":
                MakeFifo(path);
                break;
            case "link to a fifo":
                MakeFifo(fifo);
                File.CreateSymbolicLink(path, fifo);
                break;
            case "link to /dev/zero":
            case "/dev/zero":
                // Reading this device never reaches an end, so a loader that reads to the end of
                // the file would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a folder":
                File.CreateSymbolicLink(path, _dir);
                break;
        }
        return true;
    }

    private static void MakeFifo(string path)
    {
        // The path goes in as one argument with no shell between, so spaces in it need no quoting.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // The read runs beside the test, so a start that would hang fails here instead.
    private static T WithinSeconds<T>(Func<T> read)
    {
        // Opening a FIFO that has no writer blocks. The wait gives up after five seconds, but the
        // blocked task stays on its pool thread, which does not keep the process alive.
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(5)), "the read hangs");
        return task.Result;
    }

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void Preferences_in_a_FIFO_or_a_device_are_an_unreadable_file(string kind)
    {
        using var t = new TestHost();
        var path = Path.Combine(_dir, Prefs.FileName);
        if (!Make(kind, path)) return;

        var store = WithinSeconds(() => new PreferenceStore(path));
        Assert.NotNull(store.NotKeptReason);
        Assert.Contains("not a regular file", store.NotKeptReason);
        Assert.Empty(store.Keys);
        store.SetInt("pref_coin", 5); // kept in memory, nothing written through the link
        Assert.Equal(5, store.GetInt("pref_coin"));
        // The link to a folder satisfies only Directory.Exists, the other kinds only File.Exists.
        Assert.True(File.Exists(path) || Directory.Exists(path));
        Assert.Single(t.LogLines, l => l.StartsWith("PreferenceStore:", StringComparison.Ordinal) && l.Contains("will not be saved"));
    }

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void Settings_in_a_FIFO_or_a_device_leave_the_defaults(string kind)
    {
        var path = Path.Combine(_dir, AppSettings.FileName);
        if (!Make(kind, path)) return;

        var settings = WithinSeconds(() => AppSettings.Load(path, new Dictionary<string, string?> { ["PAIRPATH_SERVER_HOST"] = "h" }));
        Assert.Equal("h", settings.GetString("serverHost", "?"));
        // The inner Single also proves that the bad file is reported once.
        Assert.Contains("not a regular file", Assert.Single(settings.Problems));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_a_dangling_one_is_missing_and_the_cap_counts_bytes_read()
    {
        var real = Path.Combine(_dir, "real.json");
        File.WriteAllText(real, "{\"ints\":{\"pref_coin\":7}}");
        var link = Path.Combine(_dir, "link.json");
        File.CreateSymbolicLink(link, real);
        Assert.Equal(File.ReadAllBytes(real), RegularFile.Read(link, 1000));
        Assert.Equal(7, new PreferenceStore(link).GetInt("pref_coin"));

        File.CreateSymbolicLink(Path.Combine(_dir, "dangling.json"), Path.Combine(_dir, "gone.json"));
        Assert.Null(RegularFile.Read(Path.Combine(_dir, "dangling.json"), 1000));
        Assert.Null(RegularFile.Read(Path.Combine(_dir, "absent", "x.json"), 1000));

        // The JSON above is 24 bytes long, so a cap of 10 must throw rather than return a cut-off
        // file.
        var error = Assert.Throws<IOException>(() => RegularFile.Read(real, 10));
        Assert.Contains("larger than 10 bytes", error.Message);
    }
}
