using PairPath.Engine.UI;
using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>One chat line: the author's name in grey, then the line in white.</summary>
public sealed class ChatItem : BaseController
{
    public Label? text;

    public void ParseChat(ChatInfo chatInfo)
    {
        if (text == null) return;
        // Names and lines come from other players: escaped, so a colour tag in them shows as typed.
        text.Text = "<color=#8c8c8cff>" + Markup.Escape(chatInfo.userInfo?.name) + "</color>: <color=#ffffffff>"
            + Markup.Escape(chatInfo.text) + "</color>";
    }
}
