using System.Numerics;
using PairPath.Engine.Input;

namespace PairPath.Engine.Automation;

/// <summary>
/// Where a script's input goes: the host feeds it into the next frame's input, exactly where a
/// player's mouse and keyboard arrive, so scripted play takes the player's code paths.
/// </summary>
public interface IAutomationTarget
{
    /// <summary>Moves the pointer to a screen point (pixels) and presses it, in the next frame.</summary>
    void PointerDown(Vector2 screen);

    /// <summary>Moves the pointer to a screen point (pixels) without pressing, in the next frame; it stays there.</summary>
    void MovePointer(Vector2 screen) { }

    /// <summary>Releases the pointer at a screen point, in the next frame.</summary>
    void PointerUp(Vector2 screen);

    /// <summary>Presses <paramref name="key"/> with <paramref name="modifiers"/> held, in the next frame.</summary>
    void PressKey(Key key, IReadOnlyList<Key> modifiers);

    /// <summary>Types text (any Unicode) in the next frame.</summary>
    void TypeText(string text);

    /// <summary>Saves the next drawn frame as a PNG, then calls <paramref name="done"/> with null or the error.</summary>
    void RequestScreenshot(string path, Action<string?> done);
}
