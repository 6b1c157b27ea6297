namespace PairPath.Engine.Services;

/// <summary>One request for an advert: the test devices it names and its key/value extras.</summary>
public sealed class AdRequest
{
    readonly List<string> _testDevices = new();
    readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyList<string> TestDevices => _testDevices;
    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdRequest AddTestDevice(string deviceId)
    {
        _testDevices.Add(deviceId);
        return this;
    }

    public AdRequest AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }
}
