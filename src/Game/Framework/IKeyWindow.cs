namespace PairPath.Game.Framework;

/// <summary>An open window that takes the back key (Esc) and the confirm key (Enter) while it is on top.</summary>
public interface IKeyWindow
{
    void OnBackKey();
    void OnConfirmKey();
}
