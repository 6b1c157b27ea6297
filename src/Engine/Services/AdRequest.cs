namespace PairPath.Engine.Services;

/// <summary>One request for an advert: the test devices it names and its key/value extras.</summary>
public sealed class AdRequest
{
    readonly List<string> testDevices = new();
    readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyList<string> TestDevices => testDevices;
    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest AddTestDevice(string deviceId)
    {
        testDevices.Add(deviceId);
        return this;
    }

    public AdRequest AddExtra(string key, string value)
    {
        extras[key] = value;
        return this;
    }
}
