using System.Text;
using System.Text.RegularExpressions;
using PairPath.Game.Online;

namespace PairPath.Game.Profile;

/// <summary>
/// The game server's checks of a profile, made here first, so that a profile it would refuse is
/// neither stored nor sent: a name is 1 to 20 characters once control, invisible and
/// direction-changing characters and colour tags are taken out; counts are never negative and
/// stay within what play can reach (the server's default bounds).
/// </summary>
public static partial class ProfileRules
{
    public const int NAME_MAX = 20;
    public const long MAX_COIN = 10_000_000_000;
    public const int MAX_SCORE = 1_000_000;
    public const int MAX_LEVEL = 2000;
    public const int MAX_WINS = 1_000_000;

    [GeneratedRegex(@"[\p{Cc}\p{Cf}\p{Zl}\p{Zp}]")]
    private static partial Regex Invisible();

    [GeneratedRegex(@"</?color\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex ColorTag();

    /// <summary>The name as the server keeps it.</summary>
    public static string CleanName(string name)
    {
        var wellFormed = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes()) wellFormed.Append(rune.ToString());
        string clean = Invisible().Replace(wellFormed.ToString(), "");
        for (string before = ""; before != clean;)
        {
            before = clean;
            clean = ColorTag().Replace(clean, "");
        }
        return clean;
    }

    /// <summary>Why the server would refuse the name, or null.</summary>
    public static string? NameProblem(string? name)
    {
        if (name == null) return "no name";
        if (name.Length > NAME_MAX * 8) return "longer than " + NAME_MAX + " characters";
        int length = CleanName(name).EnumerateRunes().Count();
        if (length == 0) return "nothing left once mark-up and invisible characters are taken out";
        if (length > NAME_MAX) return "longer than " + NAME_MAX + " characters";
        return null;
    }

    /// <summary>Why the server would refuse the profile, or null.</summary>
    public static string? Problem(PlayerInfo p)
    {
        string? name = NameProblem(p.name);
        if (name != null) return "name " + name;
        return CountProblem("coin", p.coin, MAX_COIN)
            ?? CountProblem("classicScore", p.classicScore, MAX_SCORE)
            ?? CountProblem("newModeMaxLevel", p.newModeMaxLevel, MAX_LEVEL)
            ?? CountProblem("flapScore", p.flapScore, MAX_SCORE)
            ?? CountProblem("p2pWin", p.p2pWin, MAX_WINS)
            ?? CountProblem("p2pLoss", p.p2pLoss, MAX_WINS);
    }

    private static string? CountProblem(string field, long value, long max) =>
        value < 0 ? field + " is negative" : value > max ? field + " is beyond what play can reach" : null;

    /// <summary>A count brought into what the server accepts.</summary>
    public static long Clamp(long value, long max) => Math.Clamp(value, 0, max);
}
