using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Tween;
using PairPath.Engine.UI;
using PairPath.Game.Framework.Widgets;

namespace PairPath.Game.Framework.Dialogs;

/// <summary>
/// Base of every window's view: one instance per kind, built from its template, filled from its data
/// record, opened with a 0.3 s growing panel, destroyed when it closes. Buttons are wired in
/// <see cref="Init"/>, after the opening, so a press during the opening does nothing.
/// </summary>
public abstract class BaseDialog<TData, TView> : SingletonView<TView>, IDialogView<TData>, IKeyWindow, IOpenWindow
    where TData : AbstractDialogData
    where TView : BaseDialog<TData, TView>, new()
{
    /// <summary>Name of the inner panel in a template; it is the part that grows on opening.</summary>
    public const string PANEL = "Dialog";
    public const float OPEN_TIME = 0.3f;

    public TData? data;
    public Node? dialog;

    /// <summary>The panel's scale once open: 1, unless the window fits itself into less room (beside a banner).</summary>
    protected Vector2 openScale = Vector2.One;

    /// <summary>True once the opening is over and the buttons are live.</summary>
    public bool isReady { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        dialog ??= Node.Find(PANEL);
    }

    /// <summary>Fills the widgets from <see cref="data"/>; runs before the opening.</summary>
    public virtual void Prepare()
    {
    }

    /// <summary>Wires the buttons; runs when the opening has finished. Use <see cref="Bind"/>.</summary>
    public virtual void Init()
    {
    }

    public virtual void ShowDialog(TData data)
    {
        this.data = data;
        isReady = false;
        Prepare();
        Node.StretchToParent(default);
        if (dialog != null)
        {
            dialog.Kill();
            dialog.LocalScale = Vector2.Zero;
            dialog.ScaleTo(openScale, OPEN_TIME).OnComplete(Ready);
        }
        else
        {
            Ready();
        }
    }

    void Ready()
    {
        if (IsDestroyed) return;
        // Init may ask the server at once. An opening that ends in the frame that made the window (a
        // frame longer than the opening, on a busy machine) comes before the window's Start, and the
        // answer, handed over at the start of the next frame, would find nobody subscribed.
        LoadEvents();
        Init();
        isReady = true;
    }

    public virtual void Close()
    {
        data?.OnDestroy?.Invoke();
        Node.Destroy();
    }

    /// <summary>The usual end of a button: close, then tell the caller <paramref name="code"/>.</summary>
    protected void CloseWith(int code)
    {
        var d = data;
        Close();
        d?.dialogCallback?.Invoke(code);
    }

    /// <summary>
    /// Wires a button to one handler; a window shown again keeps one handler per button. The handler
    /// waits for the opening to end, also while a re-used window opens again for a new record.
    /// </summary>
    protected void Bind(Button? button, Action onClick)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            if (isReady) onClick();
        });
    }

    /// <summary>The button Esc presses: the window's cancel. None by default.</summary>
    protected virtual Button? BackButton => null;

    /// <summary>The button Enter presses: the window's default answer. None by default.</summary>
    protected virtual Button? ConfirmButton => null;

    void IKeyWindow.OnBackKey() => OnBackKey();

    /// <summary>Esc on this window: presses <see cref="BackButton"/> unless a window overrides it.</summary>
    protected virtual void OnBackKey() => PressByKey(BackButton);

    void IKeyWindow.OnConfirmKey() => PressByKey(ConfirmButton);

    void PressByKey(Button? button)
    {
        if (!isReady || button == null || !button.Interactable || !button.IsActiveAndEnabled) return;
        BaseButton.PlayClick();
        button.Click();
    }
}
