using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Platform;
using PairPath.Engine.Runtime;
using PairPath.Engine.Scenes;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;

namespace PairPath.Engine.Services;

/// <summary>
/// The layer the ads stand-in draws on: a kept node over every scene and window, holding the banner
/// strips and at most one full-screen advert. A full-screen advert catches every tap and key and
/// pauses game time, as the game would be paused under a real one; it runs on real time.
/// </summary>
internal sealed class AdOverlay : Component
{
    public const string NODE_NAME = "AdsOverlay";
    const float CLOSE_SIZE = 76f;

    readonly Dictionary<BannerAd, Node> _banners = new();
    Node? _fullScreen;
    Node? _content;
    Node? _closeNode;
    AdFormat _format;
    float _elapsed;
    float _duration;
    bool _rewarded;
    Action? _onRewarded;
    Action? _onClosed;
    float _keptTimeScale = 1f;

    /// <summary>The overlay of the running engine, if one was made.</summary>
    public static AdOverlay? Live { get; private set; }

    public bool IsShowingFullScreen => _fullScreen != null;

    /// <summary>The overlay, made on first need; null without a running engine.</summary>
    public static AdOverlay? Ensure()
    {
        if (Live != null && !Live.IsDestroyed) return Live;
        if (EngineRuntime.Current == null)
        {
            Log.Warn(AdsService.TAG, "no engine running; the advert cannot be drawn");
            return null;
        }
        var node = new Node(NODE_NAME) { Size = new Vector2(CanvasScaler.ReferenceWidth, CanvasScaler.ReferenceHeight) };
        Live = node.AddComponent<AdOverlay>();
        SceneManager.DontDestroyOnLoad(node);
        return Live;
    }

    protected override void OnDestroy()
    {
        if (_fullScreen != null)
        {
            GameTime.TimeScale = _keptTimeScale;
            InputState.ReleaseKeyboard(this);
        }
        if (Live == this) Live = null;
    }

    // ---- banners

    public void PlaceBanner(BannerAd ad)
    {
        if (_banners.ContainsKey(ad)) return;
        float y = (CanvasScaler.ReferenceHeight - ad.Size.Y) / 2 * (ad.Position == AdPosition.Top ? 1 : -1);
        // The strip itself lets taps through: what the advert draws catches them, so a tap beside
        // its picture (a rounded corner, a shadow) reaches the game beneath.
        var strip = new Node("Banner") { Size = ad.Size, LocalPosition = new Vector2(0, y) };
        strip.AddChild(Build(() => AdsService.Creatives.BuildBanner(ad.Size)));
        _banners[ad] = strip;
        // Banners stay beneath a full-screen advert.
        Node.AddChild(strip, _fullScreen == null ? -1 : _fullScreen.SiblingIndex);
        RefreshBanner(ad);
    }

    public void RefreshBanner(BannerAd ad)
    {
        if (_banners.TryGetValue(ad, out var strip)) strip.SetActive(ad.Visible);
    }

    public void RemoveBanner(BannerAd ad)
    {
        if (_banners.Remove(ad, out var strip)) strip.Destroy();
    }

    public bool IsShowingBanner(BannerAd ad) => _banners.TryGetValue(ad, out var strip) && strip.ActiveSelf && !strip.IsDestroyed;

    // ---- full-screen adverts

    /// <summary>Covers the screen; false (nothing shown) while another full-screen advert is up.</summary>
    public bool ShowFullScreen(AdFormat kind, Action? rewardedCallback, Action closedCallback)
    {
        if (_fullScreen != null)
        {
            Log.Warn(AdsService.TAG, $"a {kind} was asked for while another advert covers the screen; ignored");
            return false;
        }
        _format = kind;
        _elapsed = 0;
        _rewarded = false;
        var options = AdsService.Options;
        _duration = kind == AdFormat.RewardedVideo ? options.RewardedDuration : options.InterstitialCloseDelay;
        _onRewarded = rewardedCallback;
        _onClosed = closedCallback;

        var screen = Node.Size;
        _fullScreen = new Node("FullScreen") { Size = screen }
            .With<Image>(i => i.Color = new Color(0.04f, 0.05f, 0.1f));   // opaque: the game is out of sight
        _content = Build(() => AdsService.Creatives.BuildFullScreen(kind, screen));
        _content.Name = "Content";
        var closeSize = new Vector2(CLOSE_SIZE, CLOSE_SIZE);
        _closeNode = new Node("Close")
        {
            Size = closeSize,
            LocalPosition = new Vector2(screen.X / 2 - CLOSE_SIZE / 2 - 24, screen.Y / 2 - CLOSE_SIZE / 2 - 20),
        }.With<Button>(b => b.OnClick.AddListener(() => Close()));
        _closeNode.AddChild(Build(() => AdsService.Creatives.BuildCloseButton(closeSize)));
        _fullScreen.Add(_content, _closeNode);
        Node.AddChild(_fullScreen);

        // The game stops under a full-screen advert: no clock runs, no text field keeps typing.
        _keptTimeScale = GameTime.TimeScale;
        GameTime.TimeScale = 0;
        InputState.SetFocus(null);
        InputState.HoldKeyboard(this);
        Follow();
        return true;
    }

    /// <summary>Closes the full-screen advert when it may be closed; a video closed early grants nothing.</summary>
    public bool Close()
    {
        if (_fullScreen == null || !Status.CanClose) return false;
        AdsService.Creatives.OnButtonPressed();
        var closed = _onClosed;
        _fullScreen.Destroy();
        _fullScreen = _content = _closeNode = null;
        _onRewarded = _onClosed = null;
        GameTime.TimeScale = _keptTimeScale;
        InputState.ReleaseKeyboard(this);
        closed?.Invoke();
        return true;
    }

    AdStatus Status => new(_format, _elapsed, _duration, _rewarded);

    protected override void Update()
    {
        // Windows and scenes made later must not end up over the adverts.
        if (Node.Parent == null && Node.SiblingIndex != Node.Scene!.Roots.Count - 1) Node.SetAsLastSibling();
        if (_fullScreen == null) return;
        _elapsed += GameTime.UnscaledDeltaTime;
        // the advert's clock runs on (its close button, its reward) while the window sleeps at rest
        EngineRuntime.Current?.RequestFrameIn(0.1);
        if (_format == AdFormat.RewardedVideo && !_rewarded && _elapsed >= _duration)
        {
            _rewarded = true;
            _onRewarded?.Invoke();
        }
        Follow();
        if (InputState.GetKeyDown(Key.Escape, this)) Close();
    }

    void Follow()
    {
        var status = Status;
        _closeNode!.SetActive(status.CanClose);
        Try(() => AdsService.Creatives.UpdateFullScreen(_content!, status));
    }

    // The game's look must not take the service down with it.
    static Node Build(Func<Node> make)
    {
        try { return make(); }
        catch (Exception e)
        {
            Log.Error(AdsService.TAG, "advert look failed: " + e.Message);
            return new Node("Empty");
        }
    }

    static void Try(Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Error(AdsService.TAG, "advert look failed: " + e.Message); }
    }
}
