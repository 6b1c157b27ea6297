using System.Collections;
using PairPath.Engine.Audio;
using PairPath.Engine.Resources;
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;
using PairPath.Engine.Timing;

namespace PairPath.Game.Framework;

/// <summary>The splash screen: starts the social SDK and moves on to the home screen after 2 s.</summary>
public sealed class SplashController : BaseScene
{
    public const string TAG = nameof(SplashController);
    public const float DELAY = 2f;

    // The splash has its own creation step: the shared start-up runs with the first real screen.
    protected override void Awake()
    {
        DesktopKeys.Ensure();
        InitSocial();
    }

    protected override void Start()
    {
        base.Start();
        PlayAppear();
        StartCoroutine(GoHome());
    }

    // The sound player starts with the shared start-up on the next screen; the splash greets the
    // player with its own one-shot, and keeps quiet when sound is switched off.
    void PlayAppear()
    {
        if (Prefs.GetInt(PrefKey.ON_SOUND, 1) != 1) return;
        Node.GetOrAddComponent<EffectsSource>().PlayOneShot(Assets.LoadSound(SoundNames.ClipPath(Sound.APPEAR)));
    }

    IEnumerator GoHome()
    {
        yield return new WaitForSeconds(DELAY);
        MySceneManager.Instance.ChangeScene(EScene.HOME);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) InitSocial();
    }

    static void InitSocial()
    {
        if (!SocialSdk.IsInitialized) SocialSdk.Init(SocialSdk.ActivateApp);
        else SocialSdk.ActivateApp();
    }
}
