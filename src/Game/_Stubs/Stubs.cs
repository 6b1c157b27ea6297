// TEMPORARY stand-ins for engine pieces being written now; removed when the engine lands.
namespace PairPath.Engine.Resources
{
    public sealed class TextAsset { public string name = ""; public string text = ""; public TextAsset() { } public TextAsset(string n, string t) { name = n; text = t; } }
    public static class Resources { public static List<T> LoadAll<T>(string folder) => new(); }
}
namespace PairPath.Engine.Timing
{
    public static class MainThreadQueue { public static void Post(Action a) => a(); }
}
