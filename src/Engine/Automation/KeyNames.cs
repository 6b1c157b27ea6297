using PairPath.Engine.Input;

namespace PairPath.Engine.Automation;

/// <summary>
/// Key names of scripts: the engine's key names ("Enter", "F11", "A"), a few common aliases
/// ("Esc", "Return", "5"), and modifiers joined with '+' ("Ctrl+V", "Shift+Tab").
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = Key.Escape,
        ["Return"] = Key.Enter,
        ["Del"] = Key.Delete,
        ["PgUp"] = Key.PageUp,
        ["PgDn"] = Key.PageDown,
        ["Ctrl"] = Key.LeftControl,
        ["Control"] = Key.LeftControl,
        ["Shift"] = Key.LeftShift,
        ["Alt"] = Key.LeftAlt,
    };

    private static readonly Key[] Modifiers =
        [Key.LeftControl, Key.RightControl, Key.LeftShift, Key.RightShift, Key.LeftAlt, Key.RightAlt];

    public static bool IsKnown(string name) => TryParse(name, out _, out _);

    /// <summary>"Ctrl+Shift+Z" gives Z with LeftControl and LeftShift held.</summary>
    public static bool TryParse(string name, out Key key, out IReadOnlyList<Key> modifiers)
    {
        key = Key.None;
        modifiers = [];
        var parts = name.Split('+');
        if (parts.Any(p => p.Length == 0)) return false;
        var mods = new List<Key>();
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (!TryOne(parts[i], out var m) || !Modifiers.Contains(m)) return false;
            mods.Add(m);
        }
        if (!TryOne(parts[^1], out key)) return false;
        modifiers = mods;
        return true;
    }

    private static bool TryOne(string s, out Key key)
    {
        if (Aliases.TryGetValue(s, out key)) return true;
        if (s.Length == 1 && s[0] is >= '0' and <= '9')
        {
            key = Key.D0 + (s[0] - '0');
            return true;
        }
        // whole names only: Enum.TryParse would also take numbers such as "42"
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && string.Equals(k.ToString(), s, StringComparison.OrdinalIgnoreCase))
            {
                key = k;
                return true;
            }
        key = Key.None;
        return false;
    }
}
