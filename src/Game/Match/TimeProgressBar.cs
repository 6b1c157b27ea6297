using PairPath.Engine.Core;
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

    protected override void Update() => Advance(GameTime.DeltaTime);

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
