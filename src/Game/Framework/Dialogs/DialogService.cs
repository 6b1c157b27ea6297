using System.Collections;
using PairPath.Engine.Scenes;
using PairPath.Engine.Timing;

namespace PairPath.Game.Framework.Dialogs;

/// <summary>Opens windows over the current screen, holding them back while a scene is loading.</summary>
public sealed class DialogService : Singleton<DialogService>
{
    public const string TAG = nameof(DialogService);

    public override void Init()
    {
    }

    public void ShowDialog(AbstractDialogData? dialog)
    {
        if (dialog == null)
        {
            AppUtils.LogError(TAG, "ERROR: Can't show dialog -> IDialogData is NULL");
            return;
        }
        StartCoroutine(_ShowDialog(dialog));
    }

    /// <summary>
    /// Closes every open window of the screen without a callback: what is over (a match that ended)
    /// takes its questions with it, so no answer to one acts on what comes next.
    /// </summary>
    public static void CloseAll()
    {
        foreach (var window in SceneManager.FindComponents<IOpenWindow>()) window.Close();
    }

    IEnumerator _ShowDialog(AbstractDialogData dialog)
    {
        while (MySceneManager.Instance.isChangeScene)
            yield return WaitForEndOfFrame.Instance;
        dialog.ShowDialog();
        dialog.OnDestroy = () => { };
    }
}
