using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Game.Ads;
using PairPath.Game.Board;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Framework;

/// <summary>
/// Base of every screen's controller. The first controller created in a run sets up the services the
/// whole game shares, once. Subclasses that override <see cref="Awake"/> call the base first.
/// </summary>
public abstract class BaseScene : BaseBehaviour
{
    public static bool initAll;

    protected override void Awake()
    {
        InitAll();
        DesktopKeys.Ensure();
    }

    /// <summary>The one-time start-up of the run; later calls do nothing.</summary>
    public static void InitAll()
    {
        if (initAll) return;
        initAll = true;
        Localization.CurrentLanguage = "English";
        SaveFailedNotice.Watch();
        ConnectionManager.InitConnection();
        SoundManager.Instance.InitSound();
        AdmobManager.Instance.InitAdmob();
        GameManager.InitGame();
        PlayDataManager.Instance.InitPlayData();
        if (Prefs.GetInt(PrefKey.TIME_INSTALL_SECOND, 0) == 0)
            Prefs.SetInt(PrefKey.TIME_INSTALL_SECOND, AppUtils.CurrentTimeSeconds());
    }

    /// <summary>
    /// The back key (Esc) when no window is open. Nothing by default; a match opens its pause window.
    /// </summary>
    public virtual void OnBackKey()
    {
    }

    public void ShowInterstitial(Action? finishCallback) => AdmobManager.Instance.ShowInterstitial(finishCallback);
}
