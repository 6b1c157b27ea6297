using System.Text.RegularExpressions;

namespace PairPath.Game.Tests.Architecture;

/// <summary>
/// src/Game is laid out by feature: a file's namespace is its folder, and a screen's folder never
/// reaches into another screen's folder (screens meet through the scene manager and the bus).
/// </summary>
public partial class FolderTests
{
    // The sound folder keeps the plural namespace: a namespace PairPath.Game.Sound would hide the
    // Sound enumeration from every file of the game.
    static readonly Dictionary<string, string> NamespaceOfFolder = new() { ["Sound"] = "Sounds" };

    /// <summary>The screens; each may use the shared folders, never one another.</summary>
    static readonly string[] Features = ["Splash", "Home", "Match", "Versus", "Flap", "Daily", "Replay"];

    static string GameRoot => Path.Combine(Path.GetDirectoryName(Content.RepoAssets.Dir)!, "src", "Game");

    static IEnumerable<string> Sources() =>
        Directory.EnumerateFiles(GameRoot, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(GameRoot, f).Split(Path.DirectorySeparatorChar)
                .Any(part => part is "obj" or "bin"));

    internal static string ExpectedNamespace(string relativeDir)
    {
        var parts = relativeDir.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries)
            .Select((p, i) => i == 0 && NamespaceOfFolder.TryGetValue(p, out var ns) ? ns : p);
        return string.Join('.', new[] { "PairPath", "Game" }.Concat(parts));
    }

    [Fact]
    public void EveryNamespaceIsItsFolder()
    {
        var wrong = new List<string>();
        foreach (var file in Sources())
        {
            var rel = Path.GetRelativePath(GameRoot, Path.GetDirectoryName(file)!);
            if (rel == ".") rel = "";
            var declared = NamespaceLine().Match(File.ReadAllText(file));
            string expected = ExpectedNamespace(rel);
            if (!declared.Success || declared.Groups[1].Value != expected)
                wrong.Add($"{Path.GetRelativePath(GameRoot, file)}: {(declared.Success ? declared.Groups[1].Value : "no namespace")}, expected {expected}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void NoScreenUsesAnotherScreensFolder()
    {
        var wrong = new List<string>();
        foreach (var file in Sources())
        {
            var rel = Path.GetRelativePath(GameRoot, file);
            // The composition root at the top (GameScenes) knows every screen; nothing else may.
            if (Path.GetDirectoryName(rel) == "") continue;
            var top = rel.Split(Path.DirectorySeparatorChar)[0];
            string text = File.ReadAllText(file);
            foreach (var other in Features.Where(f => f != top))
            {
                if (Regex.IsMatch(text, $@"(using PairPath\.Game\.{other}(\.[A-Za-z.]+)?;)|(\bPairPath\.Game\.{other}\.)|((?<![\w.]){other}\.[A-Z]\w*\.)"))
                    wrong.Add($"{rel} uses {other}/");
            }
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("", "PairPath.Game")]
    [InlineData("Match", "PairPath.Game.Match")]
    [InlineData("Framework/Dialogs/Sample", "PairPath.Game.Framework.Dialogs.Sample")]
    [InlineData("Sound", "PairPath.Game.Sounds")]
    public void FolderNamesMapToNamespaces(string dir, string expected) =>
        Assert.Equal(expected, ExpectedNamespace(dir.Replace('/', Path.DirectorySeparatorChar)));

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
