namespace PairPath.Tools.AssetBuilder;

// One line per finished group, so a slow build shows it is moving.
public static class Progress
{
    public static void Step(string what, int done, int total) =>
        Console.WriteLine($"  [{done,3}/{total,3}] {what}");
}
