namespace PairPath.Tools.AssetBuilder;

public static class Credits
{
    // Kept identical to assets/credits.txt, which the game shows.
    public const string Line = "Tile icons: Twemoji by Twitter, Inc. and other contributors, licensed under CC-BY 4.0 (https://creativecommons.org/licenses/by/4.0/).";
}
