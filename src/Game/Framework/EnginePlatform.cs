using PairPath.Engine.Platform;
using PairPath.Game.Online;

namespace PairPath.Game.Framework;

/// <summary>The device as the engine reports it.</summary>
public sealed class EnginePlatform : IDevicePlatform
{
    public static readonly EnginePlatform Instance = new();

    public string SystemLanguage => DeviceInfo.SystemLanguage;

    public string DeviceModel => DeviceInfo.DeviceModel;

    /// <summary>
    /// Whether the game can reach its own server: the connection is up, or the server is on this
    /// machine (as the one ./play.sh starts). Whether some network card is up says nothing of that.
    /// </summary>
    public bool InternetReachable =>
        DeviceInfo.ForcedReachability is { } forced
            ? forced != InternetReachability.NotReachable
            : ConnectionManager.IsConnected || ServerAddress.IsThisMachine(GameSettings.Current.ServerHost);

    public bool IsAndroid => DeviceInfo.IsAndroid;

    public void OpenUrl(string url) => UrlOpener.Open(url);

    /// <summary>
    /// Qualified because the bare name Log means this method inside the class, not the engine's
    /// log.
    /// </summary>
    public void Log(string tag, string text) => Engine.Platform.Log.Info(tag, text);

    /// <summary>
    /// Without this and LogError, the interface's defaults would send warnings and errors through
    /// Log, as info lines.
    /// </summary>
    public void Warn(string tag, string text) => Engine.Platform.Log.Warn(tag, text);

    public void LogError(string tag, string text) => Engine.Platform.Log.Error(tag, text);

    public void LogException(string tag, Exception e) => Engine.Platform.Log.Exception(tag, e);
}
