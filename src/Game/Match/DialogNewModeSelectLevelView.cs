using System.Globalization;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Profile;

namespace PairPath.Game.Match;

/// <summary>
/// The new mode's level chooser: pages of <see cref="pageSize"/> tiles, opened on the page of the
/// newest unlocked level. An unlocked tile closes the window and hands its level to the caller.
/// </summary>
[ViewResource(TEMPLATE, 100)]
public sealed class DialogNewModeSelectLevelView : BaseDialog<DialogNewModeSelectLevel, DialogNewModeSelectLevelView>
{
    public const string TEMPLATE = "Views/Dialog/Game/DialogNewModeSelectLevelView";
    public const string ITEM_TEMPLATE = "Views/Dialog/Game/ItemLevelView";

    public Button? btnNewGame;
    public Button? btnNext;
    public Button? btnBack;
    /// <summary>Holds the tiles of the page shown.</summary>
    public Node? grid;
    /// <summary>The level tile every page is built from.</summary>
    public ViewTemplate? item;
    /// <summary>"page / pages" under the grid.</summary>
    public Label? textPage;
    public int page = 1;
    public int pageSize = 20;

    static DialogNewModeSelectLevelView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, GameWindowTemplates.BuildSelectLevel);
        if (!Assets.HasTemplate(ITEM_TEMPLATE)) Assets.RegisterTemplate(ITEM_TEMPLATE, GameWindowTemplates.BuildLevelItem);
    }

    /// <summary>The panel's reach above and below its centre, its title ribbon included.</summary>
    public const float PANEL_TOP = 347, PANEL_BOTTOM = -315;

    /// <summary>Room kept between the panel and a banner.</summary>
    public const float BANNER_MARGIN = 8;

    public override void Prepare()
    {
        FitBesideTheBanner();
        FillData(0);
    }

    /// <summary>
    /// With a banner along the bottom (a match from level 4 on), the panel grows into the room
    /// above it, a little smaller, so that its page counter and lower edge stay in sight.
    /// </summary>
    void FitBesideTheBanner()
    {
        if (dialog == null) return;
        float floor = -CanvasScaler.ReferenceHeight / 2f, ceiling = -floor;
        if (AdmobManager.Instance.bannerView is { Position: AdPosition.Bottom } banner) floor += banner.Size.Y + BANNER_MARGIN;
        float scale = Math.Min(1, (ceiling - floor) / (PANEL_TOP - PANEL_BOTTOM));
        openScale = new System.Numerics.Vector2(scale);
        float middle = scale < 1 ? (ceiling + floor) / 2 - (PANEL_TOP + PANEL_BOTTOM) / 2 * scale : 0;
        dialog.LocalPosition = new System.Numerics.Vector2(dialog.LocalPosition.X, middle);
    }

    public override void Init()
    {
        Bind(btnNewGame, () => CloseWith(DialogNewModeSelectLevel.ACTION_NEW_GAME));
        Bind(btnNext, () => FillData(1));
        Bind(btnBack, () => FillData(-1));
    }

    protected override Button? BackButton => btnNewGame;

    protected override void OnBackKey()
    {
        if (data is not { levelUnder: true })
        {
            base.OnBackKey();
            return;
        }
        if (!isReady) return;
        BaseButton.PlayClick();
        Close();
    }

    /// <summary>0: the page of the newest unlocked level; +1 / -1: the next / previous page, if any.</summary>
    public void FillData(int action)
    {
        var levels = GameManager.GetListLevel(Constant.GAME_MODE_NEW);
        int count = levels.Count;
        int size = Math.Max(1, pageSize);
        if (action == 0)
        {
            int newest = 0;
            for (int i = count - 1; i >= 0; i--)
                if (levels[i].IsUnlock()) { newest = i; break; }
            page = newest / size + 1;
        }
        else if (action < 0)
        {
            if (page <= 1) return;
            page--;
        }
        else
        {
            if (page >= PageCount(count, size)) return;
            page++;
        }

        AppUtils.RemoveAllChild(grid);
        if (grid != null && item != null)
        {
            for (int i = size * (page - 1); i < Math.Min(page * size, count); i++)
            {
                var entry = levels[i];
                var tile = item.Instantiate(grid);
                tile.LocalScale = System.Numerics.Vector2.One;
                var view = tile.GetComponent<ItemLevelView>();
                bool cleared = entry.IsUnlock() && !entry.IsLastUnlock();
                view?.FillData(entry.level, entry.IsUnlock(), entry.IsLastUnlock(), cleared ? LevelStars.Of(entry.mode, entry.level) : 0);
                var button = tile.GetComponent<Button>();
                button?.OnClick.AddListener(() => SelectLevel(entry));
            }
        }
        if (textPage != null)
            textPage.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", page, Math.Max(1, PageCount(count, size)));
        if (btnBack != null) btnBack.Interactable = page > 1;
        if (btnNext != null) btnNext.Interactable = page < PageCount(count, size);
    }

    static int PageCount(int count, int size) => (count + size - 1) / size;

    void SelectLevel(GameLevel level)
    {
        // A locked tile is only a picture of what is to come; no tile answers while the window opens.
        if (!isReady || !level.IsUnlock()) return;
        var record = data;
        Close();
        record?.levelSelectCallback?.Invoke(level);
    }
}
