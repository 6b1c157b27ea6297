using System.Numerics;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>What the player did with mouse and keyboard since the last frame, read from Raylib.</summary>
internal sealed class RaylibInputFrame
{
    public Vector2 Pointer;
    public bool PointerDown;
    public bool PointerPressed;
    public bool PointerReleased;
    public float Wheel;
    public readonly List<KeyboardKey> KeysPressed = [];   // includes auto-repeats of held keys
    public readonly List<KeyboardKey> KeysReleased = [];
    public readonly List<int> Chars = [];                 // Unicode code points typed
    public string? Paste;                                 // clipboard text on Ctrl+V / Shift+Insert
    public bool Ctrl;
    public bool Shift;

    public void Clear()
    {
        PointerPressed = PointerReleased = false;
        Wheel = 0;
        KeysPressed.Clear();
        KeysReleased.Clear();
        Chars.Clear();
        Paste = null;
    }
}

/// <summary>Reads one <see cref="RaylibInputFrame"/> per frame (after Raylib polled its events).</summary>
internal sealed class RaylibInputReader
{
    // Keys whose auto-repeat matters while editing text; others report the first press only.
    private static readonly KeyboardKey[] Repeating =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.Up, KeyboardKey.Down,
    ];

    private static readonly KeyboardKey[] All = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).Distinct().ToArray();

    private readonly HashSet<KeyboardKey> _down = [];

    public RaylibInputFrame Frame { get; } = new();

    public RaylibInputFrame Read()
    {
        var f = Frame;
        f.Clear();
        f.Pointer = Raylib.GetMousePosition();
        f.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        f.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        f.Wheel = Raylib.GetMouseWheelMove();
        f.Ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        f.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            f.KeysPressed.Add((KeyboardKey)k);
        foreach (var k in Repeating)
            if (Raylib.IsKeyPressedRepeat(k)) f.KeysPressed.Add(k);

        // releases: raylib has no queue for them, so compare with the keys held last frame
        foreach (var k in f.KeysPressed) _down.Add(k);
        _down.RemoveWhere(k =>
        {
            if (Raylib.IsKeyDown(k)) return false;
            f.KeysReleased.Add(k);
            return true;
        });

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F) f.Chars.Add(c);

        bool pasteKey = (f.Ctrl && f.KeysPressed.Contains(KeyboardKey.V)) || (f.Shift && f.KeysPressed.Contains(KeyboardKey.Insert));
        if (pasteKey)
        {
            string? clip = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(clip)) f.Paste = clip;
        }
        return f;
    }

    /// <summary>All keys Raylib knows, e.g. for name lookup.</summary>
    public static IReadOnlyList<KeyboardKey> Keys => All;
}
