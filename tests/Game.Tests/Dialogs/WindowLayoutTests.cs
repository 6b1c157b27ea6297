/*
 * Opens windows by name and measures them as laid out in world coordinates. Open builds the
 * window's data and shows it, WorldRect turns nodes into rectangles, and the two theories compare
 * those with the screen, with each other and with the panel's frame. Both theories must let the
 * opening animation finish before measuring, because Open only shows the window. They rely on each
 * window having a child named "Dialog" as its panel.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Match;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Dialogs;

/// <summary>The windows as drawn on the 1280 x 720 screen: every part on screen, nothing on top of another, every button heard.</summary>
public sealed class WindowLayoutTests : IDisposable
{
    readonly WindowScope w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// These windows get the full check of screen, overlap and button parts; AllWindows adds four
    /// more that are held only to the frame check.
    /// </summary>
    public static TheoryData<string> Windows => new()
    {
        "DialogGamePauseView", "DialogClassicGameOverView", "DialogClassicLevelCompleteView", "DialogNewModeLevelCompleteView",
        "DialogNewModeGameOverView", "DialogNewModeSelectLevelView", "DialogEditNameView", "DialogSelectMusicView", "DialogRewardView",
    };

    static Node Open(string name)
    {
        // Thirty levels are more than one chooser page of 20, so the chooser has paging to lay
        // out.
        var byLevel = new Dictionary<int, GameLevel>();
        for (int level = 1; level <= 30; level++) byLevel[level] = new GameLevel { mode = 1, level = level };
        GameManager.allLevelMap[1] = byLevel;
        // Nine-digit scores and coins make the labels long, so the layout is measured with wide
        // texts.
        AbstractDialogData data = name switch
        {
            "DialogGamePauseView" => new DialogGamePause(null),
            "DialogClassicGameOverView" => new DialogClassicGameOver(123456789, 123456789, null),
            "DialogClassicLevelCompleteView" => new DialogClassicLevelComplete(1, 123456789, 999, 123456789, false, null, null),
            "DialogNewModeLevelCompleteView" => new DialogNewModeLevelComplete(false, null),
            "DialogNewModeGameOverView" => new DialogNewModeGameOver(null),
            "DialogNewModeSelectLevelView" => new DialogNewModeSelectLevel(null, null),
            "DialogEditNameView" => new DialogEditName(null),
            "DialogSelectMusicView" => new DialogSelectMusic(null),
            "DialogRewardView" => new DialogReward(123456789, null),
            "DialogHowToPlayView" => new DialogHowToPlay(),
            "DialogP2pSelectBetView" => new PairPath.Game.Versus.DialogP2pSelectBet(null, null),
            "DialogP2pFindOpponentView" => new PairPath.Game.Versus.DialogP2pFindOpponent(100, null, null),
            "DialogP2pMatchEndView" => new PairPath.Game.Versus.DialogP2pMatchEnd(true, 1500, null),
            _ => throw new ArgumentException(name),
        };
        data.Show();
        // The same string picks the data above and finds the root node here, so each key must
        // equal the name of the node its window creates.
        return Engine.Scenes.SceneManager.FindNode(name)!;
    }

    static Rect WorldRect(Node n)
    {
        // Takes two opposite corners about the node's centre. Min and Abs keep the size positive
        // even if a negative scale swaps them: an unscaled 200 x 100 node at the origin gives
        // (-100, -50, 200, 100).
        var a = n.LocalToWorld(-n.Size / 2);
        var b = n.LocalToWorld(n.Size / 2);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Both sides of the shared area must exceed half a unit, so parts that merely touch, or
    /// overlap by 0.4 through rounding, count as apart.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_part_is_on_screen_apart_from_the_others_and_every_button_clicks(string name)
    {
        var root = Open(name);
        w.Open();
        var panel = root.Find("Dialog")!;
        // World origin is the middle of the screen, so 1280 x 720 spans -640 to 640 and -360 to
        // 360.
        var screen = new Rect(-640, -360, 1280, 720);

        // Only the panel's direct children are compared with each other; deeper nodes, such as a
        // label on its button, are meant to lie on their parents.
        var parts = panel.LiveChildren.Where(n => n.ActiveSelf).ToList();
        // The screen check goes through the panel and everything visible in it, skipping nodes
        // without a size, which have no area to measure.
        foreach (var part in panel.SelfAndDescendants().Where(n => n.ActiveInHierarchy && n.Size != Vector2.Zero))
        {
            var r = WorldRect(part);
            Assert.True(screen.Contains(new Vector2(r.X, r.Y)) && screen.Contains(new Vector2(r.Right, r.Bottom)), $"{part.Name} leaves the screen: {r}");
        }
        // Starting j after i compares each pair once and never a part with itself.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(WorldRect(parts[i]), WorldRect(parts[j])), $"{parts[i].Name} overlaps {parts[j].Name}");

        // Searched from the root, so buttons outside the panel count too. The BaseButton must sit
        // on the button's own node.
        var buttons = root.GetComponentsInChildren<Button>();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.NotNull(b.Node.GetComponent<BaseButton>()));

        // A tap beside the panel lands on the dim cover, never on what lies under the window.
        var hit = Engine.Input.InputState.HitTest(new Vector2(-630, -350));
        // Hitting nothing fails as well: a null hit is neither the root nor a child of it.
        Assert.True(hit == root || hit?.Parent == root, $"a tap beside the window reaches {hit}");
    }

    public static TheoryData<string> AllWindows => new()
    {
        "DialogGamePauseView", "DialogClassicGameOverView", "DialogClassicLevelCompleteView", "DialogNewModeLevelCompleteView",
        "DialogNewModeGameOverView", "DialogNewModeSelectLevelView", "DialogEditNameView", "DialogSelectMusicView", "DialogRewardView",
        "DialogHowToPlayView", "DialogP2pSelectBetView", "DialogP2pFindOpponentView", "DialogP2pMatchEndView",
    };

    // The panel's gold border, in from its edges, with a little air (the bottom one carries the
    // shadow under it too).
    const float FrameSide = 26, FrameBottom = 34;

    [Theory]
    [MemberData(nameof(AllWindows))]
    public void Every_button_stands_inside_the_panels_frame(string name)
    {
        var root = Open(name);
        w.Open();
        var panel = root.Find("Dialog")!;
        // The panel's outer edge, from which the margins are taken: a panel from -300 to 300
        // leaves its buttons -274 to 274, with half a unit of slack for rounding.
        var frame = WorldRect(panel);
        foreach (var button in panel.GetComponentsInChildren<Button>().Where(b => b.Node.ActiveInHierarchy))
        {
            // Y grows upwards, so Y + Height is the top edge. The exemption below needs both
            // "Home" in the name and a top edge within 100 units of the panel's top; a home button
            // lower down is still checked.
            var r = WorldRect(button.Node);
            // The corner home button sits on the frame by design.
            if (button.Node.Name.Contains("Home", StringComparison.OrdinalIgnoreCase) && r.Y + r.Height > frame.Y + frame.Height - 100) continue;
            Assert.True(r.X >= frame.X + FrameSide - 0.5f && r.Right <= frame.Right - FrameSide + 0.5f, $"{button.Node.Name} runs into the side frame: {r} in {frame}");
            Assert.True(r.Y >= frame.Y + FrameBottom - 0.5f, $"{button.Node.Name} runs into the bottom frame: {r} in {frame}");
        }
    }
}
