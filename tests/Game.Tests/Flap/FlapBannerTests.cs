using System.Numerics;
using PairPath.Engine.Services;
using PairPath.Game.Ads;
using PairPath.Game.Flap;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Tests.Flap;

/// <summary>The flap screen beside its banner: the flight area in the space the banner leaves, and clicks around it.</summary>
public sealed class FlapBannerTests : IDisposable
{
    readonly FlapScope f = new();

    public void Dispose() => f.Dispose();

    void PlayAgain()
    {
        f.Flap();
        Assert.True(f.FallUntilOver());
        f.Opened();
        f.Press(DialogRewardView.Instance.btnGetReward);
        f.Opened();
        f.Press(DialogConfirmView.Instance.buttonOk);
        f.Pump();
        f.Host.StepSeconds(1);
        f.Pump();
        Assert.Equal(AdPosition.Top, AdmobManager.Instance.bannerView?.Position);
        Assert.True(AdmobManager.Instance.bannerView!.IsShowing);
    }

    [Theory]
    [InlineData(0, 250, true)]
    [InlineData(500, 330, true)]
    // On the strip but below the banner's glass (its shadow), and in a rounded corner.
    [InlineData(0, 275, true)]
    [InlineData(-360, 357, true)]
    [InlineData(0, 320, false)]
    [InlineData(-340, 300, false)]
    public void AfterPlayAgainAClickBesideTheTopBannerFlaps(float x, float y, bool flaps)
    {
        f.Open();
        PlayAgain();
        f.Host.Tap(new Vector2(x, y));
        f.Host.Step();
        Assert.Equal(flaps ? FlapState.PLAY : FlapState.READY, f.Game.state);
    }

    [Fact]
    public void WithTheBannerAtTheTopTheFlightAreaGoesBelowIt()
    {
        f.Open();
        float screenTop = NorvCamera.WIDTH * 9 / 16 / 2;
        float bannerHeight = AdsService.Options.BannerSize.Y * NorvCamera.WIDTH / 1280;
        float bannerBottom = screenTop - bannerHeight;
        // At the start the banner covers ground only.
        float groundTop = f.Game.land!.WorldPosition.Y + FlapScene.GROUND_HEIGHT / 2;
        Assert.True(groundTop > -screenTop + bannerHeight, "the bottom banner covers the ground's top");
        PlayAgain();

        // The highest gap a pair may have, its upper pipe's cap, and the character: all below the banner.
        float highestGapTop = f.Game.Node.WorldPosition.Y + FlapGame.GAP_RANGE + FlapScene.GAP / 2;
        Assert.True(highestGapTop + FlapScene.CAP_HEIGHT < bannerBottom, $"gap top {highestGapTop} under the banner from {bannerBottom}");
        Assert.True(f.Player.Node.WorldPosition.Y + FlapScene.PlayerSize.Y / 2 < bannerBottom);
        // The ground is still there to land on, above the screen's lower edge.
        groundTop = f.Game.land.WorldPosition.Y + FlapScene.GROUND_HEIGHT / 2;
        Assert.InRange(groundTop, -screenTop + 0.05f, -screenTop + 1);
        // The same room to fly in as at the start.
        Assert.Equal(FlapScene.GROUND_TOP, groundTop + f.Game.bannerDrop, 3);
    }
}
