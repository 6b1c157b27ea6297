namespace PairPath.Game.Framework.Dialogs;

/// <summary>What the presenter and the views need of a window's data record.</summary>
public interface IAbstractDialogData
{
    Action<int?>? dialogCallback { get; set; }
    Action? OnDestroy { get; set; }
}
