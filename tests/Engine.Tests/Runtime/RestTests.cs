using System.Collections;
using System.Numerics;
using PairPath.Engine.Audio;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using PairPath.Engine.Timing;
using PairPath.Engine.Tween;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.Runtime;

public class RestTests
{
    private const double Period = 1.0 / 60;

    private sealed class Waiter : Component
    {
        public float Seconds = 2;
        public IEnumerator Wait()
        {
            yield return new WaitForSeconds(Seconds);
        }
    }

    // The window host's bookkeeping after each frame: what differs from the picture on screen,
    // and whether the loop may wait for events now.
    private sealed class WindowLoop(TestHost t)
    {
        private readonly DrawList _onScreen = new();
        public readonly DrawDamage Damage = new();
        public readonly RestPolicy Rest = new();

        public double Frame()
        {
            t.Step();
            var list = t.Host.Runtime.DrawList;
            Damage.Compare(_onScreen, list, 1280, 720);
            Rest.Presented(!Damage.IsEmpty);
            _onScreen.CopyFrom(list);
            return Rest.RestSeconds(t.Host.Runtime.IdleSeconds(), Period, busy: false);
        }
    }

    [Fact]
    public void A_still_screen_rests_after_a_few_frames_and_a_change_is_drawn_in_the_very_next_frame()
    {
        using var t = new TestHost();
        var label = new Node("Score") { Size = new Vector2(300, 60) }.With<Label>(l => l.Text = "0");
        t.Canvas.AddChild(label);
        var loop = new WindowLoop(t);
        var rests = Enumerable.Range(0, 6).Select(_ => loop.Frame()).ToList();
        Assert.Equal(0, rests[0]);
        Assert.True(rests[^1] > 0, "a still screen with nothing due rests");
        Assert.Equal(RestPolicy.MaxRestSeconds, rests[^1]);

        // a change (what a tap or a posted message does) during a rest: the first frame after it draws it
        label.GetComponent<Label>()!.Text = "12";
        Assert.Equal(0, loop.Frame());
        Assert.False(loop.Damage.IsEmpty);
        Assert.Contains(t.Host.LastFrame, c => c.Text == "12");
        var shown = DrawDamage.Bounds(t.Host.LastFrame.First(c => c.Text == "12"));
        Assert.Contains(loop.Damage.Rects, r => r.Intersect(shown).Width > 0);
        // and the loop stays at full rate until the picture stood still again
        Assert.Equal(0, loop.Frame());
    }

    [Fact]
    public void Due_work_keeps_the_loop_awake_or_wakes_it_at_its_time()
    {
        using var t = new TestHost();
        var rt = t.Host.Runtime;
        var node = new Node("N") { Size = new Vector2(10, 10) };
        t.Canvas.AddChild(node);
        t.Step();
        Assert.True(double.IsPositiveInfinity(rt.IdleSeconds()));

        var waiter = node.AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Wait());
        t.Step(0.5f);
        Assert.Equal(2 - 0.5, rt.IdleSeconds(), 0.01); // game time, as the wait counts it

        rt.Time.TimeScale = 0.5f;
        Assert.Equal((2 - 0.5) / 0.5, rt.IdleSeconds(), 0.01);
        rt.Time.TimeScale = 0; // game time stopped (an advert): that wait is never due
        Assert.True(double.IsPositiveInfinity(rt.IdleSeconds()));
        rt.Time.TimeScale = 1;

        rt.RequestFrameIn(0.3);
        Assert.Equal(0.3, rt.IdleSeconds(), 0.01);
        t.Step();
        Assert.Equal(2 - 0.5 - 1.0 / 60, rt.IdleSeconds(), 0.01); // a request holds for its frame only

        MainThread.Post(() => { });
        Assert.Equal(0, rt.IdleSeconds());
        t.Step();

        node.ScaleTo(Vector2.One * 2, 1f);
        Assert.Equal(0, rt.IdleSeconds());
        t.Step(1.1f);
        Assert.True(rt.IdleSeconds() > 0);

        // a pulse that loops for ever on a hidden node (a button shown later) shows nothing and
        // never ends: not due until its node is shown; a paused tween is not due either
        var hidden = new Node("Offer") { Size = new Vector2(10, 10) };
        t.Canvas.AddChild(hidden);
        hidden.SetActive(false);
        var pulse = hidden.ScaleTo(Vector2.One * 1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Assert.True(rt.IdleSeconds() > 0);
        hidden.SetActive(true);
        Assert.Equal(0, rt.IdleSeconds());
        pulse.IsPaused = true;
        Assert.True(rt.IdleSeconds() > 0);
        pulse.Kill();
        var once = hidden.ScaleTo(Vector2.One, 0.5f); // one that ends does so on time, hidden or not
        hidden.SetActive(false);
        Assert.Equal(0, rt.IdleSeconds());
        once.Kill();

        var frameWaiter = node.AddComponent<Waiter>();
        frameWaiter.StartCoroutine(EveryFrame());
        Assert.Equal(0, rt.IdleSeconds());
    }

    [Fact]
    public void Playing_music_wakes_the_loop_in_time_to_feed_its_stream()
    {
        using var t = new TestHost();
        var node = new Node("Music");
        t.Canvas.AddChild(node);
        var music = node.AddComponent<MusicSource>();
        t.Host.Sounds.MusicFeedSeconds = 0.4;
        var loop = new WindowLoop(t);
        Assert.Equal(RestPolicy.MaxRestSeconds, Enumerable.Range(0, 5).Select(_ => loop.Frame()).ToList()[^1]);

        music.Play(new SoundClip("Sounds/music-test", "music-test.ogg"));
        Assert.Equal(0.4, t.Host.Runtime.IdleSeconds(), 0.001);
        t.Host.Sounds.MusicFeedSeconds = 0.1;
        Assert.Equal(0.1, loop.Frame(), 0.001); // it rests, but no longer than its stream lasts
        music.Stop();
        Assert.True(double.IsPositiveInfinity(t.Host.Runtime.IdleSeconds()));
    }

    [Fact]
    public void A_focused_text_field_wakes_the_loop_for_each_blink_of_its_caret()
    {
        using var t = new TestHost();
        var field = new Node("Name") { Size = new Vector2(400, 60) }.With<InputField>();
        t.Canvas.AddChild(field);
        t.Step(frames: 3);
        Assert.True(double.IsPositiveInfinity(t.Host.Runtime.IdleSeconds()));
        field.GetComponent<InputField>()!.Focus();
        t.Step(0.1f);
        Assert.InRange(t.Host.Runtime.IdleSeconds(), 0.35, 0.45); // the caret turns at 0.5 s
    }

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    [Fact]
    public void The_loop_does_not_rest_while_the_host_has_input_or_a_screenshot_waiting_or_something_is_due_within_a_frame()
    {
        var rest = new RestPolicy();
        for (int i = 0; i < RestPolicy.StillFrames; i++) rest.Presented(false);
        Assert.Equal(0.1, rest.RestSeconds(0.1, Period, busy: false));
        Assert.Equal(0, rest.RestSeconds(0.1, Period, busy: true));
        Assert.Equal(0, rest.RestSeconds(Period / 2, Period, busy: false));
        Assert.Equal(RestPolicy.MaxRestSeconds, rest.RestSeconds(double.PositiveInfinity, Period, busy: false));
        rest.Presented(true);
        Assert.Equal(0, rest.RestSeconds(1, Period, busy: false));
    }
}
