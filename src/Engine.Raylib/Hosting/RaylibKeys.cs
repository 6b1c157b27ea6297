/*
 * Translates Raylib key codes to engine keys for RaylibHost.PollInput. One dictionary, built once,
 * answers ToKey for newly pressed keys and is flattened into All, which the host scans for held
 * keys. Repeating is a separate short list for auto-repeat.
 */
using PairPath.Engine.Input;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>Raylib key codes to the engine's keys.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Must stay declared above All: static initialisers run in textual order, and All reads this
    /// dictionary.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ToEngine = Build();

    private static Dictionary<KeyboardKey, Key> Build()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // Relies on the letters being consecutive in both enums: i = 2 maps C to C. The digit and
        // function-key loops count the same way.
        for (int i = 0; i < 26; i++) map[KeyboardKey.A + i] = Key.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[KeyboardKey.Zero + i] = Key.D0 + i;
            // Keypad digits share the main row's keys, so Seven and Kp7 both give D7, and All can
            // list one engine key twice.
            map[KeyboardKey.Kp0 + i] = Key.D0 + i;
        }
        for (int i = 0; i < 12; i++) map[KeyboardKey.F1 + i] = Key.F1 + i;
        map[KeyboardKey.Space] = Key.Space;
        map[KeyboardKey.Enter] = Key.Enter;
        map[KeyboardKey.KpEnter] = Key.Enter;
        map[KeyboardKey.Escape] = Key.Escape;
        map[KeyboardKey.Backspace] = Key.Backspace;
        map[KeyboardKey.Delete] = Key.Delete;
        map[KeyboardKey.Tab] = Key.Tab;
        map[KeyboardKey.Left] = Key.Left;
        map[KeyboardKey.Right] = Key.Right;
        map[KeyboardKey.Up] = Key.Up;
        map[KeyboardKey.Down] = Key.Down;
        map[KeyboardKey.Home] = Key.Home;
        map[KeyboardKey.End] = Key.End;
        map[KeyboardKey.PageUp] = Key.PageUp;
        map[KeyboardKey.PageDown] = Key.PageDown;
        map[KeyboardKey.LeftShift] = Key.LeftShift;
        map[KeyboardKey.RightShift] = Key.RightShift;
        map[KeyboardKey.LeftControl] = Key.LeftControl;
        map[KeyboardKey.RightControl] = Key.RightControl;
        map[KeyboardKey.LeftAlt] = Key.LeftAlt;
        map[KeyboardKey.RightAlt] = Key.RightAlt;
        return map;
    }

    /// <summary>Keys whose auto-repeat matters while editing text.</summary>
    public static readonly (KeyboardKey Code, Key Key)[] Repeating =
    [
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    ];

    /// <summary>
    /// An unmapped code gives Key.None, which PollInput discards.
    /// </summary>
    public static Key ToKey(KeyboardKey k) => ToEngine.TryGetValue(k, out var key) ? key : Key.None;

    /// <summary>Every mapped Raylib code with its engine key.</summary>
    public static readonly (KeyboardKey Code, Key Key)[] All = ToEngine.Select(kv => (kv.Key, kv.Value)).ToArray();
}
