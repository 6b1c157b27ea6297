using PairPath.Engine.Core;
using PairPath.Engine.Runtime;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;

namespace PairPath.Game.Match;

/// <summary>
/// The level clock: a bar that empties as the time runs out, with a callback at every whole second
/// and one when the time is up.
/// </summary>
public sealed class TimeProgressBar : Component
{
    public Image? progress;
    public bool running;
    public float totalTime;
    public float time;
    public Action? FinishAction;
    public Action<int>? callPerSecondAction;

    public void Run(float totalTime, Action? FinishAction, Action<int>? callPerSecondAction)
    {
        this.FinishAction = FinishAction;
        this.callPerSecondAction = callPerSecondAction;
        this.totalTime = totalTime;
        time = totalTime;
        Fill();
        running = true;
    }

    public void AddMoreTime(float dTime) => time = Math.Min(time + dTime, totalTime);

    public void SetRunning(bool running) => this.running = running;

    public float GetTotalTime() => totalTime;

    public float GetRemainTime() => time;

    public void SetRemainTime(float remainTime)
    {
        time = Math.Max(remainTime, 0);
        Fill();
    }

    protected override void Update()
    {
        Advance(GameTime.DeltaTime);
        AskForNextChange();
    }

    // The bar's picture changes only when its edge reaches the next pixel, and the per-second call
    // falls due at each whole second: between them the window may rest, so it is asked to wake then.
    void AskForNextChange()
    {
        var runtime = EngineRuntime.Current;
        float scale = GameTime.TimeScale;
        if (!running || runtime == null || scale <= 0) return;
        double due = time - Math.Floor(time); // the whole second is passed once time drops below it
        float pixels = progress?.FullFillPixels ?? 0;
        if (pixels > 0 && totalTime > 0)
        {
            // the edge is drawn at the nearest pixel: the next change comes when it passes a half pixel
            double edge = time / totalTime * pixels;
            double next = Math.Ceiling(edge - 0.5) - 0.5;
            due = Math.Min(due, (edge - next) * totalTime / pixels);
        }
        runtime.RequestFrameIn(due / scale);
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    void Advance(float dt)
    {
        if (!running) return;
        float old = time;
        time = Math.Max(old - dt, 0);
        Fill();
        if (time == 0)
        {
            running = false;
            FinishAction?.Invoke();
        }
        if ((int)old != (int)time) callPerSecondAction?.Invoke((int)time);
    }

    void Fill()
    {
        if (progress != null) progress.FillAmount = totalTime > 0 ? time / totalTime : 0;
    }
}
