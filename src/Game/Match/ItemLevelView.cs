using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;

namespace PairPath.Game.Match;

/// <summary>One level tile of the chooser: its number when unlocked, and a background for its state.</summary>
public sealed class ItemLevelView : BaseBehaviour
{
    public const string BG_CURRENT = "Images/bg-item-level-current";
    public const string BG_UNLOCK = "Images/bg-item-level-unlock";
    public const string BG_LOCK = "Images/bg-item-level-lock";

    public Label? textLevel;
    public Image? imgBackground;
    /// <summary>The three stars of a cleared level, earned ones lit.</summary>
    public Image[] stars = [];
    public const string STAR = "Images/star", STAR_EMPTY = "Images/star-empty";
    public bool unlock;
    public int level;

    /// <param name="earned">Stars a clear of the level earned; 0 for a level not cleared yet (none shown).</param>
    public void FillData(int level, bool unlock, bool lastUnlock, int earned = 0)
    {
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].Node.SetActive(earned > 0);
            stars[i].Sprite = Assets.LoadSprite(i < earned ? STAR : STAR_EMPTY);
        }
        this.level = level;
        this.unlock = unlock;
        if (textLevel != null)
        {
            textLevel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            textLevel.Node.SetActive(unlock);
        }
        if (imgBackground != null)
            imgBackground.Sprite = Assets.LoadSprite(lastUnlock ? BG_CURRENT : unlock ? BG_UNLOCK : BG_LOCK);
    }
}
