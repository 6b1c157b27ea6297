/*
 * Hands a window its data; being contravariant, a base-typed view also serves derived records.
 */
namespace PairPath.Game.Framework.Dialogs;

public interface IDialogView<in TData>
{
    void ShowDialog(TData data);
}
