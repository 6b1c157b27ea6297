using PairPath.Engine.Storage;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Home;

/// <summary>
/// Tells the player once a run, on the home screen, that the preference file could not be used and
/// that this run's progress will not be kept (the store already logged why).
/// </summary>
public static class PrefsNotice
{
    public static string TEXT_NOT_KEPT => Texts.Get("PrefsNotice.TEXT_NOT_KEPT");

    private static bool shown;

    static PrefsNotice() => SingletonResets.Register(() => shown = false);

    public static void ShowOnce()
    {
        if (shown || Prefs.Store.NotKeptReason == null) return;
        shown = true;
        new DialogNotify(TEXT_NOT_KEPT, null).Show();
    }
}
