using PairPath.Engine.Input;
using PairPath.Engine.Scenes;

namespace PairPath.Game.Framework;

/// <summary>
/// The keyboard habits of a desktop window: Esc and Enter go to the topmost open window; with no
/// window open, Esc goes to the screen's controller. Lives for the run.
/// </summary>
public sealed class DesktopKeys : Singleton<DesktopKeys>
{
    public override void Init()
    {
    }

    /// <summary>Makes sure the keys are watched (called by every screen controller when it is created).</summary>
    public static void Ensure() => _ = Instance;

    // Whether a text field had the keyboard when the last frame ended: the field takes this frame's
    // Esc itself (it lets go of the keyboard), and it may already have done so by now.
    bool typing;

    protected override void Update()
    {
        bool wasTyping = typing;
        typing = InputState.Focused != null;
        bool back = InputState.GetKeyDown(Key.Escape);
        bool confirm = InputState.GetKeyDown(Key.Enter);
        if (!back && !confirm) return;
        var window = TopWindow();
        if (window != null)
        {
            if (back) window.OnBackKey();
            else window.OnConfirmKey();
            return;
        }
        if (back && !wasTyping && !MySceneManager.Instance.isChangeScene)
            SceneManager.FindComponent<BaseScene>()?.OnBackKey();
    }

    /// <summary>The open window drawn over every other one, or null.</summary>
    public static IKeyWindow? TopWindow()
    {
        var all = SceneManager.FindComponents<IKeyWindow>();
        // Found in drawing order: the last one is on top.
        return all.Count > 0 ? all[^1] : null;
    }
}
