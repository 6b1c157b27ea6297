using PairPath.Engine.Storage;
using PairPath.Engine.Timing;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Framework;

/// <summary>
/// Tells the player once a run, on whatever screen is open, that the progress could not be saved (a
/// full disk, a read-only data folder). The store keeps everything in memory and saves it all at the
/// next change that works; the store already logged why.
/// </summary>
public static class SaveFailedNotice
{
    public static string TEXT_NOT_SAVED => Texts.Get("SaveFailedNotice.TEXT_NOT_SAVED");

    private static bool watching;
    private static bool shown;

    static SaveFailedNotice() => SingletonResets.Register(() => shown = false);

    /// <summary>Starts listening to the preference store; later calls do nothing.</summary>
    public static void Watch()
    {
        if (watching) return;
        watching = true;
        // A save may fail on another thread (an ads reward): the window opens on the main one.
        Prefs.SaveFailed += _ => MainThread.Post(ShowOnce);
    }

    private static void ShowOnce()
    {
        if (shown) return;
        shown = true;
        new DialogNotify(TEXT_NOT_SAVED, null).Show();
    }
}
