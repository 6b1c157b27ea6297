using System.Collections;
using PairPath.Engine.Audio;
using PairPath.Engine.Resources;
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Engine.Timing;
using PairPath.Game.Framework;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Splash;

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
        StartCoroutine(AfterFirstFrame());
        StartCoroutine(GoHome());
    }

    // The first frame shows the splash as soon as the window is open: the jingle (the sound device
    // is still starting) and the next screens' warm-up wait for the frame after it.
    IEnumerator AfterFirstFrame()
    {
        yield return null;
        PlayJingle();
        WarmUpNextScreens();
    }

    // Text sizes the home screen and its windows draw, plain and bold.
    static readonly int[] PlainSizes = [11, 15, 16, 20, 22, 30, 32];
    static readonly int[] BoldSizes = [18, 20, 22, 24, 26, 30, 44];

    // The splash has two idle seconds: the window gets the pictures and text sizes of the next
    // screens ready meanwhile, so the home screen's first frame does not load them all at once.
    static void WarmUpNextScreens()
    {
        // The first layout read and the first message written compile the JSON code; done on a
        // worker with throwaway records, that costs the next screen nothing.
        Task.Run(() =>
        {
            Board.GameLevelData.FromJson("{\"gravity\":0,\"mapdata\":[[1,1],[1,1]]}", out _);
            Online.MessageJson.LogText(new Online.PlayerInfo());
        });
        foreach (var sprite in Assets.LoadAllSprites("Images"))
            if (ForHome(sprite.Path)) Preload.Sprite(sprite);
        var plain = Assets.DefaultFont;
        var bold = Assets.LoadFont("Fonts/DejaVuSans-Bold");
        foreach (int size in PlainSizes) Preload.Font(plain, size);
        foreach (int size in BoldSizes) Preload.Font(bold, size);
        GameScenes.WarmUpScreens();
        Framework.Dialogs.WindowArt.WarmUp();
    }

    // The pictures of the home screen and of the windows opened over it; not the other screens'
    // backgrounds nor the flap game's pictures, which those screens get ready themselves (a
    // background is 3.5 MB of this process's memory under software GL for as long as it is loaded).
    static bool ForHome(string path)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        if (name.StartsWith("flap-", StringComparison.Ordinal)) return false;
        return !name.StartsWith("bg-", StringComparison.Ordinal) || name == "bg-home";
    }

    // The sound player starts with the shared start-up on the next screen; the splash greets the
    // player with its own jingle, and keeps quiet when sound is switched off.
    void PlayJingle()
    {
        if (Prefs.GetInt(PrefKey.ON_SOUND, 1) != 1) return;
        Node.GetOrAddComponent<EffectsSource>().PlayOneShot(Assets.LoadSound(SoundNames.ClipPath(Sound.SPLASH)));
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
