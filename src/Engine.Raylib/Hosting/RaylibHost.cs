using System.Diagnostics;
using System.Numerics;
using PairPath.Engine.Audio;
using PairPath.Engine.Automation;
using PairPath.Engine.Input;
using PairPath.Engine.Platform;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using PairPath.Engine.Scenes;
using PairPath.Engine.Timing;
using Raylib_cs;
using EColor = PairPath.Engine.Core.Color;

namespace PairPath.Engine.Hosting;

/// <summary>
/// The real host: a Raylib window titled as asked, 1280 x 720 at start, resizable, F11 for full
/// screen, 60 frames a second; it draws the engine's draw list, feeds mouse and keyboard into the
/// engine's input and plays sound through Raylib. Scripted input (<see cref="IAutomationTarget"/>)
/// joins the real input at the same place.
/// </summary>
public sealed class RaylibHost : IHost, IAutomationTarget, IDisposable
{
    private const string Tag = "RaylibHost";

    private readonly RaylibWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibLoader _loader;
    private readonly RaylibAudioBackend _audio;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Func<double> _realTime;
    private readonly HashSet<Key> _held = [];
    private readonly List<Action<InputFrame>> _injected = [];
    private readonly List<(string Path, Action<string?> Done)> _screenshots = [];
    private readonly PointerSampler _pointer = new();
    private bool _lastFocused = true;
    private bool _disposed;

    /// <summary>Colour of the bars beside the 16:9 picture.</summary>
    public Color BarColor { get; set; } = new(8, 9, 14, 255);

    private RaylibHost(RaylibWindow window, Task<RaylibAudioDevice> audio)
    {
        _window = window;
        _renderer = new RaylibRenderer(m => Log.Warn(Tag, m));
        _loader = new RaylibLoader(_renderer);
        _audio = new RaylibAudioBackend(audio);
        _realTime = () => RealTime;
    }

    /// <summary>
    /// Opens the window; null with the reason when there is no display. While the window library
    /// opens it, the pictures and font files of <paramref name="firstFrame"/> (the first screen's)
    /// are decoded and read on workers; the pictures are on the GPU when this returns. The sound
    /// device then starts on a worker (its first use waits for it). A <paramref name="hidden"/> window shows at
    /// <see cref="ShowWindow"/>.
    /// </summary>
    public static RaylibHost? Open(string title, int width, int height, out string? problem, Func<IEnumerable<Preload.Item>>? firstFrame = null, bool hidden = false)
    {
        NativeHeap.Tune();
        SoftwareGl.DrawOnWindowThread();
        Task<RaylibFirstFrame?>? ready = null;
        var window = RaylibWindow.Open(title, width, height, m => Log.Warn(Tag, m), out problem, () =>
        {
            if (firstFrame != null) ready = RaylibFirstFrame.Start(firstFrame);
            RaylibMouseButtons.ReadAhead();
        }, hidden);
        if (window == null)
        {
            ready?.Result?.Drop();
            return null;
        }
        // after the window: raylib's warnings are off by then, the game logs a missing device itself
        var audio = Task.Run(() => new RaylibAudioDevice(m => Log.Warn(Tag, m)));
        var host = new RaylibHost(window, audio);
        ready?.Result?.Hand(host._renderer);
        return host;
    }

    /// <summary>Shows a window opened hidden.</summary>
    public void ShowWindow() => _window.Show();

    public Vector2 ScreenSize => new(_window.Width, _window.Height);

    public IAudioBackend Audio => _audio;

    public double RealTime => _clock.Elapsed.TotalSeconds;

    public string ClipboardText
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }

    private volatile bool _closeAsked;

    /// <summary>The window's close button, or <see cref="RequestClose"/> (any thread, e.g. a signal handler).</summary>
    public bool CloseRequested => _closeAsked || _window.CloseRequested;

    public void RequestClose() => _closeAsked = true;

    public Vector2 MeasureText(FontAsset? font, string text, float fontSize) =>
        _renderer.MeasureText(FontFile(font), text, fontSize);

    // A font whose file is missing falls back to the default one; when that is missing too, the
    // font cache logs the path it expected once and draws with raylib's built-in font.
    private static string FontFile(FontAsset? font) =>
        (font ?? Assets.DefaultFont).FilePath ?? Assets.DefaultFont.FilePath
        ?? Path.Combine(Assets.Root, Assets.DefaultFontPath + ".ttf");

    // ---- input ----

    public void PollInput(InputFrame frame)
    {
        _window.HandleFullscreenKey();

        // Latched between frames: a press and its release inside one poll are both kept.
        RaylibMouseButtons.Install();
        var (pressed, released) = RaylibMouseButtons.Take();
        _pointer.Sample(frame, Raylib.GetMousePosition(), pressed, released);
        frame.Wheel += Raylib.GetMouseWheelMove();

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = RaylibKeys.ToKey((KeyboardKey)k);
            if (key != Key.None) frame.KeysPressed.Add(key);
        }
        foreach (var (code, key) in RaylibKeys.Repeating)
            if (Raylib.IsKeyPressedRepeat(code)) frame.KeysPressed.Add(key);
        _held.Clear();
        foreach (var (code, key) in RaylibKeys.All)
            if (Raylib.IsKeyDown(code)) _held.Add(key);
        foreach (var k in _held) frame.KeysHeld.Add(k);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
                frame.TypedText.Append(char.ConvertFromUtf32(c));

        bool focused = Raylib.IsWindowFocused();
        if (focused != _lastFocused)
        {
            frame.FocusChanged = focused;
            _lastFocused = focused;
        }

        // scripted input lands after the real input of the same frame
        foreach (var inject in _injected) inject(frame);
        _injected.Clear();
    }

    public void PointerDown(Vector2 screen)
    {
        // The system pointer goes there too: left elsewhere, the next frames would sample it there
        // and light up whatever lies under it.
        Raylib.SetMousePosition((int)screen.X, (int)screen.Y);
        _injected.Add(f =>
        {
            f.AddPointer(PointerEventKind.Move, screen);
            f.AddPointer(PointerEventKind.Down, screen);
        });
    }

    public void MovePointer(Vector2 screen)
    {
        // the system pointer goes there too, so the next frames sample it where the script left it
        Raylib.SetMousePosition((int)screen.X, (int)screen.Y);
        _injected.Add(f => f.AddPointer(PointerEventKind.Move, screen));
    }

    public void PointerUp(Vector2 screen) => _injected.Add(f => f.AddPointer(PointerEventKind.Up, screen));

    public void PressKey(Key key, IReadOnlyList<Key> modifiers) => _injected.Add(f =>
    {
        foreach (var m in modifiers) f.KeysHeld.Add(m);
        f.KeysHeld.Add(key);
        f.KeysPressed.Add(key);
        if (key == Key.F11 && modifiers.Count == 0) Raylib.ToggleBorderlessWindowed();
    });

    public void TypeText(string text) => _injected.Add(f => f.TypedText.Append(text));

    public void RequestScreenshot(string path, Action<string?> done) => _screenshots.Add((path, done));

    // ---- drawing ----

    /// <summary>
    /// Frames presented, frames whose picture was drawn (wholly or in part: an unchanged picture
    /// is not drawn again) and frames shown on the screen.
    /// </summary>
    public long FramesPresented { get; private set; }
    public long FramesDrawn { get; private set; }
    public long FramesShown { get; private set; }

    /// <summary>Whether the last <see cref="Present"/> showed a frame (its end polled the input).</summary>
    public bool ShownThisFrame { get; private set; }

    private bool _drewThisFrame;

    // Only what changed is drawn again (DrawDamage): under software GL a frame costs the pixels it
    // fills, and in a running match only the end of the clock bar moves. Where the window's back
    // buffer keeps its picture between swaps (RaylibBackBuffer; software GL does) the changes are
    // drawn straight into it; elsewhere the picture is kept in a texture of the window's size and
    // copied to the screen. A frame whose picture is the one on screen draws nothing; resizes,
    // focus changes, screenshots and a slow refresh (for uncovered windows, which Raylib does not
    // report) still show it.
    private const double RefreshSeconds = 0.5;

    /// <summary>Set to 1, every frame that changes draws the whole picture (to compare with drawing only what changed).</summary>
    public const string DrawWholeVariable = "PAIRPATH_DRAW_WHOLE";

    private static readonly bool DrawWhole = Environment.GetEnvironmentVariable(DrawWholeVariable) == "1";
    private readonly DrawList _onScreen = new();
    private readonly DrawDamage _damage = new();
    private readonly RaylibBackBuffer _backBuffer = new();
    private RenderTexture2D _canvas;
    private bool _hasCanvas;
    private double _shownAt = double.NegativeInfinity;
    private bool _wasFocused = true, _wasMinimized;

    private static void LogFirstFrame()
    {
        // from the process start, as a player waits for it (the start-up figure of the README),
        // once the frame is on the screen
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info(Tag, $"first frame drawn {since.TotalSeconds:F3} s after launch");
    }

    private bool WindowChanged()
    {
        bool focused = Raylib.IsWindowFocused(), minimized = Raylib.IsWindowMinimized();
        bool changed = Raylib.IsWindowResized() || focused != _wasFocused || minimized != _wasMinimized;
        _wasFocused = focused;
        _wasMinimized = minimized;
        return changed;
    }

    // a new canvas when there is none or the window's size changed; true when it is new (all to draw)
    private bool EnsureCanvas(int width, int height)
    {
        if (_hasCanvas && _canvas.Texture.Width == width && _canvas.Texture.Height == height) return false;
        if (_hasCanvas) Raylib.UnloadRenderTexture(_canvas);
        _canvas = LoadCanvas(width, height);
        _hasCanvas = true;
        return true;
    }

    // Colour alone: raylib's own render texture adds a depth buffer as large as the picture (3.5 MB
    // at 1280 x 720, in this process's memory under software GL) that 2D drawing never tests.
    private static unsafe RenderTexture2D LoadCanvas(int width, int height)
    {
        uint frame = Rlgl.LoadFramebuffer();
        if (frame == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(frame);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(frame, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(frame);
        Rlgl.DisableFramebuffer();
        var canvas = new RenderTexture2D
        {
            Id = frame,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return canvas;
        Raylib.UnloadRenderTexture(canvas);
        return Raylib.LoadRenderTexture(width, height);
    }

    // What the next screens will draw is decoded ahead on a worker (Preload) and put on the GPU a
    // little each frame, so that the frame that shows them does not stall on loading them all.
    private const double WarmUpBudgetSeconds = 0.004;

    private void WarmUp() => _loader.WarmUp(new CanvasScaler(ScreenSize).Scale, _realTime, WarmUpBudgetSeconds);

    public void Present(DrawList drawList)
    {
        FramesPresented++;
        ShownThisFrame = false;
        _drewThisFrame = false;
        WarmUp();
        int width = _window.Width, height = _window.Height;
        bool windowChanged = WindowChanged();
        if (width <= 0 || height <= 0) return; // minimised to nothing: no picture to keep
        bool direct = _backBuffer.Direct;
        bool whole = direct ? _backBuffer.Fit(width, height) : EnsureCanvas(width, height);
        if (whole) _damage.SetFull(width, height);
        else _damage.Compare(_onScreen, drawList, width, height);
        if (DrawWhole && !_damage.IsEmpty) _damage.SetFull(width, height);
        bool show = windowChanged || _screenshots.Count > 0 || RealTime - _shownAt >= RefreshSeconds;
        if (_damage.IsEmpty && !show) return;
        bool draw = !_damage.IsEmpty;
        // A change (not a whole new picture, nor one a screenshot waits for) that needs many
        // pictures still to be loaded waits for them with the picture on screen.
        if (draw && !_loader.Ready(drawList, mayWait: !whole && _screenshots.Count == 0))
        {
            if (!show) return;
            draw = false;
        }
        if (draw)
        {
            FramesDrawn++;
            _drewThisFrame = true;
        }
        if (direct)
        {
            Raylib.BeginDrawing();
            if (draw) DrawDamaged(drawList);
            if (whole) _backBuffer.BeforeSwap();
            Finish();
            _backBuffer.AfterSwap();
        }
        else
        {
            if (draw)
            {
                Raylib.BeginTextureMode(_canvas);
                DrawDamaged(drawList);
                Raylib.EndTextureMode();
            }
            Raylib.BeginDrawing();
            CopyCanvas(width, height);
            Finish();
        }
        if (draw) _onScreen.CopyFrom(drawList);
    }

    private void DrawDamaged(DrawList drawList)
    {
        _renderer.Fonts.BeginFrame();
        PrepareTexts(drawList);
        try
        {
            foreach (var area in _damage.Rects)
            {
                _renderer.BeginRegion(new Rectangle(area.X, area.Y, area.Width, area.Height));
                Raylib.ClearBackground(BarColor);
                foreach (ref readonly var c in drawList.Commands)
                {
                    // clips always, so that the stack stays whole; the rest only where it shows
                    bool clip = c.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip;
                    if (clip || Overlaps(DrawDamage.Bounds(in c), area)) Draw(in c);
                }
                _renderer.EndRegion();
            }
        }
        finally
        {
            _renderer.ResetClips();
        }
    }

    // The characters of every text drawn this frame are asked for before any is drawn: an atlas
    // holds only what was asked of it, and is then built once for the whole frame.
    private void PrepareTexts(DrawList drawList)
    {
        foreach (ref readonly var c in drawList.Commands)
        {
            if (c.Kind != DrawCommandKind.Text || c.Text == null) continue;
            var bounds = DrawDamage.Bounds(in c);
            foreach (var area in _damage.Rects)
            {
                if (!Overlaps(bounds, area)) continue;
                _renderer.Fonts.Prepare(FontFile(c.Font), c.Text, c.FontSize);
                break;
            }
        }
    }

    private static bool Overlaps(Engine.Core.Rect a, Engine.Core.Rect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private void CopyCanvas(int width, int height)
    {
        // copied as it is: blending would mix the canvas's alpha with what lies beneath
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // a render texture is upside down
        Raylib.DrawTextureRec(_canvas.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Screenshots of the finished picture, then the swap.
    private void Finish()
    {
        if (_screenshots.Count > 0)
        {
            var pending = _screenshots.ToArray();
            _screenshots.Clear();
            foreach (var (path, done) in pending)
            {
                _window.Screenshot(path, out var error);
                done(error);
            }
        }
        Raylib.EndDrawing();
        _shownAt = RealTime;
        ShownThisFrame = true;
        if (FramesShown++ == 0) LogFirstFrame();
    }

    private void Draw(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawCommandKind.Quad:
                if (c.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
                DrawQuad(in c);
                if (c.Additive) Raylib.EndBlendMode();
                break;
            case DrawCommandKind.RoundedRect:
                if (c.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
                _renderer.Rect(Centred(c.Position, c.Size), c.CornerRadius, ToRaylib(c.Color));
                if (c.Additive) Raylib.EndBlendMode();
                break;
            case DrawCommandKind.Text:
                if (c.Text != null) _renderer.Text(FontFile(c.Font), c.Text, c.Position, c.FontSize, ToRaylib(c.Color));
                break;
            case DrawCommandKind.PushClip:
                _renderer.PushClip(new Rectangle(c.Clip.X, c.Clip.Y, c.Clip.Width, c.Clip.Height));
                break;
            case DrawCommandKind.PopClip:
                _renderer.PopClip();
                break;
        }
    }

    private void DrawQuad(in DrawCommand c)
    {
        var color = ToRaylib(c.Color);
        var dst = Centred(c.Position, c.Size);
        Texture2D texture;
        Rectangle src;
        if (c.Sprite == null)
        {
            _renderer.SolidQuad(dst, c.Rotation, color);
            return;
        }
        if (c.Sprite.FilePath == null || c.Sprite.IsPlaceholder)
        {
            texture = _renderer.Textures.Placeholder;
            src = new Rectangle(0, 0, texture.Width, texture.Height);
        }
        else
        {
            texture = _renderer.Textures.Get(c.Sprite.FilePath);
            // a sprite's source is in its file's pixels; the texture may be the placeholder
            float kx = texture.Width / (float)Math.Max(1, c.Sprite.Width), ky = texture.Height / (float)Math.Max(1, c.Sprite.Height);
            src = new Rectangle(c.Source.X * kx, c.Source.Y * ky, c.Source.Width * kx, c.Source.Height * ky);
        }
        if (c.FlipX) src = src with { X = src.X + src.Width, Width = -src.Width };
        if (c.FlipY) src = src with { Y = src.Y + src.Height, Height = -src.Height };
        if (c.Fill == FillMethod.Radial360)
            _renderer.ImageRadial(texture, src, c.Position, c.Size, c.Rotation, c.FillAmount, c.FillClockwise, color);
        else
            _renderer.Image(texture, src, dst, c.Rotation, new Vector2(0.5f, 0.5f), color);
    }

    private static Rectangle Centred(Vector2 centre, Vector2 size) =>
        new(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);

    private static Color ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    // ---- the loop ----

    // ---- the loop ----

    private readonly RestPolicy _rest = new();
    private readonly HeapTidy _heapTidy = new();
    private X11Waker? _waker;
    private bool _wakerTried;

    /// <summary>Whether the loop waited for events (at rest) before the frame that runs now.</summary>
    public bool RestedBeforeFrame { get; private set; }

    /// <summary>
    /// Logs each frame slower than <see cref="FpsMeter.SlowFrameSeconds"/> after the first, with what
    /// it loaded, and each wake from rest that leads to a new picture, with its delay (the frame-rate log).
    /// </summary>
    public bool LogFrames { get; set; }

    private double _wokeAt = double.NaN, _restedFor;

    /// <summary>
    /// Runs frames until the window is closed or the game quits; <paramref name="afterFrame"/>
    /// sees every frame's real duration (the frame-rate log). At rest (the picture unchanged for a
    /// few frames, nothing due: <see cref="RestPolicy"/>) the loop waits for input, a posted
    /// message or the next due time instead of polling, and is back at the full rate at once.
    /// </summary>
    public void Run(EngineRuntime runtime, Action<double>? afterFrame = null)
    {
        // Frames are paced against a running deadline rather than by waiting a fixed time after each
        // frame: a sleep that overshoots (a busy machine) is made up by the next wait, so the
        // average holds at the target rate.
        double period = 1.0 / RaylibWindow.TargetFps;
        double last = RealTime;
        double deadline = last + period;
        StartWaker();
        while (!CloseRequested && !runtime.QuitRequested)
        {
            double now = RealTime;
            float dt = (float)(now - last);
            last = now;
            _renderer.Textures.Loaded.Clear();
            _renderer.Fonts.Loaded.Clear();
            runtime.Frame(dt);
            if (LogFrames) NoteSlowFrame(RealTime - now);
            afterFrame?.Invoke(dt);
            RestedBeforeFrame = false;
            NoteWake();

            bool busy = _injected.Count > 0 || _screenshots.Count > 0 || _loader.Busy
                || CloseRequested || runtime.QuitRequested;
            double rest = _waker == null ? 0 : _rest.RestSeconds(runtime.IdleSeconds(), period, busy);
            if (rest > 0 && !ShownThisFrame)
            {
                // the slow refresh of the shown picture falls due too
                double until = Math.Min(RealTime + rest, _shownAt + RefreshSeconds);
                Rest(until);
                deadline = RealTime + period;
                continue;
            }

            now = RealTime;
            if (now > deadline + 0.1) deadline = now; // after a long stall, start afresh instead of racing
            // whole milliseconds (what the system sleep offers): a wake up to half a millisecond
            // early or late is made up by the running deadline, with no core spent spinning
            int ms = (int)Math.Round((deadline - now) * 1000);
            if (ms > 0) Thread.Sleep(ms);
            deadline += period;
            // a frame that was shown polled the input as it ended; the others poll it now, the
            // latest moment before the next frame reads it
            if (!ShownThisFrame) Raylib.PollInputEvents();
        }
        MainThread.Posted -= WakeForPost;
    }

    private void StartWaker()
    {
        if (_wakerTried) return;
        _wakerTried = true;
        _waker = X11Waker.TryStart(() => RealTime, out var problem);
        if (_waker == null) Log.Info(Tag, $"the window polls at rest: {problem}");
        else MainThread.Posted += WakeForPost;
    }

    private void WakeForPost() => _waker?.WakeNow();

    // Waits for input events (the poll of the next frame) until `until`; a posted message or the
    // due time wakes it through the waker.
    private void Rest(double until)
    {
        var waker = _waker!;
        double from = RealTime;
        if (_heapTidy.BeforeRest(until - from)) NativeHeap.Trim();
        waker.BeginWait(until);
        // work posted after the runtime looked is not missed: the waker was armed first
        if (MainThread.Pending == 0)
        {
            Raylib.EnableEventWaiting();
            Raylib.PollInputEvents();
            Raylib.DisableEventWaiting();
        }
        else Raylib.PollInputEvents();
        waker.EndWait();
        RestedBeforeFrame = true;
        _wokeAt = RealTime;
        _restedFor = _wokeAt - from;
    }

    private void NoteSlowFrame(double seconds)
    {
        if (FramesPresented <= 1 || seconds <= FpsMeter.SlowFrameSeconds) return;
        var pictures = _renderer.Textures.Loaded;
        var fonts = _renderer.Fonts.Loaded;
        Log.Info("fps", FormattableString.Invariant(
            $"slow frame {seconds * 1000:F1} ms (frame {FramesPresented}; loaded {pictures.Count} pictures: {string.Join(", ", pictures)}; {fonts.Count} text sizes: {string.Join(", ", fonts)})"));
    }

    // the frame after a rest: its delay when it brought a new picture
    private void NoteWake()
    {
        _rest.Presented(_drewThisFrame);
        if (double.IsNaN(_wokeAt) || RestedBeforeFrame) return;
        if (_drewThisFrame && LogFrames)
            Log.Info("fps", FormattableString.Invariant(
                $"woke after {_restedFor:F3} s at rest; the new picture was shown {(RealTime - _wokeAt) * 1000:F1} ms after waking, at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0:F3} s Unix time"));
        _wokeAt = double.NaN;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _waker?.Dispose();
        _audio.Dispose();
        _loader.Dispose();
        if (_hasCanvas) Raylib.UnloadRenderTexture(_canvas);
        _renderer.Dispose();
        _window.Dispose();
    }
}
