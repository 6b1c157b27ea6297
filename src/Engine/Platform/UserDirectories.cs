namespace PairPath.Engine.Platform;

/// <summary>
/// Where user data lives: preferences under $XDG_CONFIG_HOME/pairpath, logs under
/// $XDG_STATE_HOME/pairpath; both inside one folder when a data directory is given (tests).
/// </summary>
public static class UserDirectories
{
    private static string? _override;

    public const string AppFolder = "pairpath";

    /// <summary>Puts all user data in <paramref name="dataDir"/> (null goes back to the XDG folders).</summary>
    public static void UseDataDirectory(string? dataDir) =>
        _override = string.IsNullOrWhiteSpace(dataDir) ? null : Path.GetFullPath(dataDir);

    public static string? DataDirectoryOverride => _override;

    public static string ConfigDirectory => _override ?? Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), AppFolder);

    public static string StateDirectory => _override ?? Path.Combine(Xdg("XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder);

    private static string Xdg(string variable, string fallbackUnderHome)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // the XDG rules ignore relative paths
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallbackUnderHome);
    }
}
