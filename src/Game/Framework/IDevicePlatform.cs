namespace PairPath.Game.Framework;

/// <summary>What the game asks of the device: its language and model, the network, opening an address, the log.</summary>
public interface IDevicePlatform
{
    /// <summary>The system language as an English name: "English", "Vietnamese", "Indonesian", ...</summary>
    string SystemLanguage { get; }

    /// <summary>The device's model string.</summary>
    string DeviceModel { get; }

    /// <summary>False only when the device knows the internet is not reachable.</summary>
    bool InternetReachable { get; }

    bool IsAndroid { get; }

    void OpenUrl(string url);

    /// <summary>Writes one line "tag: text".</summary>
    void Log(string tag, string text);

    /// <summary>Writes one warning line "tag: text".</summary>
    void Warn(string tag, string text) => Log(tag, text);

    /// <summary>Writes one error line "tag: text".</summary>
    void LogError(string tag, string text) => Log(tag, text);

    void LogException(string tag, Exception e);
}
