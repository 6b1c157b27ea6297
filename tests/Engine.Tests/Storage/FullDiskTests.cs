using PairPath.Engine.Platform;
using PairPath.Engine.Storage;

namespace PairPath.Engine.Tests.Storage;

/// <summary>
/// A full disk and a read-only folder, on a real small file system: the preferences stay in memory
/// and say their save failed, the log stops quietly, and closing it at exit throws nothing.
/// </summary>
public sealed class FullDiskTests
{
    // Where the machine mounts nothing, the same faults come from the store's own hook.
    private static SmallDisk? Disk() => SmallDisk.TryMount();

    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_save_that_fails_is_reported_and_the_old_file_stays_until_a_later_save_works(string kind)
    {
        using var t = new TestHost();
        using var disk = Disk();
        string dir = disk?.Folder ?? t.DataDir;
        var file = Path.Combine(dir, "prefs.json");
        var store = new PreferenceStore(file);
        store.SetInt("pref_coin", 200);
        var failures = new List<string>();
        store.SaveFailed += failures.Add;

        if (disk == null) store.FaultPoint = s => { if (s == "half-written") throw new IOException("No space left on device"); };
        else if (kind == "full") disk.Fill();
        else disk.ReadOnly(true);

        store.SetInt("pref_coin", 700);
        store.SetInt("pref_on_music", 0);
        Assert.Equal(2, failures.Count);
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(700, store.GetInt("pref_coin")); // the run goes on with what it has
        Assert.Single(t.LogLines, l => l.StartsWith("PreferenceStore: cannot save", StringComparison.Ordinal));
        Assert.Equal(200, new PreferenceStore(file).GetInt("pref_coin"));
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir).Select(Path.GetFileName).Where(n => n != "filler").Order());

        if (disk == null) store.FaultPoint = null;
        else if (kind == "full") disk.Free();
        else disk.ReadOnly(false);
        store.SetInt("pref_music", 1002);
        Assert.Null(store.SaveProblem);
        var reread = new PreferenceStore(file);
        Assert.Equal((700, 0, 1002), (reread.GetInt("pref_coin"), reread.GetInt("pref_on_music", 1), reread.GetInt("pref_music")));
    }

    [Fact]
    public void The_log_on_a_full_disk_stops_quietly_and_closes_without_an_error()
    {
        using var t = new TestHost();
        using var disk = Disk();
        if (disk == null) return; // the fault needs a real file system to refuse the bytes
        Log.OpenFile(disk.Folder);
        try
        {
            Log.Info("Test", "before the disk is full");
            disk.Fill();
            for (int i = 0; i < 50; i++) Log.Info("Test", "line " + i);
        }
        finally
        {
            var close = Record.Exception(Log.CloseFile);
            Assert.Null(close);
        }
        Assert.Contains("before the disk is full", File.ReadAllText(Path.Combine(disk.Folder, "pairpath.log")));
        Assert.Contains("line 49", t.LogLines[^1]); // the lines still reach the console and listeners
    }
}
