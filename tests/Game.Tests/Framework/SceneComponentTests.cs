/*
 * Runs small scene components on the headless host and reads what they show after frames of a
 * chosen length. xUnit makes a new instance of the class for each test, so each has its own
 * StartupScope, disposed afterwards.
 */
using PairPath.Engine.Core;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Splash;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Framework;

public sealed class SceneComponentTests : IDisposable
{
    readonly StartupScope run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Loading_dots_change_every_half_second_and_start_over_after_three()
    {
        var node = new Node("Loading").With<Label>(l => l.Text = "Loading").With<TextLoading>();
        SceneManager.ActiveScene!.Canvas.AddChild(node);
        var label = node.GetComponent<Label>()!;
        var seen = new List<string>();
        // This short first frame lets the component write its first text. The loop reads before it
        // steps, so the four texts belong to about 0.01, 0.51, 1.01 and 1.51 s.
        run.Host.Step(0.01f);
        for (int i = 0; i < 4; i++)
        {
            seen.Add(label.Text);
            run.Host.Step(0.5f);
        }
        Assert.Equal(["Loading .", "Loading ..", "Loading ...", "Loading ."], seen);
    }

    [Fact]
    public void The_spinner_turns_once_a_second_counter_clockwise()
    {
        var node = new Node("Spin").With<CircleLoading>();
        SceneManager.ActiveScene!.Canvas.AddChild(node);
        run.Host.Step(0.25f);
        run.Host.Step(0.25f);
        // Half a second is half a turn. The % operator keeps the sign, so a clockwise spinner
        // would give -180 and fail.
        Assert.Equal(180f, node.Rotation % 360f, 2);
    }

    [Fact]
    public void The_camera_shows_seven_point_two_units_across()
    {
        SceneManager.LoadScene(SplashScene.NAME);
        run.Host.Step();
        // The orthographic size is half the height: half the width, 3.6, divided by the 16:9
        // aspect gives 2.025, which is also the top edge checked below.
        Assert.Equal(3.6f / (16f / 9f), Camera.Main!.OrthographicSize, 3);
        Assert.Equal(-3.6f, NorvCamera.bottomLeft.X, 3);
        Assert.Equal(3.6f, NorvCamera.topRight.X, 3);
        Assert.Equal(2.025f, NorvCamera.topRight.Y, 3);
    }

    [Fact]
    public void Coming_back_to_the_splash_reports_the_activation_again()
    {
        SceneManager.LoadScene(SplashScene.NAME);
        run.Host.Step();
        run.Host.SetWindowFocus(false);
        run.Host.Step();
        // Losing the focus reports nothing; the count rises only when the focus returns.
        Assert.Equal(1, SocialSdk.ActivationCount);
        run.Host.SetWindowFocus(true);
        run.Host.Step();
        Assert.Equal(2, SocialSdk.ActivationCount);
        Assert.Single(run.State.Log(), l => l == "SocialSdk: initialised");
    }
}
