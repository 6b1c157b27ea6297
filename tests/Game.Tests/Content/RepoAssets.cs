/*
 * Finds the folder once, when the class is first used, and maps resource paths to files beneath
 * it.
 */
namespace PairPath.Game.Tests.Content;

// The repository's assets folder, found by walking up from the test binaries to PairPath.sln.
internal static class RepoAssets
{
    public static string Dir { get; } = Find();

    /// <summary>
    /// "Images/line" with ".png" becomes Images/line.png under Dir. Existence is left to the caller
    /// to check.
    /// </summary>
    public static string File(string resourcePath, string extension) =>
        Path.Combine(Dir, resourcePath.Replace('/', Path.DirectorySeparatorChar) + extension);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "PairPath.sln")))
                return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("PairPath.sln not found above " + AppContext.BaseDirectory);
    }
}
