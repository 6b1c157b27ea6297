using System.Collections;
using System.Globalization;
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Services;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Flap;

/// <summary>
/// The flap screen and its run: waits for the first tap, sends pipe pairs with a coin each across
/// the screen, counts the pairs passed and the coins taken, and at the end shows the coins, keeps
/// the best score and offers another run.
/// </summary>
public sealed class FlapGame : BaseScene
{
    public static readonly string TAG = nameof(FlapGame);

    public static string TEXT_PLAY_AGAIN => Texts.Get("FlapGame.TEXT_PLAY_AGAIN");

    /// <summary>First coin of a run, and how much each next one is worth more.</summary>
    public const int COIN_VALUE_START = 50, COIN_VALUE_STEP = 50;

    /// <summary>Range of the gap's height around the middle, and of the wait between two pairs, in seconds.</summary>
    public const float GAP_RANGE = 0.8f, SPAWN_MIN = 1.5f, SPAWN_MAX = 3f;

    /// <summary>The run in this scene; the pipes, coins, ground and character reach it here.</summary>
    public static FlapGame? game;

    public ViewTemplate? pipe;
    public ViewTemplate? coin;
    public float distanceBetweenTwoPipeTopBottom = 10f;
    public float pipeStartX = 5f;
    public FlapPlayer? player;
    public Label? textScore;
    public Button? btnHome;
    public Node? tap;
    /// <summary>The ground, which moves with the flight area.</summary>
    public Node? land;
    /// <summary>
    /// How far the flight area and the ground go down while the banner is at the top of the screen
    /// (world units, the banner's height): the pipes' gaps and the character then fly below it, and
    /// the banner covers sky only, as it covers ground only at the bottom.
    /// </summary>
    public float bannerDrop;

    public FlapState state = FlapState.READY;
    public int coinValue = COIN_VALUE_START;
    public int score;
    public long totalCoin;

    /// <summary>The frame of the last restart: the tap that answered the question is not also a flap.</summary>
    public long readyFrame = -1;

    Coroutine? spawning;
    float runY, landY;

    protected override void Awake()
    {
        base.Awake();
        game = this;
    }

    /// <summary>Lays the flight area and the ground out in the space the banner leaves.</summary>
    void LayOutBesideTheBanner()
    {
        bool top = AdmobManager.Instance.bannerView?.Position == AdPosition.Top;
        float drop = top ? bannerDrop : 0;
        Node.LocalPosition = new Vector2(Node.LocalPosition.X, runY - drop);
        if (land != null) land.LocalPosition = new Vector2(land.LocalPosition.X, landY - drop);
    }

    protected override void Start()
    {
        base.Start();
        state = FlapState.READY;
        if (btnHome != null)
        {
            btnHome.OnClick.RemoveAllListeners();
            btnHome.OnClick.AddListener(GoHome);
        }
        AdmobManager.Instance.ShowBanner(AdPosition.Bottom);
        runY = Node.LocalPosition.Y;
        landY = land?.LocalPosition.Y ?? 0;
        LayOutBesideTheBanner();
        SoundManager.Instance.PlayMusic();
        DirectPlay.Take(PlayRequest.FLAP);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (AdmobManager.IsAlive) AdmobManager.Instance.HideBanner();
        if (ReferenceEquals(game, this)) game = null;
    }

    /// <summary>Esc with no window open: home, as the home button.</summary>
    public override void OnBackKey()
    {
        BaseButton.PlayClick();
        GoHome();
    }

    static void GoHome() => MySceneManager.Instance.ChangeScene(EScene.HOME);

    public void GamePlay()
    {
        state = FlapState.PLAY;
        tap?.SetActive(false);
        AppUtils.Log(TAG, "run started");
        if (spawning != null) StopCoroutine(spawning);
        spawning = StartCoroutine(Spawn());
    }

    IEnumerator Spawn()
    {
        while (true)
        {
            if (state == FlapState.PLAY) SpawnPair();
            yield return new WaitForSeconds(AppUtils.RandomFloat(SPAWN_MIN, SPAWN_MAX));
        }
    }

    void SpawnPair()
    {
        float a = AppUtils.RandomFloat(-GAP_RANGE, GAP_RANGE);
        float half = distanceBetweenTwoPipeTopBottom / 2;
        SpawnPipe(new Vector2(pipeStartX, a + half), isTop: true);
        SpawnPipe(new Vector2(pipeStartX, a - half), isTop: false);
        if (coin == null) return;
        var node = coin.Instantiate();
        var c = node.GetOrAddComponent<FlapCoin>();
        c.coinValue = (long)(GameManager.me.GetPlusCoin() * coinValue);
        coinValue += COIN_VALUE_STEP;
        node.LocalPosition = new Vector2(pipeStartX + AppUtils.RandomFloat(-1f, 1f), a);
        AddToPlay(node);
    }

    void SpawnPipe(Vector2 position, bool isTop)
    {
        if (pipe == null) return;
        var node = pipe.Instantiate();
        // Set before the pipe goes live, so that it wakes up as the pipe it is.
        node.GetOrAddComponent<FlapPipe>().isTop = isTop;
        node.LocalPosition = position;
        AddToPlay(node);
    }

    // Under the character, so that it is drawn over the pipes and coins it flies past.
    void AddToPlay(Node node) =>
        Node.AddChild(node, player != null && player.Node.Parent == Node ? player.Node.SiblingIndex : -1);

    public void PassPipe(FlapPipe pipe)
    {
        SoundManager.Instance.PlaySound(Sound.FLAP_POINT);
        score += 1;
        if (textScore != null) textScore.Text = score.ToString(CultureInfo.InvariantCulture);
    }

    public void EatCoin(FlapCoin coin)
    {
        totalCoin += coin.coinValue;
        GameManager.me.UpdateCoin(coin.coinValue, false);
    }

    public void GameOver()
    {
        // A pipe and the ground can both be touched in one step: the run ends once.
        if (state != FlapState.PLAY) return;
        SoundManager.Instance.PlaySound(Sound.FLAP_HIT);
        state = FlapState.GAMEOVER;
        AppUtils.Log(TAG, "run over: score " + score + ", coins " + totalCoin);
        var me = GameManager.me;
        me.SaveToDB();
        int bestBefore = me.flapScore;
        me.UpdateFlapScore(score);
        new DialogReward(totalCoin, _ =>
            new DialogConfirm(TEXT_PLAY_AGAIN, code =>
            {
                if (code == DialogConfirm.ACTION_OK) GameRestart();
                else if (code == DialogConfirm.ACTION_CANCEL) GoHome();
            }).Show())
        {
            runScore = score,
            runBest = me.flapScore,
            newBest = score > bestBefore,
        }.Show();
        ShowInterstitial(null);
    }

    public void GameRestart()
    {
        AdmobManager.Instance.ShowBanner(AdPosition.Top);
        LayOutBesideTheBanner();
        if (spawning != null)
        {
            StopCoroutine(spawning);
            spawning = null;
        }
        state = FlapState.READY;
        readyFrame = GameTime.FrameCount;
        player?.Ready();
        coinValue = COIN_VALUE_START;
        score = 0;
        if (textScore != null) textScore.Text = "0";
        totalCoin = 0;
        tap?.SetActive(true);
    }
}
