using PairPath.Tools.AssetBuilder.Audio;
using PairPath.Tools.AssetBuilder.Layouts;

namespace PairPath.Tools.AssetBuilder;

// Builds the game's generated content. Modes:
//   images ASSETS_DIR OUT_DIR   tile icons, UI art, manifest, contact sheet
//   sounds ASSETS_DIR OUT_DIR   effects, music tracks, sound report
//   check-layouts DIR [--partial]         validates the level layouts of DIR (exit 1 on any fault)
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return args.FirstOrDefault() switch
            {
                "images" when args.Length == 3 => ImageBuild.Run(args[1], args[2]),
                "sounds" when args.Length == 3 => SoundBuild.Run(args[1], args[2]),
                "check-layouts" when args.Length == 2 => LayoutChecker.Run(args[1], partial: false),
                "check-layouts" when args.Length == 3 && args[2] == "--partial" => LayoutChecker.Run(args[1], partial: true),
                "preview" when args.Length > 2 => ImageBuild.Preview(args[1], args[2..]),
                "try-icon" when args.Length > 3 => ImageBuild.TrySlot(int.Parse(args[1]), int.Parse(args[2]), args[3..]),
                _ => Usage(),
            };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"AssetBuilder: {e.Message}");
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: AssetBuilder images ASSETS OUT | sounds ASSETS OUT | check-layouts DIR");
        return 2;
    }
}
