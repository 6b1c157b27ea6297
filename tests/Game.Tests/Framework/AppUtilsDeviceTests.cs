/*
 * Checks the device-side helpers of AppUtils: generated ids, review mode, icon set, store page,
 * logging, network and clocks. Most tests first make an AppUtilsScope, which swaps the static
 * clock, platform, configuration and preference store behind AppUtils and puts the earlier ones
 * back on disposal. They then arrange a case through scope.Platform, scope.Config, scope.Prefs or
 * scope.Clock and call the static helper. The engine log and system clock tests work without a
 * scope, because they exercise the real objects.
 */
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

public class AppUtilsDeviceTests
{
    [Fact]
    public void DeviceIdAndAccessTokenAreMadeOnceAndKept()
    {
        using var scope = new AppUtilsScope();
        var id = AppUtils.GetDeviceId();
        var token = AppUtils.GetAccessToken();
        Assert.Matches("^[0-9A-Za-z]{10}$", id);
        Assert.Matches("^[0-9A-Za-z]{10}$", token);
        Assert.NotEqual(id, token);
        // Asking again must give the same values, and the two checks after this one show that they
        // reached the preference store under the keys a later run reads.
        Assert.Equal(id, AppUtils.GetDeviceId());
        Assert.Equal(token, AppUtils.GetAccessToken());
        Assert.Equal(id, scope.Prefs.GetString("pref_device_id"));
        Assert.Equal(token, scope.Prefs.GetString("pref_access_token"));
    }

    [Fact]
    public void TheAccessTokenCannotBeRetoldFromTheGeneralGenerator()
    {
        // Two installations whose general generator starts alike get the same device id (a test may
        // rely on it) but never the same token.
        (string id, string token) Install()
        {
            // Each call has a scope of its own with a new data folder, so the second installation
            // finds nothing stored and has to generate again. Seed 99 starts the general generator
            // alike both times. The tuple is built before the scope is disposed.
            using var scope = new AppUtilsScope(seed: 99);
            return (AppUtils.GetDeviceId(), AppUtils.GetAccessToken());
        }
        var (id1, token1) = Install();
        var (id2, token2) = Install();
        Assert.Equal(id1, id2);
        Assert.NotEqual(token1, token2);
        Assert.Matches("^[0-9A-Za-z]{10}$", token1);
    }

    [Fact]
    public void AnEmptyStoredIdIsReplaced()
    {
        using var scope = new AppUtilsScope();
        scope.Prefs.SetString("pref_device_id", "");
        Assert.Matches("^[0-9A-Za-z]{10}$", AppUtils.GetDeviceId());
        // The token is stored before its first read, so this shows that a stored value is handed
        // back as it is instead of being generated over.
        scope.Prefs.SetString("pref_access_token", "abcDEF1234");
        Assert.Equal("abcDEF1234", AppUtils.GetAccessToken());
    }

    /// <summary>
    /// Any one of three things turns review mode on: the language, the model or the configuration.
    /// English is enough alone, even with reviewMode 0. Vietnamese on a Samsung needs reviewMode 1,
    /// while on a "Google Pixel 7" it is on with 0, by the model alone.
    /// </summary>
    [Theory]
    [InlineData("English", "Samsung", 0, true)]
    [InlineData("English", "Samsung", 1, true)]
    [InlineData("Vietnamese", "Samsung", 0, false)]
    [InlineData("Vietnamese", "Samsung", 1, true)]
    [InlineData("Indonesian", "Oppo", 0, false)]
    [InlineData("Vietnamese", "Google Pixel 7", 0, true)]
    [InlineData("Indonesian", "Nexus 5", 0, true)]
    public void ReviewModeDependsOnLanguageModelAndConfiguration(string language, string model, int reviewMode, bool expected)
    {
        using var scope = new AppUtilsScope();
        scope.Platform.SystemLanguage = language;
        scope.Platform.DeviceModel = model;
        scope.Config.reviewMode = reviewMode;
        Assert.Equal(expected, AppUtils.InReviewMode());
    }

    [Fact]
    public void OutsideReviewModeTheIconSetAlternatesAndIsStored()
    {
        using var scope = new AppUtilsScope();
        scope.Platform.SystemLanguage = "Vietnamese";
        // Reading first pins the start at 0, so four changes must give 1, 0, 1, 0.
        Assert.Equal(0, AppUtils.GetIconType());
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            AppUtils.ChangeIconType();
            seen.Add(AppUtils.GetIconType());
            // The default of -1 makes a missing key fail here; with a default of 0 it would pass
            // for a stored 0.
            Assert.Equal(seen[^1], scope.Prefs.GetInt("pref_icon_type", -1));
        }
        Assert.Equal([1, 0, 1, 0], seen);
    }

    [Fact]
    public void InReviewModeTheIconSetMovesToAnimalAndStays()
    {
        using var scope = new AppUtilsScope();
        scope.Platform.SystemLanguage = "English";
        Assert.Equal(Constant.ICON_TYPE_ANIMAL, AppUtils.GetIconType());
        // Two changes in a row must both end at 1. Alternation would give two different values
        // whichever set it started from, so this tells the two modes apart.
        AppUtils.ChangeIconType();
        Assert.Equal(1, AppUtils.GetIconType());
        AppUtils.ChangeIconType();
        Assert.Equal(1, AppUtils.GetIconType());
    }

    [Fact]
    public void PeekingAtTheIconSetLeavesItFreeToFollowTheConfiguration()
    {
        using var scope = new AppUtilsScope();
        scope.Platform.SystemLanguage = "Vietnamese";
        Assert.Equal(Constant.ICON_TYPE_CLASSIC, AppUtils.PeekIconType());
        // the configuration that turns review mode on comes after the peek: the run uses its default
        scope.Config.reviewMode = 1;
        // Only reviewMode differs from the first peek, so a changed answer proves that the first
        // peek settled nothing. GetIconType on the next line is what fixes the set.
        Assert.Equal(Constant.ICON_TYPE_ANIMAL, AppUtils.PeekIconType());
        Assert.Equal(Constant.ICON_TYPE_ANIMAL, AppUtils.GetIconType());
        scope.Config.reviewMode = 0;
        Assert.Equal(Constant.ICON_TYPE_ANIMAL, AppUtils.PeekIconType()); // settled for the run now
    }

    [Fact]
    public void TheStoredIconSetIsReadOnceAndThenCached()
    {
        using var scope = new AppUtilsScope();
        scope.Platform.SystemLanguage = "English";
        // A stored set wins over the review mode default: English alone would give the animal set,
        // yet the stored 0 comes back.
        scope.Prefs.SetInt("pref_icon_type", 0);
        Assert.Equal(0, AppUtils.GetIconType());
        scope.Prefs.SetInt("pref_icon_type", 1);
        Assert.Equal(0, AppUtils.GetIconType());
        // Changing before any read starts from the stored value.
        AppUtils.iconType = -1;
        // With iconType at -1 the next use has to read the store again. The stored 0 must become
        // 1; starting from the 1 written earlier, the alternation would have given 0.
        scope.Prefs.SetInt("pref_icon_type", 0);
        scope.Platform.SystemLanguage = "Vietnamese";
        AppUtils.ChangeIconType();
        Assert.Equal(1, AppUtils.GetIconType());
    }

    [Theory]
    [InlineData(true, "https://example.test/android")]
    [InlineData(false, "https://example.test/ios")]
    public void OpenStoreOpensThePageOfThePlatform(bool android, string expected)
    {
        using var scope = new AppUtilsScope();
        // Both scopes are disposed in reverse order at the end of the test, the settings first, so
        // neither the addresses nor the platform reach the next test.
        using var settings = new SettingsScope(new GameSettings { AndroidStore = "https://example.test/android", IosStore = "https://example.test/ios" });
        scope.Platform.IsAndroid = android;
        AppUtils.OpenStore();
        Assert.Equal([expected], scope.Platform.Opened);
    }

    [Fact]
    public void LogWritesTagColonText()
    {
        using var scope = new AppUtilsScope();
        AppUtils.Log("ConnectionManager", "connected");
        var boom = new InvalidOperationException("boom");
        AppUtils.Error(boom);
        // The list is compared whole, so the exception must not turn up among the plain lines as
        // well.
        Assert.Equal(["ConnectionManager: connected"], scope.Platform.Lines);
        Assert.Same(boom, Assert.Single(scope.Platform.Errors));
        // an exception is logged under the class that caught it, not under the helper's own name
        Assert.Equal(["AppUtilsDeviceTests"], scope.Platform.ErrorTags);
    }

    [Fact]
    public void TheEngineLogGetsWarningsAndErrorsAtTheirLevel()
    {
        var got = new List<(Engine.Platform.LogLevel, string)>();
        // The sink is added to a log shared by the whole process, so lines may arrive from other
        // threads. Adding and reading therefore take the same lock, and the check below keeps just
        // the lines tagged LevelTest.
        Action<Engine.Platform.LogLevel, string> sink = (level, line) => { lock (got) got.Add((level, line)); };
        Engine.Platform.Log.ToConsole = false;
        Engine.Platform.Log.AddSink(sink);
        try
        {
            EnginePlatform.Instance.Log("LevelTest", "info");
            EnginePlatform.Instance.Warn("LevelTest", "warning");
            EnginePlatform.Instance.LogError("LevelTest", "error");
        }
        finally { Engine.Platform.Log.RemoveSink(sink); }
        lock (got)
            Assert.Equal(
                [(Engine.Platform.LogLevel.Info, "LevelTest: info"), (Engine.Platform.LogLevel.Warning, "LevelTest: warning"), (Engine.Platform.LogLevel.Error, "LevelTest: error")],
                got.Where(g => g.Item2.StartsWith("LevelTest: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void NetworkFollowsTheDevice()
    {
        using var scope = new AppUtilsScope();
        Assert.True(AppUtils.NetworkAvaiable());
        scope.Platform.InternetReachable = false;
        Assert.False(AppUtils.NetworkAvaiable());
    }

    [Fact]
    public void ClocksReadTheInjectedClock()
    {
        using var scope = new AppUtilsScope();
        scope.Clock.NowMilliseconds = 1_766_451_599_999;
        // The 999 ms left over show that seconds are cut off, not rounded: 1,766,451,599,999 ms is
        // 1,766,451,599 s, where rounding would give 1,766,451,600.
        Assert.Equal(1_766_451_599_999, AppUtils.CurrentTimeMiliseconds());
        Assert.Equal(1_766_451_599, AppUtils.CurrentTimeSeconds());
    }

    [Fact]
    public void TheSystemClockIsUnixMilliseconds()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var now = SystemClock.Instance.NowMilliseconds;
        // The lower bound was taken before the reading, so a clock in seconds would fall far below
        // it. The 5000 ms above allow for a slow machine.
        Assert.InRange(now, before, before + 5000);
    }
}
