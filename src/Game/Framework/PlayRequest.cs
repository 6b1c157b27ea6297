using System.Globalization;

namespace PairPath.Game.Framework;

/// <summary>
/// A match asked for on the command line (<c>--play classic</c>, <c>--play new:3</c>, <c>--play versus:1000</c>,
/// <c>--play flap</c>, <c>--play daily</c>, <c>--play replay:FILE</c>): its kind and, for kinds that take
/// one, a number or a file. Kinds are one line each in <see cref="Kinds"/>.
/// </summary>
public sealed record PlayRequest(string Kind, int Number)
{
    /// <summary>The record file of a replay request.</summary>
    public string? File { get; init; }

    public const string CLASSIC = "classic";
    public const string NEW = "new";
    public const string VERSUS = "versus";
    public const string FLAP = "flap";
    public const string LIVE = "live";
    public const string DAILY = "daily";
    public const string REPLAY = "replay";

    /// <summary>
    /// Every kind: whether it takes a number after a colon (what the number means is the kind's own),
    /// the game mode it plays and the screen that plays it.
    /// </summary>
    static readonly (string Kind, bool TakesNumber, int Mode, Framework.EScene Scene)[] Kinds =
    [
        (CLASSIC, false, Framework.Constant.GAME_MODE_CLASSIC, Framework.EScene.GAME),
        (NEW, true, Framework.Constant.GAME_MODE_NEW, Framework.EScene.GAME),
        (VERSUS, true, Framework.Constant.GAME_MODE_P2P, Framework.EScene.P2P_GAME),
        (FLAP, false, Framework.Constant.GAME_MODE_FLAP, Framework.EScene.FLAP),
        (LIVE, true, Framework.Constant.GAME_MODE_P2P, Framework.EScene.P2P_GAME),
        (DAILY, false, Framework.Constant.GAME_MODE_DAILY, Framework.EScene.DAILY),
        (REPLAY, false, Framework.Constant.GAME_MODE_REPLAY, Framework.EScene.REPLAY),
    ];

    /// <summary>The game mode this request plays.</summary>
    public int Mode => Kinds.First(k => k.Kind == Kind).Mode;

    /// <summary>The screen that plays this request.</summary>
    public Framework.EScene Scene => Kinds.First(k => k.Kind == Kind).Scene;

    public static IEnumerable<string> Forms =>
        Kinds.Select(k => k.Kind == REPLAY ? k.Kind + ":FILE" : k.TakesNumber ? k.Kind + ":N" : k.Kind);

    /// <exception cref="ArgumentException">The text names no kind, or its number is missing, extra or not a positive integer.</exception>
    public static PlayRequest Parse(string text)
    {
        int colon = text.IndexOf(':');
        string kind = (colon < 0 ? text : text[..colon]).Trim().ToLowerInvariant();
        string? number = colon < 0 ? null : text[(colon + 1)..].Trim();
        // A replay names its record file, which may itself hold colons and blanks.
        if (kind == REPLAY)
        {
            string file = colon < 0 ? "" : text[(colon + 1)..];
            if (file.Length == 0) throw new ArgumentException($"--play replay:FILE needs the record file, got \"{text}\"");
            return new PlayRequest(REPLAY, 0) { File = file };
        }
        foreach (var (name, takesNumber, _, _) in Kinds)
        {
            if (name != kind) continue;
            if (!takesNumber)
            {
                if (number != null) throw new ArgumentException($"--play {name} takes no number, got \"{text}\"");
                return new PlayRequest(name, 0);
            }
            if (number == null || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                throw new ArgumentException($"--play {name}:N needs a whole number N of 1 or more, got \"{text}\"");
            return new PlayRequest(name, n);
        }
        throw new ArgumentException($"--play needs one of {string.Join(", ", Forms)}, got \"{text}\"");
    }

    public override string ToString() =>
        Kind == REPLAY ? Kind + ":" + File : Kinds.Any(k => k.Kind == Kind && k.TakesNumber) ? Kind + ":" + Number : Kind;
}
