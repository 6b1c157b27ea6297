namespace PairPath.Game.Framework.Dialogs;

/// <summary>An open window of the current screen, as the presenter sees it.</summary>
public interface IOpenWindow
{
    /// <summary>Closes the window without telling its caller anything.</summary>
    void Close();
}
