using PairPath.Engine.Storage;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Online;

/// <summary>The server's configuration record; it replaces the game's whole record on arrival.</summary>
[Message(MessageConst.SC_APP_CONFIG)]
public sealed class SCAppConfig : MessageIn
{
    public const string TAG = "SCAppConfig";

    public AppConfig? appConfig;


    public override void Execute()
    {
        // Without a record there is nothing to apply; the game keeps the one it has.
        if (appConfig == null)
        {
            AppUtils.Log(TAG, "no configuration record in the answer, current configuration kept");
            return;
        }
        GameManager.appConfig = appConfig;
        Prefs.SetInt(PrefKey.REMOTE_APP_VERSION, appConfig.appVersion);
        GameManager.home?.ReloadAppConfig();
        EventManager.PushEvent(new UpdatePlusCoinEvent());
    }
}
