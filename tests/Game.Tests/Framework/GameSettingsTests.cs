using System.Collections;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Framework;

public sealed class GameSettingsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pairpath-settings-").FullName;
    readonly List<string> log = new();

    public void Dispose() => Directory.Delete(dir, true);

    GameSettings Load(string? file = null, IDictionary? env = null, params string[] args)
    {
        if (file != null) File.WriteAllText(Path.Combine(dir, "settings.json"), file);
        return GameSettings.Load(dir, env ?? new Hashtable(), args, log.Add);
    }

    [Fact]
    public void WithoutAFileTheBuiltInServerIsLocalOnTheGamePort()
    {
        var s = Load();
        Assert.Equal("http://127.0.0.1:8558/socket.io/", s.ServerUri);
        Assert.Equal("http://127.0.0.1:8558", s.ServerOrigin);
        Assert.Empty(log);
    }

    [Fact]
    public void FileThenEnvironmentThenCommandLine()
    {
        var env = new Hashtable { ["PAIRPATH_SERVER_HOST"] = "env.host", ["PAIRPATH_ADS_GAME_BANNER"] = "env-banner" };
        var s = Load("""{"serverHost":"file.host","iosStore":"https://file/ios","adsGameBanner":"file-banner"}""", env,
            "--scene", "board", "--server-host", "cli.host", "--server-port=9000");
        Assert.Equal("cli.host", s.ServerHost);
        Assert.Equal(9000, s.ServerPort);
        Assert.Equal("https://file/ios", s.IosStore);
        Assert.Equal("env-banner", s.AdsGameBanner);
        Assert.Equal("http://cli.host:9000/socket.io/", s.ServerUri);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"serverPort":"x"}""")]
    public void ADamagedFileLeavesTheBuiltInValuesAndSaysSo(string file)
    {
        var s = Load(file);
        Assert.Equal(new GameSettings().ServerUri, s.ServerUri);
        Assert.Contains(log, l => l.Contains("settings.json"));
    }

    [Fact]
    public void NullsAndBadPortsInTheFileFallBack()
    {
        var s = Load("""{"serverHost":null,"serverPort":70000,"adsGameBanner":null}""");
        Assert.Equal("127.0.0.1", s.ServerHost);
        Assert.Equal(8558, s.ServerPort);
        Assert.Equal(new GameSettings().AdsGameBanner, s.AdsGameBanner);
        Assert.Equal(2, log.Count);
    }

    [Theory]
    [InlineData("--server", "10.0.0.2")]
    [InlineData("--server=10.0.0.2")]
    [InlineData("--server-host", "10.0.0.2")]
    public void TheHostCanBeGivenOnTheCommandLine(params string[] args) =>
        Assert.Equal("http://10.0.0.2:8558/socket.io/", Load(null, null, args).ServerUri);

    [Fact]
    public void ABadPortOptionIsIgnoredWithALogLine()
    {
        var s = Load(null, null, "--server-port", "abc");
        Assert.Equal(8558, s.ServerPort);
        Assert.Single(log);
    }

    [Fact]
    public void AnIpv6HostIsBracketed() =>
        Assert.Equal("http://[::1]:8558/socket.io/", new GameSettings { ServerHost = "::1" }.ServerUri);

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
