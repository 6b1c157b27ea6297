using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Match;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>The board laid out in the play area: its outer ring, where paths run, clear of the top bar, the buttons and the banner.</summary>
public sealed class MatchLayoutTests : IDisposable
{
    readonly MatchScope m = new();

    public void Dispose() => m.Dispose();

    // The lower edge of the top bar, and the inner edges of the button columns (canvas units).
    const float HudBottom = 284, ColumnInside = 523;

    [Theory]
    [InlineData(Constant.GAME_MODE_CLASSIC, 1)]
    [InlineData(Constant.GAME_MODE_CLASSIC, 4)]
    [InlineData(Constant.GAME_MODE_CLASSIC, 7)]
    [InlineData(Constant.GAME_MODE_NEW, 1)]
    [InlineData(Constant.GAME_MODE_NEW, 4)]
    [InlineData(Constant.GAME_MODE_NEW, 30)]
    public void TheRingStaysClearOfTheBarsTheButtonsAndTheBanner(int mode, int level)
    {
        m.Open(mode);
        GameManager.UnLock(mode, level);
        DialogService.CloseAll();
        m.Game.GameNextLevel(GameManager.GetGameLevel(mode, level));
        m.Pump();

        var banner = m.Ads.bannerView;
        Assert.Equal(level > 3, banner != null);
        float floor = banner != null ? -360 + banner.Size.Y : -360;
        var grid = m.Grid;
        var ring = grid.gridCells.SelectMany(c => c).Where(c => c.ci == 0 || c.ri == 0 || c.ci == grid.gridX - 1 || c.ri == grid.gridY - 1).ToList();
        float top = ring.Max(c => c.Node.WorldPosition.Y), bottom = ring.Min(c => c.Node.WorldPosition.Y);
        float side = ring.Max(c => MathF.Abs(c.Node.WorldPosition.X));
        Assert.True(top <= HudBottom - 10, $"the top ring at {top} runs into the top bar");
        Assert.True(bottom >= floor + 10, $"the bottom ring at {bottom} runs under {(banner != null ? "the banner" : "the screen's edge")} ({floor})");
        Assert.True(side <= ColumnInside - 10, $"the side ring at {side} runs into the buttons");
        // A board as large as the room allows: the ring touches one of its limits.
        Assert.True(top >= HudBottom - 20 || bottom <= floor + 20 || side >= ColumnInside - 20 || grid.Node.LocalScale.X >= GameScene.BOARD_SCALE - 1e-3f);
    }

    [Fact]
    public void TheChooserOverALevelWithABannerFitsAboveIt()
    {
        m.Open(Constant.GAME_MODE_NEW);
        GameManager.UnLock(Constant.GAME_MODE_NEW, 4);
        DialogService.CloseAll();
        m.Game.GameNextLevel(GameManager.GetGameLevel(Constant.GAME_MODE_NEW, 4));
        m.Pump();
        float bannerTop = -360 + m.Ads.bannerView!.Size.Y;
        m.Press(m.Game.btnSelectLevel);
        m.Opened();

        var view = DialogNewModeSelectLevelView.Instance;
        var panel = view.dialog!;
        float scale = panel.LocalScale.Y;
        Assert.True(panel.WorldPosition.Y + DialogNewModeSelectLevelView.PANEL_BOTTOM * scale >= bannerTop, "the panel's lower edge is under the banner");
        Assert.True(panel.WorldPosition.Y + DialogNewModeSelectLevelView.PANEL_TOP * scale <= 360, "the title is off the screen");
        var page = view.textPage!.Node;
        Assert.True(page.WorldPosition.Y - page.Size.Y / 2 * scale > bannerTop, "the page counter is under the banner");
        Assert.InRange(scale, 0.9f, 1f);
        // The tiles still answer where they are drawn.
        m.Tap(view.grid!.Children[0]);
        Assert.Equal(1, m.Game.gameLevel!.level);
    }
}
