/*
 * Covers what the engine takes from the operating system: language, network state, web links, user
 * folders and log files. Several of these are static settings, so the tests that override one put
 * it back in a finally block, or later tests would inherit it. The log tests write into the
 * TestHost's data folder and close the file before reading it back. They use small size limits so
 * that rotation happens within a short run.
 */
using PairPath.Engine.Platform;

namespace PairPath.Engine.Tests.Platform;

public class PlatformTests
{
    [Theory]
    [InlineData(null, null, null, "vi_VN.UTF-8", "vi", "Vietnamese")]
    [InlineData(null, "en_US.UTF-8", null, "vi_VN.UTF-8", "en", "English")]   // LC_ALL beats LANG
    [InlineData("id:en", null, null, "en_US.UTF-8", "id", "Indonesian")]       // LANGUAGE list first
    [InlineData(null, "C", null, "vi_VN", "vi", "Vietnamese")]                 // "C" says nothing
    [InlineData(null, null, "fr_FR@euro", null, "fr", "French")]
    [InlineData(null, null, null, null, "", "Unknown")]
    public void System_language_comes_from_the_locale_variables(string? language, string? lcAll, string? lcMessages, string? lang, string code, string name)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The lookup is passed in as a function, so the result does not depend on the locale of
        // the machine running the tests.
        var got = DeviceInfo.LanguageCodeFrom(k => env.GetValueOrDefault(k));
        Assert.Equal(code, got);
        Assert.Equal(name, DeviceInfo.LanguageName(got));
    }

    [Fact]
    public void Reachability_can_be_forced_and_model_is_never_empty()
    {
        DeviceInfo.ForcedReachability = InternetReachability.NotReachable;
        try { Assert.Equal(InternetReachability.NotReachable, DeviceInfo.Reachability); }
        finally { DeviceInfo.ForcedReachability = null; }
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.DeviceModel));
    }

    /// <summary>
    /// Only http and https pass. A space or "$(...)" inside a web address is accepted, while a line
    /// break, another scheme, an empty string or something that reads as an option is refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store?id=1&x=$(rm -rf ~)", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/\nsecond", false)]
    [InlineData("", false)]
    public void Only_web_addresses_open_and_they_go_as_one_argument(string url, bool opens)
    {
        using var t = new TestHost();
        var calls = new List<(string, string)>();
        // Replaces the real launch with a recorder, so no browser opens and the exact program and
        // argument can be compared.
        UrlOpener.Launcher = (prog, arg) => { calls.Add((prog, arg)); return true; };
        try
        {
            Assert.Equal(opens, UrlOpener.Open(url));
            // The address must arrive unchanged as one argument, with no splitting at spaces. A
            // refused one starts nothing and leaves a log line instead.
            if (opens) Assert.Equal([("xdg-open", url)], calls);
            else
            {
                Assert.Empty(calls);
                Assert.Contains(t.LogLines, l => l.StartsWith("UrlOpener:", StringComparison.Ordinal));
            }
        }
        finally { UrlOpener.Launcher = null; }
    }

    [Fact]
    public void Data_directory_override_and_xdg_folders()
    {
        // With an override both folders are the same directory. Passing null brings back the usual
        // ones, which end in "/pairpath".
        UserDirectories.UseDataDirectory("/tmp/pp-data");
        try
        {
            Assert.Equal("/tmp/pp-data", UserDirectories.ConfigDirectory);
            Assert.Equal("/tmp/pp-data", UserDirectories.StateDirectory);
        }
        finally { UserDirectories.UseDataDirectory(null); }
        Assert.EndsWith("/pairpath", UserDirectories.ConfigDirectory);
        Assert.EndsWith("/pairpath", UserDirectories.StateDirectory);
    }

    [Fact]
    public void Log_writes_one_line_per_entry_and_rotates_its_file()
    {
        using var t = new TestHost();
        var dir = Path.Combine(t.DataDir, "logs");
        Log.OpenFile(dir, maxBytes: 2000, keep: 2);
        try
        {
            Log.Info("ConnectionManager", "line one\nforged: second line");
            // The line break is written as a backslash and an n, so text inside a message cannot
            // begin what looks like an entry of its own.
            Assert.Equal("ConnectionManager: line one\\nforged: second line", t.LogLines[^1]);
            // At 70 bytes or more each, the hundred entries exceed 7000 bytes. That is more than
            // the main file and two older ones hold at 2000 each, so the oldest text must be
            // dropped and no ".3" may appear.
            for (int i = 0; i < 100; i++) Log.Info("Tag", $"entry {i} " + new string('x', 40));
        }
        finally { Log.CloseFile(); }
        var main = Path.Combine(dir, "pairpath.log");
        Assert.True(File.Exists(main));
        Assert.True(File.Exists(main + ".1"));
        Assert.True(File.Exists(main + ".2"));
        Assert.False(File.Exists(main + ".3"));
        Assert.True(new FileInfo(main).Length <= 2100);
        Assert.Contains("entry 99", File.ReadAllText(main));
        // The tag "Log" is allowed because the log also writes entries of its own, such as the
        // repeat count.
        Assert.All(File.ReadAllLines(main), l => Assert.Matches(@"^\d{4}-\d\d-\d\dT[\d:.]+Z (INFO|WARN|ERROR) (Tag|ConnectionManager|Log): ", l));
    }

    [Fact]
    public void A_flood_keeps_the_start_of_the_run_and_an_entry_repeated_is_written_once_with_its_count()
    {
        using var t = new TestHost();
        var dir = Path.Combine(t.DataDir, "logs");
        Log.OpenFile(dir, maxBytes: 20_000, keep: 3);
        try
        {
            for (int i = 0; i < 10; i++) Log.Info("PairPath", $"start-up line {i}");
            // The first of these is written and the other 99,999 are only counted. The different
            // entry after the loop ends the repetition, and the count is then written as one line.
            for (int i = 0; i < 100_000; i++) Log.Info("ConnectionManager", "Receiver message: SC_CHAT_NOTIFY | same");
            Log.Warn("ConnectionManager", "something else");
            // These differ by number, so they are not merged. At over 100 bytes each they make
            // more than 300 KB against four files of 20 KB, which would push the start-up lines
            // out if they were not carried into newer files.
            for (int i = 0; i < 3000; i++) Log.Info("ConnectionManager", $"Receiver message: SC_CHAT_NOTIFY | {i} " + new string('x', 30));
        }
        finally { Log.CloseFile(); }
        var main = Path.Combine(dir, "pairpath.log");
        var files = new[] { main, main + ".1", main + ".2", main + ".3" };
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= 20_000, f));
        string[] current = File.ReadAllLines(main);
        // Twelve lines leave room for the ten start-up lines and two others at the top of the
        // newest file.
        Assert.Contains(current.Take(12), l => l.EndsWith("INFO PairPath: start-up line 0", StringComparison.Ordinal));
        Assert.Contains(current.Take(12), l => l.EndsWith("INFO PairPath: start-up line 9", StringComparison.Ordinal));
        Assert.Contains("| 2999 ", current[^1]);

        // Splitting gives one piece more than there are matches, hence the minus one in the count
        // below.
        string all = string.Concat(files.Select(File.ReadAllText));
        // written once, and again only in the start-up block at the top of each newer file
        Assert.InRange(all.Split("SC_CHAT_NOTIFY | same").Length - 1, 1, files.Length);
        Assert.Contains("INFO Log: the entry above came 99999 more time(s)", all);
    }

    [Fact]
    public void Log_file_removed_while_running_is_made_again_at_the_next_rotation()
    {
        using var t = new TestHost();
        var path = Path.Combine(t.DataDir, "logs", "pairpath.log");
        using (var file = new RotatingLogFile(path, maxBytes: 500, keep: 2))
        {
            file.WriteLine("first");
            File.Delete(path); // a user clears the log folder while the game runs
            // The twenty entries come to nearly 1000 bytes, twice the limit, so at least one
            // rotation follows the deletion. The last line must then be in a file that exists
            // under the path again.
            for (int i = 0; i < 20; i++) file.WriteLine($"entry {i} " + new string('x', 40));
            file.WriteLine("after the rotation");
        }
        Assert.True(File.Exists(path));
        Assert.Contains("after the rotation", File.ReadAllText(path));
    }

    [Fact]
    public void A_huge_line_is_cut_and_every_file_keeps_its_bound_and_the_history_before_it()
    {
        using var t = new TestHost();
        var path = Path.Combine(t.DataDir, "logs", "pairpath.log");
        using (var file = new RotatingLogFile(path, maxBytes: 1 << 20, keep: 3))
        {
            for (int i = 0; i < 100; i++) file.WriteLine($"before {i}");
            // The line is 5 MiB against a limit of 1 MiB per file, so it cannot fit whole. Written
            // uncut it would break the bound, and it must not push out the hundred short lines
            // before it either.
            file.WriteLine("chat: " + new string('x', 5 << 20));
            file.WriteLine("after");
        }
        var files = Directory.GetFiles(Path.GetDirectoryName(path)!);
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= 1 << 20, f + " is over the bound"));
        string all = string.Concat(files.Select(File.ReadAllText));
        Assert.Contains("before 0" + Environment.NewLine, all);
        Assert.Contains("before 99", all);
        // The note gives the full length before cutting: 6 for "chat: " plus 5,242,880, which is
        // 5,242,886.
        Assert.Contains("(cut, " + (6 + (5 << 20)) + " characters in all)", all);
        Assert.Contains("after", File.ReadAllText(path));
    }
}
