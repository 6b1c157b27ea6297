/*
 * Stands in for the device in tests: the settable properties answer what the game asks, and each
 * call is recorded in a list instead of reaching a real log or browser. Warnings and error lines
 * also pass through Log, so Lines holds both next to the plain ones in call order, while
 * exceptions are kept apart.
 */
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

/// <summary>A device whose facts the test sets, keeping what was logged and opened.</summary>
public sealed class FakePlatform : IDevicePlatform
{
    public string SystemLanguage { get; set; } = "English";
    public string DeviceModel { get; set; } = "Test Device";
    public bool InternetReachable { get; set; } = true;
    public bool IsAndroid { get; set; }
    public List<string> Lines { get; } = new();
    public List<Exception> Errors { get; } = new();
    public List<string> Opened { get; } = new();
    public List<string> Warnings { get; } = new();
    public List<string> ErrorLines { get; } = new();

    public void OpenUrl(string url) => Opened.Add(url);
    public void Log(string tag, string text) => Lines.Add(tag + ": " + text);
    public void Warn(string tag, string text)
    {
        Log(tag, text);
        Warnings.Add(tag + ": " + text);
    }

    public void LogError(string tag, string text)
    {
        Log(tag, text);
        ErrorLines.Add(tag + ": " + text);
    }

    public List<string> ErrorTags { get; } = new();
    public void LogException(string tag, Exception e)
    {
        // Errors and ErrorTags grow together here, so one index gives an exception and its tag.
        Errors.Add(e);
        ErrorTags.Add(tag);
    }
}
