using System.Numerics;
using PairPath.Engine.Audio;
using PairPath.Engine.Input;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Hosting;

/// <summary>
/// What the frame loop needs from the machine: input, drawing, sound, text measuring, clipboard.
/// The Raylib host does it with a real window; the headless host does it in memory for tests.
/// </summary>
public interface IHost
{
    /// <summary>The drawable size of the window in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Fills this frame's input: pointer events in screen pixels, keys, typed text, wheel.</summary>
    void PollInput(InputFrame frame);

    /// <summary>Draws one frame's commands, in order, and shows it.</summary>
    void Present(DrawList drawList);

    IAudioBackend Audio { get; }

    /// <summary>Size in pixels of a single line of text at a font size in pixels.</summary>
    Vector2 MeasureText(FontAsset? font, string text, float fontSize);

    string ClipboardText { get; set; }

    /// <summary>Real seconds since the host started.</summary>
    double RealTime { get; }
}
