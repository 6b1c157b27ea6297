using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Storage;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Home;

/// <summary>
/// The home screen: profile and coins, the four modes, sound, music, icon set and name, the video
/// reward, and the leaderboard and chat tabs. On the way in it may show an interstitial, ask a guest
/// to choose a name and announce a newer version.
/// </summary>
public sealed class HomeController : BaseScene, IHomeScreen
{
    public const string TAG = nameof(HomeController);
    public static string TEXT_NO_INTERNET => Texts.Get("HomeController.TEXT_NO_INTERNET");
    public static string TEXT_REWARD_FAIL => Texts.Get("HomeController.TEXT_REWARD_FAIL");
    public static string TEXT_UPDATE => Texts.Get("HomeController.TEXT_UPDATE");
    public const string SPRITE_SOUND_ON = "Images/btn-sound-on";
    public const string SPRITE_SOUND_OFF = "Images/btn-sound-off";
    public const string SPRITE_MUSIC_ON = "Images/btn-music-on";
    public const string SPRITE_MUSIC_OFF = "Images/btn-music-off";
    public const string SPRITE_ICON_TYPE = "Images/icon-type-";

    public Button? btnSound;
    /// <summary>The language switch: the next language at once, every text of the screen said again.</summary>
    public Button? btnLanguage;
    public Button? btnMusic;
    public Button? btnClassicMode;
    public Button? btnNewMode;
    public Button? btnP2p;
    public Button? btnFlap;
    public Button? btnEditName;
    public Button? btnChangeMusic;
    public Button? btnChangeIcon;
    public Image? imgIconType;
    public Button? btnReward;
    public BaseButton? btnShowChat;
    public BaseButton? btnShowRank;
    public Node? viewChat;
    public Node? viewRank;

    /// <summary>True once the name prompt was shown in this run.</summary>
    public static bool showRequriedName;
    /// <summary>True once the first home screen of the run has started: later ones ask for an interstitial.</summary>
    public static bool showInterstitialInHomeAble;

    /// <summary>Set by the video's success callback (any thread), paid by the next frame.</summary>
    public volatile bool watchVideoRewardComplete;

    protected override void Awake()
    {
        base.Awake();
        GameManager.home = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Cleared only while it still points here, so a newer home screen that has already
        // registered itself is not wiped out by the old one's destruction.
        if (ReferenceEquals(GameManager.home, this)) GameManager.home = null;
    }

    protected override void Start()
    {
        base.Start();

        OnClick(btnSound, () =>
        {
            SoundManager.SetOnSound(!SoundManager.IsOnSound());
            ShowSoundState();
        });
        ShowSoundState();
        OnClick(btnMusic, () =>
        {
            SoundManager.SetOnMusic(!SoundManager.IsOnMusic());
            ShowMusicState();
        });
        ShowMusicState();

        OnClick(btnLanguage, OnLanguageClick);

        OnClick(btnClassicMode, () => StartMode(Constant.GAME_MODE_CLASSIC, EScene.GAME));
        OnClick(btnNewMode, () => StartMode(Constant.GAME_MODE_NEW, EScene.GAME));
        OnClick(btnP2p, OnVersusClick);
        OnClick(btnFlap, () => StartMode(Constant.GAME_MODE_FLAP, EScene.FLAP));

        OnClick(btnChangeIcon, () =>
        {
            AppUtils.ChangeIconType();
            ShowIconType();
            Board.Cell.WarmUpTiles();
        });
        ShowIconType();

        OnClick(btnEditName, () => new DialogEditName(_ => AskInterstitial()).Show());
        OnClick(btnChangeMusic, () => new DialogSelectMusic(_ => AskInterstitial()).Show());
        OnClick(btnReward, OnRewardClick);
        OnClick(btnShowChat?.GetComponent<Button>(), () => ShowTab(chat: true));
        OnClick(btnShowRank?.GetComponent<Button>(), () => ShowTab(chat: false));
        ShowTab(chat: false);

        if (showInterstitialInHomeAble) AskInterstitial();
        else showInterstitialInHomeAble = true;

        SoundManager.Instance.PlayMusic();

        var me = GameManager.me;
        if (!showRequriedName && me.coin >= 1 && (me.name ?? "").Contains("Guest", StringComparison.Ordinal))
        {
            showRequriedName = true;
            new DialogEditName(null).Show();
        }

        CheckUpdateVersion();
        PrefsNotice.ShowOnce();
    }

    // The screen is made again in the new language; coming back to it is no return from a match,
    // so it asks for no advert.
    static void OnLanguageClick()
    {
        GameLanguage.Next();
        showInterstitialInHomeAble = false;
        MySceneManager.Instance.ChangeScene(EScene.HOME);
    }

    static void OnClick(Button? button, Action action) => button?.OnClick.AddListener(action);

    void ShowSoundState() => SetSprite(btnSound, SoundManager.IsOnSound() ? SPRITE_SOUND_ON : SPRITE_SOUND_OFF);

    void ShowMusicState() => SetSprite(btnMusic, SoundManager.IsOnMusic() ? SPRITE_MUSIC_ON : SPRITE_MUSIC_OFF);

    static void SetSprite(Button? button, string sprite)
    {
        var image = button?.GetComponent<Image>();
        if (image != null) image.Sprite = Assets.LoadSprite(sprite);
    }

    void ShowIconType()
    {
        if (imgIconType != null) imgIconType.Sprite = Assets.LoadSprite(SPRITE_ICON_TYPE + AppUtils.GetIconType());
        bool review = AppUtils.InReviewMode();
        btnChangeIcon?.Node.SetActive(!review);
        imgIconType?.Node.SetActive(!review);
    }

    /// <summary>
    /// The mode is stored before the scene change so that it is in place when the next scene
    /// starts. Classic and new mode share EScene.GAME, and only this value tells them apart.
    /// </summary>
    static void StartMode(int mode, EScene scene)
    {
        GameManager.selectedGameMode = mode;
        MySceneManager.Instance.ChangeScene(scene);
    }

    static void OnVersusClick()
    {
        if (AppUtils.NetworkAvaiable()) StartMode(Constant.GAME_MODE_P2P, EScene.P2P_GAME);
        else new DialogNotify(TEXT_NO_INTERNET, null).Show();
    }

    static void AskInterstitial() => AdmobManager.Instance.ShowInterstitial(null);

    void ShowTab(bool chat)
    {
        btnShowChat?.SetSelect(chat);
        btnShowRank?.SetSelect(!chat);
        viewChat?.SetActive(chat);
        viewRank?.SetActive(!chat);
    }

    void OnRewardClick()
    {
        // The success callback does nothing but set the volatile flag, because it may run off the
        // main thread, where coins and dialogs must not be touched.
        if (AdmobManager.Instance.ShowVideoAble())
            AdmobManager.Instance.ShowVideoReward(() => watchVideoRewardComplete = true, null);
        else
            new DialogNotify(TEXT_REWARD_FAIL, null).Show();
    }

    protected override void Update()
    {
        if (!watchVideoRewardComplete) return;
        // Lowered before paying, so that later frames do not pay the same video again.
        watchVideoRewardComplete = false;
        // Multiplied as double, then cut to whole coins: a base of 25 with a multiplier of 1.5
        // gives 37.5 and pays 37.
        long reward = (long)(GameManager.appConfig.coinVideoRewardHome * (double)GameManager.me.GetPlusCoin());
        GameManager.me.UpdateCoin(reward, true);
        new DialogReward(reward, null).Show();
    }

    /// <summary>
    /// Reapplies what depends on the configuration: the icon button's visibility, which follows
    /// review mode, and the version check.
    /// </summary>
    public void ReloadAppConfig()
    {
        ShowIconType();
        CheckUpdateVersion();
    }

    /// <summary>Announces a version the server knows of, once per version and installation.</summary>
    static void CheckUpdateVersion()
    {
        int local = Prefs.GetInt(PrefKey.APP_VERSION, 0);
        int remote = Prefs.GetInt(PrefKey.REMOTE_APP_VERSION, 0);
        // Both values default to 0, so nothing is announced while neither has been stored.
        if (local == remote) return;
        string key = PrefKey.ShowConfirmAppVersion(remote);
        if (Prefs.GetInt(key, 0) == 1) return;
        // Marked before the answer is known, so declining counts as announced too. With local 12
        // and remote 13 the first call asks and later ones return above; a remote 14 has its own
        // key and asks again.
        Prefs.SetInt(key, 1);
        new DialogConfirm(string.Format(System.Globalization.CultureInfo.InvariantCulture, TEXT_UPDATE, remote), result =>
        {
            if (result == DialogConfirm.ACTION_OK) AppUtils.OpenStore();
        }).Show();
    }
}
