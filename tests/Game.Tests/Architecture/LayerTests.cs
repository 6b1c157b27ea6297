using System.Reflection;
using PairPath.Engine.Core;

namespace PairPath.Game.Tests.Architecture;

/// <summary>
/// The window backend is the only assembly that may touch Raylib: the engine and the game are
/// drawn through the engine's own draw list, so that the headless host runs the same code.
/// </summary>
public class LayerTests
{
    public static TheoryData<string> GuardedAssemblies => new()
    {
        typeof(Node).Assembly.GetName().Name!,
        typeof(GameScenes).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(GuardedAssemblies))]
    public void EngineAndGameDoNotReferenceRaylib(string name)
    {
        var assembly = Assembly.Load(name);
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(references, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, r => r == "PairPath.Engine.Raylib");
    }

    [Fact]
    public void NoSourceOfTheEngineOrTheGameUsesRaylib()
    {
        string root = Path.GetDirectoryName(Content.RepoAssets.Dir)!;
        var offenders = new[] { "src/Engine", "src/Game" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains("Raylib_cs", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(root, f))
            .ToList();
        Assert.Empty(offenders);
    }
}
