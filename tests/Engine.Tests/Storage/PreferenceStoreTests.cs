/*
 * Exercises PreferenceStore against real files, mostly by writing through one instance and reading
 * through a second one, which plays the part of a restart. A setter writes to disk by itself, so
 * no test calls a separate save. Loading happens in the constructor, so a test puts the file into
 * the wanted state first and then reads the outcome from DamagedFileMovedTo, NotKeptReason and the
 * log. Tests that look at log lines create a TestHost before the store, or the lines of the load
 * would be missed.
 */
using System.Text;
using PairPath.Engine.Storage;

namespace PairPath.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Only the folder is created, not the file, so a store opened on the path begins without one.
    /// The new GUID gives every call its own folder, which lets tests count or list its entries
    /// without seeing those of others.
    /// </summary>
    private static string NewFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pairpath-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "prefs.json");
    }

    [Fact]
    public void The_file_is_readable_by_its_owner_only()
    {
        // Unix file modes do not exist on Windows, where the calls below would throw, so the test
        // passes there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var file = NewFile();
        // An older file readable by everyone is replaced by a private one at the next write.
        File.WriteAllText(file, "{}");
        // The bits are rw-r--r--, so group and others can read the file until the store replaces
        // it.
        File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        var store = new PreferenceStore(file);
        store.SetString("pref_access_token", "abcDEF1234");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Equal("abcDEF1234", new PreferenceStore(file).GetString("pref_access_token"));
    }

    [Fact]
    public void Values_survive_a_restart_and_a_key_keeps_one_kind()
    {
        var file = NewFile();
        var a = new PreferenceStore(file);
        a.SetInt("pref_coin", 1500);
        a.SetFloat("pref_volume", 0.35f);
        // Quotes, backslashes and non-ASCII letters in one value: it comes back equal only if both
        // the JSON escaping and the text encoding round-trip.
        a.SetString("pref_me", "{\"name\":\"Đá Quý \\\"x\\\"\"}");
        a.SetInt("unlock_mode1_level5", 1);
        a.SetString("tmp", "x");
        a.DeleteKey("tmp");
        a.SetString("pref_coin_kind", "s");
        a.SetInt("pref_coin_kind", 3); // another kind replaces it

        var b = new PreferenceStore(file);
        Assert.Equal(1500, b.GetInt("pref_coin"));
        Assert.Equal(0.35f, b.GetFloat("pref_volume"));
        Assert.Equal("{\"name\":\"Đá Quý \\\"x\\\"\"}", b.GetString("pref_me"));
        Assert.Equal(1, b.GetInt("unlock_mode1_level5"));
        Assert.False(b.HasKey("tmp"));
        // The key now holds an int, so the string getter gives its default instead of the earlier
        // "s" or a converted "3".
        Assert.Equal("", b.GetString("pref_coin_kind"));
        Assert.Equal(3, b.GetInt("pref_coin_kind"));
        Assert.Equal(7, b.GetInt("absent", 7));
        Assert.Equal(0f, b.GetFloat("pref_coin")); // an int key is not a float
    }

    /// <summary>
    /// Each stage name is a point inside a save at which the store calls FaultPoint. Both come
    /// before the new content takes the place of the old file, so the old bytes must survive either
    /// crash.
    /// </summary>
    [Theory]
    [InlineData("half-written")]
    [InlineData("flushed")]
    public void A_crash_in_the_middle_of_a_save_leaves_the_old_file_whole(string stage)
    {
        var file = NewFile();
        var a = new PreferenceStore(file);
        a.SetInt("pref_coin", 100);
        var before = File.ReadAllBytes(file);

        // Throwing from the hook abandons the save at that stage, and the exception comes out of
        // SetInt to the caller.
        a.FaultPoint = s => { if (s == stage) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(() => a.SetInt("pref_coin", 200));
        Assert.Equal(before, File.ReadAllBytes(file)); // the old file, untouched

        var b = new PreferenceStore(file); // the next run
        Assert.Equal(100, b.GetInt("pref_coin"));
        // Null shows that 100 was read from the intact old file and that no recovery took place.
        Assert.Null(b.DamagedFileMovedTo);
        b.SetInt("pref_coin", 300); // and saving works again over the leftover temp file
        Assert.Equal(300, new PreferenceStore(file).GetInt("pref_coin"));
    }

    /// <summary>
    /// Assert.Throws accepts only this exact type, so an unrelated I/O error cannot pass for the
    /// simulated crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    [Fact]
    public void A_writer_killed_while_saving_leaves_the_old_or_the_new_file_never_a_torn_one()
    {
        // a second process saves over and over; it is killed at a random moment
        var file = NewFile();
        // A long run of one letter makes a torn write visible: a cut value has the wrong length
        // and a mixed one has more than one distinct letter.
        new PreferenceStore(file).SetString("pref_me", new string('a', 20000));
        for (int round = 0; round < 3; round++)
        {
            // StartWriter returns only after the writer has reported that it is writing, so the
            // delay below runs while saves are going on.
            using var p = StartWriter(file)!;
            // Waits 150, 250 and 350 ms in turn, so that the kill falls at different points of the
            // save loop.
            Thread.Sleep(150 + round * 100);
            p.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end. Until it has ended, the file could still
            // change and its process id would still count as running, so the store would leave its
            // temporary file in place.
            p.WaitForExit();
            var text = File.ReadAllText(file, Encoding.UTF8);
            var store = new PreferenceStore(file);
            Assert.Null(store.DamagedFileMovedTo);
            // Must come after the store is opened, because opening it is what removes the dead
            // writer's temporary file.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, ".prefs.json.*.tmp"));
            var v = store.GetString("pref_me");
            // Old and new values both pass, since any single letter repeated 20000 times is
            // accepted; which save was the last to finish is not known.
            Assert.True(v.Length == 20000 && v.Distinct().Count() == 1, $"torn value in {text.Length} bytes");
        }
    }

    /// <summary>
    /// Runs the helper program from the test output folder through dotnet and blocks until it
    /// prints its first line. If the helper exits early, ReadLine returns null and the assertion
    /// fails here, not later as a puzzling storage error.
    /// </summary>
    private static System.Diagnostics.Process? StartWriter(string file)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        if (!File.Exists(writer)) throw new FileNotFoundException("the writer helper was not built", writer);
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        psi.ArgumentList.Add(writer);
        psi.ArgumentList.Add(file);
        var p = System.Diagnostics.Process.Start(psi)!;
        Assert.Equal("writing", p.StandardOutput.ReadLine());
        return p;
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_logged_and_the_store_starts_empty()
    {
        using var t = new TestHost();
        var file = NewFile();
        File.WriteAllText(file, "{\"ints\":{\"pref_coin\":12"); // cut short
        var store = new PreferenceStore(file);
        Assert.False(store.HasKey("pref_coin"));
        Assert.NotNull(store.DamagedFileMovedTo);
        // The suffix is a timestamp of eight digits, T, six digits and Z, with nothing after it.
        Assert.Matches(@"prefs\.json\.damaged-\d{8}T\d{6}Z$", store.DamagedFileMovedTo);
        Assert.Equal("{\"ints\":{\"pref_coin\":12", File.ReadAllText(store.DamagedFileMovedTo!));
        // The damaged file was moved, not copied, so the next save starts a new file under the
        // normal name.
        Assert.False(File.Exists(file));
        Assert.Single(t.LogLines, l => l.StartsWith("PreferenceStore:", StringComparison.Ordinal) && l.Contains("damaged"));
        store.SetInt("pref_coin", 5);
        Assert.Equal(5, new PreferenceStore(file).GetInt("pref_coin"));
    }

    /// <summary>
    /// Being valid JSON is not enough: an array as the root, text where an int belongs and an array
    /// in place of the ints object all count as damage, just like an empty file or one of NUL
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"a\":\"text\"}}")]
    [InlineData("{\"ints\":[]}")]
    [InlineData("\u0000\u0000\u0000")]
    public void Other_kinds_of_damage_are_moved_aside_too(string content)
    {
        var file = NewFile();
        File.WriteAllText(file, content);
        var store = new PreferenceStore(file);
        Assert.NotNull(store.DamagedFileMovedTo);
        Assert.Empty(store.Keys);
    }

    /// <summary>
    /// The names choose the setup in the switch below; the last one has no case of its own and is
    /// handled by default.
    /// </summary>
    public static TheoryData<string> UnusableFiles => new() { "folder", "huge", "damaged, cannot be moved" };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_file_that_cannot_be_used_is_left_alone_and_the_run_keeps_its_preferences_in_memory(string kind)
    {
        using var t = new TestHost();
        var file = NewFile();
        Action<string>? fault = null;
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(file);
                break;
            case "huge":
                // One byte over the limit is the smallest size that must be refused. SetLength
                // reaches it without writing any content.
                using (var fs = File.Create(file)) fs.SetLength(PreferenceStore.MaxFileBytes + 1);
                break;
            default:
                File.WriteAllText(file, "{\"ints\":{\"pref_coin\":12");
                // The fault is handed to the constructor because the move happens while the store
                // loads; setting FaultPoint afterwards would be too late.
                fault = stage => { if (stage == "move-aside") throw new UnauthorizedAccessException("read-only folder"); };
                break;
        }
        // A folder has no bytes to compare, so null marks that case for the check at the end.
        var before = kind == "folder" ? null : File.ReadAllBytes(file);

        var store = new PreferenceStore(file, fault);
        Assert.NotNull(store.NotKeptReason);
        Assert.Empty(store.Keys);
        Assert.Single(t.LogLines, l => l.StartsWith("PreferenceStore:", StringComparison.Ordinal) && l.Contains("will not be saved"));
        store.SetInt("pref_coin", 5);
        Assert.Equal(5, store.GetInt("pref_coin"));

        // Nothing was written, moved or deleted.
        if (before == null) Assert.True(Directory.Exists(file));
        else Assert.Equal(before, File.ReadAllBytes(file));
        // A single entry means that neither a temporary file nor a moved copy was left beside the
        // original, even after SetInt.
        Assert.Single(Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(file)!));
    }

    /// <summary>
    /// The first content is a valid empty object behind a byte-order mark, so the mark alone makes
    /// it damaged. In the second, 0xC3 opens a two-byte sequence that 0x28 cannot continue, inside
    /// otherwise well-formed JSON.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, "byte-order mark")]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'s', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}', (byte)'}' }, "not valid UTF-8")]
    public void A_byte_order_mark_or_invalid_utf8_is_a_damaged_file(byte[] content, string why)
    {
        using var t = new TestHost();
        var file = NewFile();
        File.WriteAllBytes(file, content);
        var store = new PreferenceStore(file);
        Assert.NotNull(store.DamagedFileMovedTo);
        Assert.Empty(store.Keys);
        // The moved file keeps its exact bytes, so nothing is lost by setting it aside.
        Assert.Equal(content, File.ReadAllBytes(store.DamagedFileMovedTo!));
        Assert.Single(t.LogLines, l => l.Contains("damaged") && l.Contains(why));
    }

    [Fact]
    public void Temporary_files_of_interrupted_saves_are_removed_at_the_next_start_but_not_a_running_writers()
    {
        using var t = new TestHost();
        var file = NewFile();
        var dir = Path.GetDirectoryName(file)!;
        new PreferenceStore(file).SetInt("pref_coin", 1);
        // The process id in the name is how the store tells whether a temporary file still has a
        // living owner.
        string Temp(int pid) => Path.Combine(dir, $".prefs.json.{pid}.tmp");
        // Process ids past the largest the system gives out belong to nobody.
        int[] gone = [int.MaxValue - 1, int.MaxValue - 2, int.MaxValue - 3];
        foreach (int pid in gone) File.WriteAllText(Temp(pid), "{\"ints\":{}}");
        // A file with this process's own id counts as a leftover too, although the process is
        // running.
        File.WriteAllText(Temp(Environment.ProcessId), "{}");
        // A live process whose id stands for another game that is in the middle of a save.
        using var running = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sleep", "30"))!;
        File.WriteAllText(Temp(running.Id), "{}");
        File.WriteAllText(Path.Combine(dir, ".prefs.json.notapid.tmp"), "{}");
        try
        {
            Assert.Equal(1, new PreferenceStore(file).GetInt("pref_coin"));
            Assert.All(gone, pid => Assert.False(File.Exists(Temp(pid))));
            Assert.False(File.Exists(Temp(Environment.ProcessId)));
            Assert.True(File.Exists(Temp(running.Id)), "a save in progress in another game is left alone");
            Assert.True(File.Exists(Path.Combine(dir, ".prefs.json.notapid.tmp")));
            // Four is the three dead ids plus this process's own; the running process's file and
            // the one without a numeric id are not counted.
            Assert.Single(t.LogLines, l => l == "PreferenceStore: removed 4 temporary file(s) left by interrupted saves");
        }
        finally
        {
            // Disposing a Process only releases the handle, so the sleeping process has to be
            // ended explicitly.
            running.Kill();
        }
    }

    [Fact]
    public void Prefs_facade_uses_the_user_data_directory()
    {
        using var t = new TestHost();
        // Drops any store the facade still holds, so that the next access opens one in this host's
        // data folder.
        Prefs.Use(null);
        Prefs.SetInt("pref_x", 4);
        Assert.True(File.Exists(Path.Combine(t.DataDir, "prefs.json")));
        Prefs.Use(null); // reopen from disk
        Assert.Equal(4, Prefs.GetInt("pref_x"));

        // another data directory (the next test, another profile) is another file
        using (var other = new TestHost())
        {
            Assert.False(Prefs.HasKey("pref_x"));
            Assert.StartsWith(other.DataDir, Prefs.Store.FilePath);
        }
    }
}
