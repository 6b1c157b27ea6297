/*
 * Runs a label as a clock: RunDown or RunUp picks the mode and sets running, and Update hands each
 * frame's time to Advance, which writes through Show. Counting down subtracts frame time from
 * timeRemain, while counting up compares the system clock with timeStart. Frames do nothing while
 * running is false.
 */
using PairPath.Engine.Core;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;

namespace PairPath.Game.Framework.Widgets;

/// <summary>A text that counts down to zero or up from a start, in minutes and seconds.</summary>
public sealed class TimeCountDown : Component
{
    public const int RUN_DOWN = 0;
    public const int RUN_UP = 1;

    public bool running;
    public int mode;
    public float timeRemain;
    public long timeStart;
    public Action? finishAction;
    public bool countDownTo1;
    /// <summary>Called each time the count-down shows a new number, its first one included: a tick a second.</summary>
    public Action? onTick;

    Label? text;

    protected override void Awake() => text = Node.GetComponent<Label>();

    public void RunDown(float time, Action? finishAction, bool countDownTo1)
    {
        mode = RUN_DOWN;
        timeRemain = time;
        this.finishAction = finishAction;
        this.countDownTo1 = countDownTo1;
        running = true;
    }

    public void RunUp()
    {
        mode = RUN_UP;
        timeStart = AppUtils.CurrentTimeMiliseconds() / 1000;
        Show(AppUtils.FormatTime(0, false));
        running = true;
    }

    /// <summary>
    /// In RUN_UP mode this is the whole seconds elapsed, not a remainder.
    /// </summary>
    public float GetRemainTime() => mode == RUN_DOWN ? timeRemain : ElapsedSeconds();

    long ElapsedSeconds() => AppUtils.CurrentTimeMiliseconds() / 1000 - timeStart;

    protected override void Update() => Advance(GameTime.DeltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    void Advance(float dt)
    {
        if (!running) return;
        if (mode == RUN_UP)
        {
            Show(AppUtils.FormatTime(ElapsedSeconds(), false));
            return;
        }
        timeRemain -= dt;
        if (timeRemain < 0)
        {
            // Cleared before the callback, so a finishAction that calls RunDown again keeps its
            // new run going.
            running = false;
            finishAction?.Invoke();
            return;
        }
        // countDownTo1 raises only the shown value: with 2.4 left, 3.4 is formatted, and the
        // finish still follows timeRemain.
        string shown = AppUtils.FormatTime(timeRemain + (countDownTo1 ? 1 : 0), true);
        bool changed = text?.Text != shown;
        Show(shown);
        if (changed) onTick?.Invoke();
    }

    void Show(string value)
    {
        text ??= Node.GetComponent<Label>();
        if (text != null) text.Text = value;
    }
}
