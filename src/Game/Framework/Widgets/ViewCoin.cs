using PairPath.Engine.UI;

namespace PairPath.Game.Framework.Widgets;

/// <summary>A coin amount beside the coin icon.</summary>
public sealed class ViewCoin : BaseBehaviour
{
    public Label? textContent;
    public Image? coin;

    public void SetText(string text)
    {
        if (textContent != null) textContent.Text = text;
    }
}
