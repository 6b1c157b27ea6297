using System.Globalization;
using System.Numerics;
using System.Text;
using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Input;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using PairPath.Engine.Timing;

namespace PairPath.Engine.UI;

/// <summary>
/// A one-line text box: a press gives it focus; then it takes typed Unicode text, Backspace and
/// Delete (whole characters, accents included), Left/Right/Home/End, Ctrl+V, Enter (submit)
/// and Escape (leave). Text is shown literally (no mark-up) and capped at <see cref="MaxLength"/>
/// characters: while it has focus a counter at its right end shows how many are used, and a
/// character that does not fit turns the counter red for a moment (and raises
/// <see cref="OnLimitReached"/>) rather than vanishing unseen. <see cref="SelectAll"/> marks the whole
/// text, as a desktop field does with text it opens with: typing or pasting replaces it, Backspace or
/// Delete clears it, a caret key lets it go. Builds its own text, placeholder, selection, caret and
/// counter children when none are given.
/// </summary>
public sealed class InputField : Component, IFocusable, IPointerTarget, IClipper
{
    private string _text = "";
    private int _caret; // UTF-16 index, always on a character boundary
    private float _blink;
    private Node? _caretNode;
    private Label? _counter;
    private int _counterShows = -1;
    private float _refusedFor; // seconds the counter stays red after a refused character
    private bool _allSelected;
    private Node? _selectionNode;

    /// <summary>How long the counter stays red after typing past the limit.</summary>
    public const float RefusedFlashSeconds = 0.8f;
    private const float CounterWidth = 72f;

    /// <summary>Where the typed text is shown (made on Awake when not set).</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the field is empty (made on Awake when not set and <see cref="PlaceholderText"/> is given).</summary>
    public Label? Placeholder { get; set; }

    public string PlaceholderText { get; set; } = "";

    /// <summary>Most characters (text elements) allowed; 0 means no limit.</summary>
    public int MaxLength { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Shows each character as this one (passwords); '\0' shows the text.</summary>
    public char MaskCharacter { get; set; }

    public float FontSize { get; set; } = 28f;
    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f, 0.8f);
    public Color CaretColor { get; set; } = Color.Black;
    public Insets Padding { get; set; } = new(12, 12, 6, 6);

    public Signal<string> OnValueChanged { get; } = new();
    public Signal<string> OnSubmit { get; } = new();
    public Signal<string> OnEndEdit { get; } = new();

    /// <summary>Raised when typed or pasted text did not fit within <see cref="MaxLength"/>.</summary>
    public Signal OnLimitReached { get; } = new();

    public Color CounterColor { get; set; } = new(0.45f, 0.45f, 0.5f, 0.9f);
    public Color CounterFullColor { get; set; } = new(0.85f, 0.15f, 0.15f);

    public bool IsFocused => ReferenceEquals(InputState.Focused, this);

    public bool IsPointerTarget => true;

    /// <summary>Text longer than the box stays inside it.</summary>
    public bool ClipsChildren => true;

    public string Text
    {
        get => _text;
        set
        {
            var v = Clamp(Clean(value ?? ""));
            bool changed = v != _text;
            _text = v;
            _caret = _text.Length;
            _allSelected = false;
            Refresh();
            if (changed) OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Caret position as a UTF-16 index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = SnapToBoundary(Math.Clamp(value, 0, _text.Length));
    }

    /// <summary>Colour of the mark behind selected text.</summary>
    public Color SelectionColor { get; set; } = new(0.25f, 0.55f, 1f, 0.4f);

    /// <summary>True while the whole text is selected (see <see cref="SelectAll"/>).</summary>
    public bool AllSelected => _allSelected;

    /// <summary>Selects the whole text, if there is any; the next edit replaces it.</summary>
    public void SelectAll()
    {
        _allSelected = _text.Length > 0;
        _caret = _text.Length;
        Refresh();
    }

    /// <summary>Number of characters as the player sees them.</summary>
    public int Length => new StringInfo(_text).LengthInTextElements;

    public void Focus()
    {
        if (Interactable) InputState.SetFocus(this);
    }

    public void Blur()
    {
        if (IsFocused) InputState.SetFocus(null);
    }

    bool IFocusable.CanFocus => Interactable && IsActiveAndEnabled;

    void IFocusable.OnFocus()
    {
        _caret = _text.Length;
        _blink = 0;
        Refresh();
    }

    void IFocusable.OnBlur()
    {
        _allSelected = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    protected override void Awake()
    {
        // with a limit the counter takes the right end, so the text never runs under it
        float right = Padding.Right + (MaxLength > 0 ? CounterWidth : 0);
        var inner = new Insets(Padding.Left, right, Padding.Top, Padding.Bottom);
        if (TextComponent == null)
        {
            var n = new Node("Text").StretchToParent(inner);
            TextComponent = n.AddComponent(new Label { HorizontalAlign = HorizontalAlign.Left, Wrap = false, RichText = false, FontSize = FontSize, Color = TextColor });
            Node.AddChild(n);
        }
        TextComponent.RichText = false;
        TextComponent.Wrap = false;
        if (Placeholder == null && PlaceholderText.Length > 0)
        {
            var n = new Node("Placeholder").StretchToParent(inner);
            Placeholder = n.AddComponent(new Label { Text = PlaceholderText, HorizontalAlign = HorizontalAlign.Left, Wrap = false, RichText = false, FontSize = FontSize, Color = PlaceholderColor });
            Node.AddChild(n, 0);
        }
        if (MaxLength > 0)
        {
            var n = new Node("Counter").StretchToParent(new Insets(Padding.Left, Padding.Right, Padding.Top, Padding.Bottom));
            _counter = n.AddComponent(new Label { HorizontalAlign = HorizontalAlign.Right, Wrap = false, RichText = false, FontSize = FontSize * 0.6f, Color = CounterColor });
            Node.AddChild(n);
        }
        _selectionNode = new Node("Selection") { Size = new Vector2(0, FontSize * 1.2f) };
        _selectionNode.AddComponent(new Image { Color = SelectionColor, RaycastTarget = false });
        // behind the text
        Node.AddChild(_selectionNode, 0);
        _caretNode = new Node("Caret") { Size = new Vector2(2, FontSize * 1.1f) };
        _caretNode.AddComponent(new Image { Color = CaretColor, RaycastTarget = false });
        Node.AddChild(_caretNode);
        Refresh();
    }

    protected override void Update()
    {
        if (IsFocused && Interactable)
        {
            HandleTyping();
            _blink += GameTime.UnscaledDeltaTime;
            // the caret's next blink is a frame of its own for a window that sleeps at rest
            EngineRuntime.Current?.RequestFrameIn(0.5 - _blink % 0.5);
        }
        if (_refusedFor > 0) _refusedFor = Math.Max(0, _refusedFor - GameTime.UnscaledDeltaTime);
        if (_refusedFor > 0) EngineRuntime.Current?.RequestFrameIn(_refusedFor);
        Refresh();
    }

    private void HandleTyping()
    {
        var before = _text;
        var typed = InputState.TypedText;
        bool selected = _allSelected;
        if (selected && (typed.Length > 0 || Pasting()))
        {
            // what is typed takes the selected text's place
            _text = "";
            _caret = 0;
            _allSelected = false;
        }
        if (typed.Length > 0) Insert(typed);
        foreach (var key in InputState.KeysPressed)
        {
            if (_allSelected && key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Home or Key.End)
            {
                _allSelected = false;
                if (key is Key.Backspace or Key.Delete)
                {
                    _text = "";
                    _caret = 0;
                }
                else _caret = key is Key.Left or Key.Home ? 0 : _text.Length;
                _blink = 0;
                continue;
            }
            switch (key)
            {
                case Key.Backspace:
                    if (_caret > 0)
                    {
                        int start = PreviousBoundary(_caret);
                        _text = _text.Remove(start, _caret - start);
                        _caret = start;
                    }
                    break;
                case Key.Delete:
                    if (_caret < _text.Length)
                    {
                        int end = NextBoundary(_caret);
                        _text = _text.Remove(_caret, end - _caret);
                    }
                    break;
                case Key.Left: _caret = PreviousBoundary(_caret); break;
                case Key.Right: _caret = NextBoundary(_caret); break;
                case Key.Home: _caret = 0; break;
                case Key.End: _caret = _text.Length; break;
                case Key.V when InputState.ControlHeld:
                    var clip = EngineRuntime.Current?.Host.ClipboardText ?? "";
                    Insert(clip);
                    break;
                case Key.Enter:
                    OnSubmit.Invoke(_text);
                    Blur();
                    break;
                case Key.Escape:
                    Blur();
                    break;
            }
            _blink = 0;
        }
        if (_text != before) OnValueChanged.Invoke(_text);
    }

    private static bool Pasting() => InputState.ControlHeld && InputState.KeysPressed.Contains(Key.V);

    private void Insert(string s)
    {
        s = Clean(s);
        if (s.Length == 0) return;
        if (MaxLength > 0)
        {
            var fitting = Fitting(s);
            if (fitting.Length < s.Length)
            {
                _refusedFor = RefusedFlashSeconds;
                OnLimitReached.Invoke();
            }
            s = fitting;
            if (s.Length == 0) return;
        }
        _text = _text.Insert(_caret, s);
        _caret += s.Length;
        // a combining mark may have joined the character before it: stay on a boundary
        _caret = SnapToBoundary(_caret);
    }

    /// <summary>
    /// The longest start of <paramref name="s"/> that keeps the text within <see cref="MaxLength"/>,
    /// counted in place: an accent typed after the last letter joins it and takes no room.
    /// </summary>
    private string Fitting(string s)
    {
        var info = new StringInfo(s);
        int room = Math.Max(0, MaxLength - Length);
        int take = Math.Min(info.LengthInTextElements, room + 1);
        var fitted = new StringBuilder();
        for (int i = 0; i < take; i++)
        {
            var el = info.SubstringByTextElements(i, 1);
            if (new StringInfo(_text.Insert(_caret, fitted + el)).LengthInTextElements > MaxLength) break;
            fitted.Append(el);
        }
        return fitted.ToString();
    }

    /// <summary>Drops line breaks and control characters (one line, nothing invisible).</summary>
    private static string Clean(string s)
    {
        bool clean = true;
        foreach (var c in s) if (char.IsControl(c)) { clean = false; break; }
        if (clean) return s;
        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (c is '\n' or '\r' or '\t') sb.Append(' ');
            else if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    private string Clamp(string s)
    {
        if (MaxLength <= 0) return s;
        var info = new StringInfo(s);
        return info.LengthInTextElements > MaxLength ? info.SubstringByTextElements(0, MaxLength) : s;
    }

    private int[] Boundaries()
    {
        var list = new List<int> { 0 };
        var idx = StringInfo.ParseCombiningCharacters(_text);
        list.AddRange(idx.Skip(1));
        list.Add(_text.Length);
        return list.Distinct().ToArray();
    }

    private int PreviousBoundary(int pos)
    {
        int best = 0;
        foreach (var b in Boundaries()) if (b < pos) best = b;
        return best;
    }

    private int NextBoundary(int pos)
    {
        foreach (var b in Boundaries()) if (b > pos) return b;
        return _text.Length;
    }

    private int SnapToBoundary(int pos)
    {
        int best = 0;
        foreach (var b in Boundaries()) if (b <= pos) best = b;
        return best;
    }

    private string Shown => MaskCharacter != '\0' ? new string(MaskCharacter, Length) : _text;

    private void Refresh()
    {
        if (TextComponent == null) return;
        var shown = Shown;
        TextComponent.Text = shown;
        TextComponent.FontSize = FontSize;
        if (Placeholder != null) Placeholder.Node.SetActive(_text.Length == 0);
        if (_counter != null)
        {
            _counter.Node.SetActive(IsFocused && Interactable);
            int used = Length;
            if (used != _counterShows) _counter.Text = $"{used}/{MaxLength}";
            _counterShows = used;
            _counter.Color = _refusedFor > 0 ? CounterFullColor : CounterColor;
        }
        if (_caretNode == null) return;

        var box = TextComponent.Node;
        var rt = EngineRuntime.Current;
        var font = TextComponent.Font ?? Assets.DefaultFont;
        float Measure(string t) => rt != null ? rt.MeasureText(font, t, FontSize).X : TextMetrics.Approximate(t, FontSize).X;
        float full = Measure(shown);
        // long text: keep its end (where one types) in view
        bool overflow = full > box.Size.X;
        TextComponent.HorizontalAlign = overflow ? HorizontalAlign.Right : HorizontalAlign.Left;

        bool marked = _allSelected && IsFocused && _text.Length > 0;
        if (_selectionNode != null)
        {
            _selectionNode.SetActive(marked);
            if (marked)
            {
                float width = Math.Min(full, box.Size.X);
                float from = -box.Size.X / 2;
                _selectionNode.Size = new Vector2(width + 4, FontSize * 1.2f);
                _selectionNode.LocalPosition = new Vector2(box.LocalPosition.X + from + width / 2, box.LocalPosition.Y);
            }
        }

        bool show = IsFocused && Interactable && !marked && (_blink % 1.0f) < 0.5f;
        _caretNode.SetActive(show);
        if (!show) return;
        string beforeCaret = MaskCharacter != '\0' ? new string(MaskCharacter, new StringInfo(_text[.._caret]).LengthInTextElements) : _text[.._caret];
        float left = overflow ? box.Size.X / 2 - full : -box.Size.X / 2;
        float x = box.LocalPosition.X + left + Measure(beforeCaret);
        _caretNode.LocalPosition = new Vector2(Math.Min(x, box.LocalPosition.X + box.Size.X / 2), box.LocalPosition.Y);
        _caretNode.Size = new Vector2(2, FontSize * 1.1f);
    }
}
