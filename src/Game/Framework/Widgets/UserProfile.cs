using PairPath.Engine.UI;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Framework.Widgets;

/// <summary>A player's name, coins and wins; with <see cref="isMe"/> it follows the local profile.</summary>
public sealed class UserProfile : BaseBehaviour
{
    public Label? textName;
    public ViewCoin? viewCoin;
    public Label? textWin;
    public bool isMe = true;

    /// <summary>
    /// The player's picture, when the panel has one: an animal of the tile icons chosen by the userId,
    /// since a player record carries no picture of its own. The same player always gets the same one.
    /// </summary>
    public Image? imgAvatar;

    public const int AVATAR_KINDS = 30;

    protected override void DeclareBindings(BindingTable table)
    {
        base.DeclareBindings(table);
        table.Event<UpdateInfoEvent>(EventConst.UPDATE_INFO, EventUpdateInfo);
    }

    protected override void Start()
    {
        base.Start();
        if (!isMe) return;
        var me = GameManager.me;
        SetName(me.name);
        ShowAvatar(me.userId);
        viewCoin?.SetText(AppUtils.FormatNumber(me.coin));
        if (textWin != null) textWin.Text = AppUtils.FormatNumber(me.p2pWin);
    }

    public void EventUpdateInfo(UpdateInfoEvent evt)
    {
        if (!isMe) return;
        SetName(evt.user.name);
        viewCoin?.SetText(AppUtils.FormatNumber(evt.user.coin));
    }

    public void DisplayInfo(PlayerInfo playerInfo)
    {
        SetName(playerInfo.name);
        ShowAvatar(playerInfo.userId);
        viewCoin?.SetText(AppUtils.FormatNumber(playerInfo.coin));
        if (textWin != null) textWin.Text = AppUtils.FormatNumber(playerInfo.p2pWin);
    }

    /// <summary>The picture of a userId: "Images/1/K" with K from 1 to 30, the same on every run and device.</summary>
    public static string AvatarSprite(string? userId)
    {
        if (string.IsNullOrEmpty(userId)) return "Images/avatar-default";
        uint hash = 17;
        foreach (char c in userId) hash = unchecked(hash * 31 + c);
        return "Images/1/" + (hash % AVATAR_KINDS + 1);
    }

    void ShowAvatar(string? userId)
    {
        if (imgAvatar != null) imgAvatar.Sprite = Engine.Resources.Assets.LoadSprite(AvatarSprite(userId));
    }

    // Names come from other players: shown as typed, never as mark-up.
    void SetName(string? name)
    {
        if (textName == null) return;
        textName.RichText = false;
        textName.Text = name ?? "";
    }
}
