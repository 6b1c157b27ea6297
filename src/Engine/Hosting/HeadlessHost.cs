using System.Diagnostics;
using System.Numerics;
using PairPath.Engine.Audio;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using PairPath.Engine.Scenes;

namespace PairPath.Engine.Hosting;

/// <summary>
/// A host with no window and no native calls, for tests: the test steps frames with a chosen
/// delta, injects pointer, keys and typed text (positions in canvas units: origin at the centre,
/// Y up), and reads what was drawn and which sounds played.
/// </summary>
public sealed class HeadlessHost : IHost
{
    private readonly InputFrame _queued = new();
    private readonly HashSet<Key> _held = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private DrawCommand[] _lastFrame = [];

    public HeadlessHost(int width = CanvasScaler.ReferenceWidth, int height = CanvasScaler.ReferenceHeight)
    {
        ScreenSize = new Vector2(width, height);
        Runtime = new EngineRuntime(this) { MaxDeltaTime = float.MaxValue };
    }

    public EngineRuntime Runtime { get; }

    public Vector2 ScreenSize { get; set; }

    public RecordingAudioBackend Sounds { get; } = new();
    public IAudioBackend Audio => Sounds;
    public string ClipboardText { get; set; } = "";
    public double RealTime => _clock.Elapsed.TotalSeconds;

    /// <summary>The commands of the last frame drawn.</summary>
    public IReadOnlyList<DrawCommand> LastFrame => _lastFrame;

    public int FramesPresented { get; private set; }

    /// <summary>When false, frames build their draw list but the host keeps no copy (benchmarks).</summary>
    public bool KeepFrames { get; set; } = true;

    public Vector2 MeasureText(FontAsset? font, string text, float fontSize) => TextMetrics.Approximate(text, fontSize);

    public void PollInput(InputFrame frame)
    {
        frame.PointerEvents.AddRange(_queued.PointerEvents);
        frame.PointerPosition = _queued.PointerPosition;
        frame.KeysPressed.AddRange(_queued.KeysPressed);
        foreach (var k in _held) frame.KeysHeld.Add(k);
        frame.TypedText.Append(_queued.TypedText);
        frame.Wheel = _queued.Wheel;
        frame.FocusChanged = _queued.FocusChanged;
        var pos = _queued.PointerPosition;
        _queued.Clear();
        _queued.PointerPosition = pos;
    }

    public void Present(DrawList drawList)
    {
        FramesPresented++;
        if (KeepFrames) _lastFrame = drawList.ToArray();
        // no GPU to get ready: what was queued for loading is only noted
        while (Preload.TryTake(out var item)) Preloaded.Add(item);
    }

    /// <summary>Everything taken from the <see cref="Preload"/> queue, in order.</summary>
    public List<Preload.Item> Preloaded { get; } = new();

    // ---- stepping ----

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(float delta = 1f / 60f, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(delta);
    }

    /// <summary>Runs frames of <paramref name="delta"/> until <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / delta - 1e-4);
        Step(delta, Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, float delta = 1f / 60f, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(delta);
        }
        return condition();
    }

    // ---- input, in canvas units ----

    private Vector2 ToScreen(Vector2 canvas) => new CanvasScaler(ScreenSize).CanvasToScreen(canvas);

    public void MovePointer(Vector2 canvas) => _queued.AddPointer(PointerEventKind.Move, ToScreen(canvas));
    public void PointerDown(Vector2 canvas) => _queued.AddPointer(PointerEventKind.Down, ToScreen(canvas));
    public void PointerUp(Vector2 canvas) => _queued.AddPointer(PointerEventKind.Up, ToScreen(canvas));

    /// <summary>A press and release at one point, both in the next frame.</summary>
    public void Tap(Vector2 canvas)
    {
        PointerDown(canvas);
        PointerUp(canvas);
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>Taps the centre of a node (which must be in canvas space) and steps one frame.</summary>
    public void TapNode(Node node, float delta = 1f / 60f)
    {
        Tap(node.WorldPosition);
        Step(delta);
    }

    /// <summary>Presses, moves in <paramref name="steps"/> frames, releases: a drag.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, float delta = 1f / 60f)
    {
        PointerDown(from);
        Step(delta);
        for (int i = 1; i <= steps; i++)
        {
            MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Step(delta);
        }
        PointerUp(to);
        Step(delta);
    }

    public void Wheel(float amount) => _queued.Wheel += amount;

    /// <summary>A key press in the next frame.</summary>
    public void PressKey(Key key) => _queued.KeysPressed.Add(key);

    public void HoldKey(Key key, bool held = true)
    {
        if (held) _held.Add(key);
        else _held.Remove(key);
    }

    public void TypeText(string text) => _queued.TypedText.Append(text);

    public void SetWindowFocus(bool focused) => _queued.FocusChanged = focused;

    // ---- reading the last frame ----

    /// <summary>Every text run drawn in the last frame.</summary>
    public IEnumerable<string> TextsDrawn() =>
        _lastFrame.Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text!);

    /// <summary>All text drawn by one label node, runs joined (a wrapped label's lines joined with spaces).</summary>
    public string TextOf(Node node)
    {
        var runs = _lastFrame.Where(c => c.Kind == DrawCommandKind.Text && c.Node == node).ToList();
        var sb = new System.Text.StringBuilder();
        float? lastY = null;
        foreach (var r in runs)
        {
            if (lastY is { } y && MathF.Abs(r.Position.Y - y) > 0.5f) sb.Append(' ');
            sb.Append(r.Text);
            lastY = r.Position.Y;
        }
        return sb.ToString();
    }

    /// <summary>True when some text run of the last frame contains <paramref name="fragment"/>.</summary>
    public bool DrewText(string fragment) => TextsDrawn().Any(t => t.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Paths of the sprites drawn in the last frame, in drawing order.</summary>
    public IEnumerable<string> SpritesDrawn() =>
        _lastFrame.Where(c => c.Kind == DrawCommandKind.Quad && c.Sprite != null).Select(c => c.Sprite!.Path);

    public IEnumerable<DrawCommand> CommandsOf(Node node) => _lastFrame.Where(c => c.Node == node);
}
