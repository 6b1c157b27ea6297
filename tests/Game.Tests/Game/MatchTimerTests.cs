/*
 * Drives a TimeProgressBar and a TimeCountDown frame by frame on a bare test host, with no match
 * opened, and checks the time left, the callbacks and what is drawn. The constructor wires one
 * clock to one image bar; Run starts that clock with callbacks that record into seconds and
 * finished, and engine.Step then moves time on by a chosen amount. The count-down tests build
 * their own node through CountDown and share only the host and the finished counter.
 */
using PairPath.Engine.Core;
using PairPath.Engine.Runtime;
using PairPath.Engine.UI;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Match;

namespace PairPath.Game.Tests.Game;

public sealed class MatchTimerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the host, the seconds list and the
    /// finished counter start fresh each time.
    /// </summary>
    readonly TestHost engine = new();
    readonly Image bar;
    readonly TimeProgressBar clock;
    readonly List<int> seconds = new();
    int finished;

    public MatchTimerTests()
    {
        var node = new Node("Clock").With<Image>().With<TimeProgressBar>();
        engine.Canvas.AddChild(node);
        bar = node.GetComponent<Image>()!;
        clock = node.GetComponent<TimeProgressBar>()!;
        clock.progress = bar;
    }

    public void Dispose() => engine.Dispose();

    void Run(float total) => clock.Run(total, () => finished++, seconds.Add);

    [Fact]
    public void The_clock_reports_each_whole_second_and_ends_once_at_exactly_zero()
    {
        Run(3);
        engine.Step(dt: 0.5f);
        // With 2.5 s left the callback gets 2: whole seconds are rounded down, and the starting 3
        // is not reported.
        Assert.Equal([2], seconds);
        Assert.Equal(2.5f / 3, bar.FillAmount, 3);

        // 2.5 - 0.75 leaves 1.75, reported as 1; the long frame then goes straight to 0 and must
        // not leave a negative time.
        engine.Step(dt: 0.75f);
        engine.Step(dt: 10f); // a frame longer than what is left
        Assert.Equal([2, 1, 0], seconds);
        Assert.Equal(1, finished);
        Assert.Equal(0f, clock.GetRemainTime());
        Assert.Equal(0f, bar.FillAmount);
        engine.Step(frames: 5);
        Assert.Equal(1, finished);
        Assert.False(clock.running);
    }

    [Fact]
    public void Finish_runs_before_the_last_second_is_reported()
    {
        var order = new List<string>();
        // The 2 s step overshoots the 1 s total, so both callbacks fall due in one frame and only
        // their order is under test.
        clock.Run(1, () => order.Add("finish"), s => order.Add("second " + s));
        engine.Step(dt: 2f);
        Assert.Equal(["finish", "second 0"], order);
    }

    [Fact]
    public void A_paused_clock_keeps_its_bar_and_calls_nothing()
    {
        Run(300);
        clock.SetRunning(false);
        engine.Step(frames: 120);
        Assert.Equal(300f, clock.GetRemainTime());
        Assert.Equal(1f, bar.FillAmount);
        Assert.Empty(seconds);
        clock.SetRunning(true);
        engine.Step(dt: 1f);
        Assert.Equal([299], seconds);
    }

    [Theory]
    [InlineData(30f, 90f)]
    [InlineData(270f, 300f)]
    public void Added_time_never_passes_the_total(float left, float expected)
    {
        // 30 + 60 gives 90, while 270 + 60 would be 330 and is cut to the total of 300.
        Run(300);
        clock.SetRemainTime(left);
        clock.AddMoreTime(60);
        Assert.Equal(expected, clock.GetRemainTime());
        Assert.Equal(300f, clock.GetTotalTime());
    }

    [Fact]
    public void Setting_the_time_left_redraws_at_once_and_never_goes_below_zero()
    {
        Run(200);
        clock.SetRunning(false);
        clock.SetRemainTime(50);
        // No frame is stepped before this check, so SetRemainTime itself has to set the fill to 50
        // / 200 = 0.25.
        Assert.Equal(0.25f, bar.FillAmount, 3);
        clock.SetRemainTime(-5);
        Assert.Equal(0f, clock.GetRemainTime());
    }

    [Fact]
    public void A_running_clock_draws_a_new_bar_only_when_its_edge_moves_a_pixel_and_wakes_the_window_for_it()
    {
        bar.Node.Size = new System.Numerics.Vector2(332, 24);
        bar.FillMethod = FillMethod.Horizontal;
        Run(200);
        engine.Step();
        var rt = engine.Host.Runtime;
        var shown = BarCommand();
        int changes = 0;
        for (int i = 0; i < 120; i++)
        {
            engine.Step();
            if (!BarCommand().Equals(shown)) changes++;
            shown = BarCommand();
        }
        // 2 s of a 332 px bar emptying over 200 s: about 3.3 px, so 3 or 4 new pictures of 120 frames
        Assert.InRange(changes, 3, 4);

        // Resting until the time it asks for: nothing changes until then, and in that frame the
        // bar's edge moves or the next second is reported.
        int moved = 0;
        for (int wake = 0; wake < 8; wake++)
        {
            double rest = rt.IdleSeconds();
            // One pixel lasts 200 / 332, about 0.602 s, so no wait may be longer; a whole second
            // falling due can make it shorter.
            Assert.InRange(rest, 0.003, 200.0 / 332 + 0.001);
            shown = BarCommand();
            int reported = seconds.Count;
            // Stops 2 ms before the wake time, where picture and seconds must be unchanged; the 3
            // ms step below then crosses it by 1 ms.
            engine.Step(dt: (float)rest - 0.002f);
            Assert.Equal(shown, BarCommand());
            Assert.Equal(reported, seconds.Count);
            Assert.InRange(rt.IdleSeconds(), 0, 0.0025);
            engine.Step(dt: 0.003f);
            if (!BarCommand().Equals(shown)) moved++;
            else Assert.Equal(reported + 1, seconds.Count);
        }
        // Pixels fall due about 1.66 times a second and whole seconds once, so roughly five of
        // eight wakes should move the edge.
        Assert.True(moved >= 4, $"the edge moved at {moved} of 8 wakes");
    }

    [Fact]
    public void A_running_clock_wakes_the_window_for_each_whole_second()
    {
        Run(300); // no fill drawn: only the per-second call falls due
        engine.Step(dt: 0.25f);
        Assert.Equal(0.75, engine.Host.Runtime.IdleSeconds(), 3);
        Assert.Equal([299], seconds);
        // 299.75 s left needs 0.75 s to reach 299; the extra 0.01 s takes it just under, so 298 is
        // reported.
        engine.Step(dt: 0.76f);
        Assert.Equal([299, 298], seconds);
        clock.SetRunning(false);
        engine.Step();
        Assert.True(double.IsPositiveInfinity(engine.Host.Runtime.IdleSeconds()));
    }

    /// <summary>
    /// Single makes a test fail if the bar draws nothing or more than one command, so two pictures
    /// can be compared by one Equals.
    /// </summary>
    DrawCommand BarCommand() => engine.Host.CommandsOf(bar.Node).Single();

    TimeCountDown CountDown(out Label text)
    {
        var node = new Node("Count").With<Label>().With<TimeCountDown>();
        engine.Canvas.AddChild(node);
        text = node.GetComponent<Label>()!;
        // A known text shows whether RunDown writes the label itself or leaves that to the first
        // frame.
        text.Text = "before";
        return node.GetComponent<TimeCountDown>()!;
    }

    [Theory]
    [InlineData(true, new[] { "3", "2", "1" })]
    [InlineData(false, new[] { "2", "1", "0" })]
    public void A_count_down_shows_each_second_then_finishes(bool to1, string[] shown)
    {
        var count = CountDown(out var text);
        count.RunDown(3, () => finished++, to1);
        Assert.Equal("before", text.Text);
        var seen = new List<string>();
        // The steps leave 2.5, 1.5, 0.5 and then less than zero: rounded up that shows 3, 2, 1,
        // rounded down 2, 1, 0. The finishing frame is not recorded, as it leaves the last text
        // standing.
        for (int i = 0; i < 4 && finished == 0; i++)
        {
            engine.Step(dt: i == 0 ? 0.5f : 1f);
            if (finished == 0) seen.Add(text.Text);
        }
        Assert.Equal(shown, seen);
        Assert.Equal(1, finished);
        Assert.Equal(shown[^1], text.Text);
    }

    [Fact]
    public void A_count_down_at_exactly_zero_shows_zero_and_finishes_a_frame_later()
    {
        var count = CountDown(out var text);
        count.RunDown(1, () => finished++, false);
        engine.Step(dt: 1f);
        Assert.Equal("0", text.Text);
        // Exactly zero does not finish yet; the next frame takes the time below it.
        Assert.Equal(0, finished);
        engine.Step();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_count_up_shows_the_wall_clock_seconds_since_it_started()
    {
        var count = CountDown(out var text);
        count.RunUp();
        Assert.Equal("00:00", text.Text);
        engine.Utils.Clock.AdvanceSeconds(65.4);
        // A single frame is stepped, so the 65 s can only come from the clock in engine.Utils; the
        // 0.4 s is dropped.
        engine.Step();
        Assert.Equal("1:05", text.Text);
        Assert.Equal(65f, count.GetRemainTime());
    }
}
