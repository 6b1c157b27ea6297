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
    public bool unlock;
    public int level;

    public void FillData(int level, bool unlock, bool lastUnlock)
    {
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
