/*
 * Contract of a view that shows one kind of data record.
 */
namespace PairPath.Game.Dialogs;

public interface IDialogView<in TData>
{
    void ShowDialog(TData data);
}
