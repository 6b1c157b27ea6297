/*
 * Shows a player's details in optional labels, any of which may be left null. With isMe set, Start
 * fills them from GameManager.me and UPDATE_INFO events refresh them; for another player, the
 * owner calls DisplayInfo instead.
 */
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Game;
using PairPath.Game.Online;

namespace PairPath.Game.Home;

/// <summary>A player's name, coins and wins; with <see cref="isMe"/> it follows the local profile.</summary>
public sealed class UserProfile : BaseBehaviour
{
    public Label? textName;
    public ViewCoin? viewCoin;
    public Label? textWin;
    /// <summary>
    /// Clear this before Start when showing another player, or Start and later update events
    /// overwrite what DisplayInfo wrote.
    /// </summary>
    public bool isMe = true;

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
        viewCoin?.SetText(AppUtils.FormatNumber(me.coin));
        if (textWin != null) textWin.Text = AppUtils.FormatNumber(me.p2pWin);
    }

    /// <summary>
    /// Refreshes the name and coins; the win count is written only by Start and DisplayInfo.
    /// </summary>
    public void EventUpdateInfo(UpdateInfoEvent evt)
    {
        if (!isMe) return;
        SetName(evt.user.name);
        viewCoin?.SetText(AppUtils.FormatNumber(evt.user.coin));
    }

    public void DisplayInfo(PlayerInfo playerInfo)
    {
        SetName(playerInfo.name);
        viewCoin?.SetText(AppUtils.FormatNumber(playerInfo.coin));
        if (textWin != null) textWin.Text = AppUtils.FormatNumber(playerInfo.p2pWin);
    }

    // Names come from other players: shown as typed, never as mark-up.
    void SetName(string? name)
    {
        if (textName == null) return;
        textName.RichText = false;
        // A null name clears the label, so no earlier player's name lingers.
        textName.Text = name ?? "";
    }
}
