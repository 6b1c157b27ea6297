using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;

namespace PairPath.Game.Match;

/// <summary>Turns the clock bar red for its last fifth, so that running short of time is seen at a glance.</summary>
public sealed class ClockLook : BaseBehaviour
{
    public const float LOW_SHARE = 0.2f;

    public Image? fill;
    bool low;

    protected override void Update()
    {
        if (fill == null) return;
        bool now = fill.FillAmount < LOW_SHARE;
        if (now == low) return;
        low = now;
        fill.Sprite = Assets.LoadSprite(low ? "Images/progress-fill-low" : "Images/progress-fill");
    }
}
