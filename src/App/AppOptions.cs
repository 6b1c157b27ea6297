using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    public string? ScriptPath { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    public string? Server { get; private set; }

    /// <summary>Seconds between frame-rate log lines; 0 = off.</summary>
    public float FpsLogSeconds { get; private set; }

    public bool Help { get; private set; }

    /// <summary>The match to open straight after the start-up (<c>--play</c>), if any.</summary>
    public PlayRequest? Play { get; private set; }

    /// <summary>Seconds between the computer's taps (<c>--autoplay</c>); null = a person plays.</summary>
    public float? AutoplaySeconds { get; private set; }

    /// <summary>Seed of the deals and reshuffles (<c>--seed</c>); null = from the clock.</summary>
    public int? Seed { get; private set; }

    /// <summary>The language of this run (<c>--language vi|en</c>), over the player's own choice; null = that choice.</summary>
    public string? Language { get; private set; }

    /// <summary>Settings given on the command line (<c>--server-port 9000</c> sets <c>serverPort</c>), by key.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    public const string Usage = """
        usage: PairPath [options]
          --script FILE     run an automation script (wait, click, key, type, screenshot, quit)
          --data-dir DIR    keep all user data (preferences, logs) in DIR
          --scene NAME      start in the named scene instead of the splash (SPLASH, HOME, GAME, or a sample: gallery, board, windows, ads)
          --server HOST     game server host (overrides the setting serverHost)
          --fps-log SECONDS log the average frame rate every SECONDS
          --play MATCH      open a match at once: classic, new:N for an unlocked level N, versus:BET for a versus match at that stake, flap,
                            daily for today's daily board, or replay:FILE to watch a record file (the run ends with the play; exit code 2 for a broken record)
          --autoplay [SECONDS]  the computer plays every match, one tap every SECONDS (default 0.6, at least 0.25)
          --seed N          the deals and reshuffles of this run follow N (the same boards every time with the same play)
          --language vi|en  the language of this run (the home screen's switch keeps the player's own)
          --KEY VALUE       any setting of settings.json, e.g. --server-port 9000 for serverPort
          --help            show this text
        """;

    /// <summary>Whether an argument asks for the list of options (the run then opens no window).</summary>
    public static bool IsHelp(string arg) => arg is "--help" or "-h";

    /// <param name="isSettingKey">Whether a camelCase key is a setting of the build (listed in settings.json).</param>
    /// <exception cref="ArgumentException">On an unknown option or a missing value.</exception>

    public static AppOptions Parse(IReadOnlyList<string> args, Func<string, bool>? isSettingKey = null)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string Value()
            {
                if (inline != null) return inline.Length > 0 ? inline : throw new ArgumentException($"{arg} needs a value");
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value");
                return args[++i];
            }

            switch (arg)
            {
                case "--script": o.ScriptPath = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--scene": o.Scene = Value(); break;
                case "--server": o.Server = Value(); o.Settings["serverHost"] = o.Server; break;
                case "--fps-log":
                    string v = Value();
                    if (!float.TryParse(v, System.Globalization.NumberStyles.Float,
                            System.Globalization.CultureInfo.InvariantCulture, out float s) || !(s > 0) || s > 3600)
                        throw new ArgumentException($"--fps-log needs a number of seconds, got \"{v}\"");
                    o.FpsLogSeconds = s;
                    break;
                case "--play": o.Play = PlayRequest.Parse(Value()); break;
                case "--autoplay":
                    o.AutoplaySeconds = AutoPlayer.DEFAULT_INTERVAL;
                    // The number is optional: a following word that is not an option must be it.
                    if (inline != null || (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                    {
                        string a = Value();
                        if (!float.TryParse(a, System.Globalization.NumberStyles.Float,
                                System.Globalization.CultureInfo.InvariantCulture, out float t) || !(t >= AutoPlayer.MIN_INTERVAL) || t > 60)
                            throw new ArgumentException($"--autoplay needs a number of seconds from {AutoPlayer.MIN_INTERVAL} to 60, got \"{a}\"");
                        o.AutoplaySeconds = t;
                    }
                    break;
                case "--seed":
                    {
                        string n = Value();
                        o.Seed = int.TryParse(n, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int seed)
                            ? seed
                            : throw new ArgumentException($"--seed needs a whole number, got \"{n}\"");
                    }
                    break;
                case "--language":
                    {
                        string asked = Value();
                        o.Language = Texts.Known(asked) ?? throw new ArgumentException($"--language takes {string.Join(" or ", Texts.Languages)}, got \"{asked}\"");
                    }
                    break;
                case var h when IsHelp(h): o.Help = true; break;
                default:
                    // a setting by its kebab-case name; anything else is a typo worth stopping for
                    string key = SettingKey(arg);
                    if (arg.StartsWith("--", StringComparison.Ordinal) && isSettingKey != null && isSettingKey(key))
                    {
                        o.Settings[key] = Value();
                        if (key == "serverHost") o.Server = o.Settings[key];
                        break;
                    }
                    throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }
        return o;
    }

    /// <summary>"--server-port" to "serverPort".</summary>
    public static string SettingKey(string option)
    {
        var parts = option.TrimStart('-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return "";
        return parts[0] + string.Concat(parts.Skip(1).Select(p => char.ToUpperInvariant(p[0]) + p[1..]));
    }
}
