using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Online;

/// <summary>One chat line: the author's name in grey, then the line in white.</summary>
public sealed class ChatItem : BaseController
{
    public Label? text;

    public void ParseChat(ChatInfo chatInfo)
    {
        if (text == null) return;
        // Names and lines come from other players: escaped, so a colour tag in them shows as typed.
        // Cut to their lengths before layout: a hostile server's huge line would stall the frame.
        text.Text = "<color=#8c8c8cff>" + Markup.Escape(ShownText.Cut(chatInfo.userInfo?.name, ProfileRules.NAME_MAX)) + "</color>: <color=#ffffffff>"
            + Markup.Escape(ShownText.Cut(chatInfo.text, ViewChat.MAX_CHAT_LENGTH)) + "</color>";
    }
}
