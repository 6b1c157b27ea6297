/*
 * Checks how AppSettings merges a JSON file with environment variables and what it does when the
 * file is bad or absent. The variables are passed in as a dictionary, so a test need not change
 * the process environment. Loading does not throw in these cases: a damaged file leaves one entry
 * in Problems and the getters return their fallback.
 */
using PairPath.Engine.Platform;

namespace PairPath.Engine.Tests.Platform;

public sealed class AppSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder, deleted in
    /// Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pairpath-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Write(string json)
    {
        string path = Path.Combine(_dir, AppSettings.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void EnvironmentOverridesTheFileByUpperSnakeName()
    {
        var path = Write("""{ "serverHost": "127.0.0.1", "serverPort": 8558, "adsEnabled": true, "storeUrl": "x" }""");
        var s = AppSettings.Load(path, new Dictionary<string, string?>
        {
            ["PAIRPATH_SERVER_HOST"] = "game.example",
            ["PAIRPATH_NEW_KEY"] = "fresh",
            ["HOME"] = "/root",
        });

        Assert.Equal("game.example", s.GetString("serverHost", "?"));
        Assert.Equal(8558, s.GetInt("serverPort", 0));
        Assert.True(s.GetBool("adsEnabled", false));
        Assert.Equal("x", s.GetString("storeUrl", "?"));
        // The file has no such key; NEW_KEY alone creates it and is turned back into newKey.
        Assert.Equal("fresh", s.Get("newKey"));
        // HOME lacks the PAIRPATH_ prefix, so it is not taken in as a setting.
        Assert.Null(s.Get("home"));
        Assert.Empty(s.Problems);
    }

    /// <summary>
    /// Broken JSON, valid JSON that is not an object, and an empty file are treated alike.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void DamagedFileLeavesDefaultsAndSaysWhy(string json)
    {
        var s = AppSettings.Load(Write(json), new Dictionary<string, string?>());
        Assert.Equal("fallback", s.GetString("serverHost", "fallback"));
        Assert.Single(s.Problems);
    }

    [Fact]
    public void MissingFileIsNoProblem()
    {
        var s = AppSettings.Load(Path.Combine(_dir, "none.json"), new Dictionary<string, string?>());
        Assert.Empty(s.Keys);
        Assert.Empty(s.Problems);
    }

    /// <summary>
    /// An underscore goes before each capital, so adsBannerId becomes ADS_BANNER_ID behind the
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("serverHost", "PAIRPATH_SERVER_HOST")]
    [InlineData("adsBannerId", "PAIRPATH_ADS_BANNER_ID")]
    [InlineData("forceOffline", "PAIRPATH_FORCE_OFFLINE")]
    public void EnvNames(string key, string env) => Assert.Equal(env, AppSettings.EnvName(key));
}
