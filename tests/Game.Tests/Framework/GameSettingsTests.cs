/*
 * Checks how build settings are resolved from a JSON file, environment values and built-in
 * defaults, and how the game's constants read them. Load writes the file into a temporary folder
 * owned by the test instance, passes it through AppSettings and GameSettings, and collects the
 * fallback messages in log. The tests on Constant change static settings instead, so they put them
 * back when done.
 */
using PairPath.Engine.Platform;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Framework;

public sealed class GameSettingsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pairpath-settings-").FullName;
    readonly List<string> log = new();

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// With a null file nothing is written, so the path handed to AppSettings does not exist; a
    /// null env becomes an empty dictionary.
    /// </summary>
    GameSettings Load(string? file = null, Dictionary<string, string?>? env = null)
    {
        var path = Path.Combine(dir, AppSettings.FileName);
        if (file != null) File.WriteAllText(path, file);
        return GameSettings.From(AppSettings.Load(path, env ?? new()), log.Add);
    }

    [Fact]
    public void WithoutSettingsTheServerIsLocalOnTheGamePort()
    {
        var s = Load();
        Assert.Equal("http://127.0.0.1:8558/socket.io/", s.ServerUri);
        Assert.Equal("http://127.0.0.1:8558", s.ServerOrigin);
        Assert.Empty(log);
    }

    [Fact]
    public void TheFileAndTheEnvironmentGiveTheValues()
    {
        var s = Load("""{"serverHost":"file.host","serverPort":9000,"iosStore":"https://file/ios","adsGameBanner":"file-banner"}""",
            new() { ["PAIRPATH_SERVER_HOST"] = "env.host", ["PAIRPATH_ADMOB_APP_ID"] = "env-app" });
        // The host is set in both places and the environment wins, while port 9000 comes from the
        // file alone.
        Assert.Equal("http://env.host:9000/socket.io/", s.ServerUri);
        Assert.Equal("https://file/ios", s.IosStore);
        Assert.Equal("file-banner", s.AdsGameBanner);
        Assert.Equal("env-app", s.AdmobAppId);
        Assert.Equal(new GameSettings().AndroidStore, s.AndroidStore);
    }

    /// <summary>
    /// The cases are a port that is not a number, a port above 65535 and a blank host. Each must
    /// cost exactly one log line and leave the default address in force.
    /// </summary>
    [Theory]
    [InlineData("""{"serverPort":"x"}""")]
    [InlineData("""{"serverPort":70000}""")]
    [InlineData("""{"serverHost":"  "}""")]
    public void UnusableValuesFallBackWithALogLine(string file)
    {
        var s = Load(file);
        Assert.Equal("http://127.0.0.1:8558/socket.io/", s.ServerUri);
        Assert.Single(log);
    }

    /// <summary>
    /// The brackets keep the colons of the address apart from the colon before the port.
    /// </summary>
    [Fact]
    public void AnIpv6HostIsBracketed() =>
        Assert.Equal("http://[::1]:8558/socket.io/", new GameSettings { ServerHost = "::1" }.ServerUri);

    [Fact]
    public void CurrentFollowsTheAppsSettings()
    {
        // Current is static, so finally restores it even when an assertion fails; otherwise later
        // tests could read a test host.
        var old = AppSettings.Current;
        try
        {
            var app = new AppSettings();
            app.Set("serverHost", "one.test");
            AppSettings.Current = app;
            Assert.Equal("http://one.test:8558/socket.io/", Constant.SERVER_URI);
            var next = new AppSettings();
            next.Set("serverHost", "two.test");
            // Replacing the whole object must show in the next read of SERVER_URI, which fails if
            // the first settings stay cached.
            AppSettings.Current = next;
            Assert.Equal("http://two.test:8558/socket.io/", Constant.SERVER_URI);
        }
        finally { AppSettings.Current = old; }
    }

    [Fact]
    public void ConstantsAndConfigurationDefaultsFollowTheSettings()
    {
        using var scope = new SettingsScope(new GameSettings
        {
            ServerHost = "game.test", AdmobAppId = "app-1", AdsGameBanner = "b-1", AdsGameInterstitial = "i-1",
            AdsGameVideoReward = "v-1", AndroidStore = "https://a", IosStore = "https://i",
        });
        Assert.Equal("http://game.test:8558/socket.io/", Constant.SERVER_URI);
        Assert.Equal("https://a", Constant.ANDROID_STORE);
        Assert.Equal("https://i", Constant.IOS_STORE);
        var config = new AppConfig();
        Assert.Equal(("app-1", "b-1", "i-1", "v-1"), (config.adsAppId, config.adsBanner, config.adsInterstitial, config.adsVideoReward));
    }
}
