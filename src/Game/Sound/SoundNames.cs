namespace PairPath.Game.Sounds;

/// <summary>Resource paths and groups of the <see cref="Sound"/> values.</summary>
public static class SoundNames
{
    public const string FOLDER = "Sounds/";

    /// <summary>Every value that has a clip (all but <see cref="Sound.NON"/>), in numeric order.</summary>
    public static readonly IReadOnlyList<Sound> All = Enum.GetValues<Sound>().Where(s => s != Sound.NON).ToArray();

    /// <summary>The five music tracks, in numeric order.</summary>
    public static readonly IReadOnlyList<Sound> Music = All.Where(IsMusic).ToArray();

    /// <summary>"Sounds/" + the value's name in lower case with every "_" replaced by "-".</summary>
    public static string ClipPath(Sound sound) => FOLDER + sound.ToString().ToLowerInvariant().Replace('_', '-');

    public static bool IsMusic(Sound sound) => (int)sound is >= 1001 and <= 1005;

    public static bool IsEffect(Sound sound) => (int)sound is >= 1 and <= (int)Sound.SPLASH;
}
