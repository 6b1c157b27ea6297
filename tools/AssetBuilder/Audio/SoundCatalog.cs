/*
 * Drives both builds from one array: SoundBuild.Run synthesises a file for each entry and then
 * walks the array again for its report, while ImageBuild.WriteManifest lists the same entries.
 * IsMusic picks the synthesiser, the loudness treatment and the file extension, so changing that
 * flag changes how a clip is made as well as how it is stored.
 */
namespace PairPath.Tools.AssetBuilder.Audio;

// Every clip the game loads: "Sounds/" + Name, the file being FileName (.wav or .ogg).
public static class SoundCatalog
{
    /// <summary>
    /// Names must be unique, because the sound build names its files and keys its reports by them.
    /// Array order sets the order of report rows and manifest entries, not of synthesis, which runs
    /// in parallel.
    /// </summary>
    public static readonly SoundEntry[] All =
    [
        new("btn-click", false, "soft pop of a pressed button"),
        new("appear", false, "rising sparkle as something appears"),
        new("move-to", false, "airy swish of a moving piece"),
        new("cant-move", false, "dull double bump: not allowed"),
        new("win", false, "bright major jingle"),
        new("lose", false, "sliding minor 'wah wah'"),
        new("coin-fly", false, "two quick metallic pings"),
        new("cell-select", false, "short wooden tick of a chosen tile"),
        new("level-complete", false, "little fanfare with a final chord"),
        new("game-over", false, "slow falling phrase"),
        new("search-complete", false, "magic chime rising in fifths"),
        new("star", false, "glassy twinkle"),
        new("line-connect", false, "zippy sweep ending on a chime"),
        new("flap-hit", false, "thump with a crunch"),
        new("flap-point", false, "two-tone blip"),
        new("flap-wing", false, "short feathery whoosh"),
        new("count-tick", false, "woody tick of a clock, one per second of the versus count-down"),
        new("splash", false, "short rising marimba sting under the logo"),
        new("music-classic", true, "cheerful marimba and pluck, bouncing bass (default track)"),
        new("music-lactroi", true, "drifting pentatonic flute over a soft pad"),
        new("music-emgaimua", true, "rainy-day electric piano ballad"),
        new("music-anhdangodaudayanh", true, "upbeat synth pop with a four-on-the-floor beat"),
        new("music-dungnhuthoiquen", true, "laid-back swung lo-fi with seventh chords"),
    ];
}
