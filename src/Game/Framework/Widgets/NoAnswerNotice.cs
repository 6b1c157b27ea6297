using PairPath.Engine.Core;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;

namespace PairPath.Game.Framework.Widgets;

/// <summary>
/// What a screen that waits for the server shows when no answer comes: after
/// <see cref="TIMEOUT"/> seconds its <see cref="content"/> (a "no connection" line with a retry
/// button) appears, and the waiting mark beside it leaves. The retry asks again and waits again.
/// </summary>
public sealed class NoAnswerNotice : Component
{
    public const float TIMEOUT = 10f;
    public static string TEXT_NO_CONNECTION => Texts.Get("NoAnswerNotice.TEXT_NO_CONNECTION");
    public static string TEXT_RETRY => Texts.Get("NoAnswerNotice.TEXT_RETRY");

    /// <summary>The line and the button, shown once the wait is over.</summary>
    public Node? content;
    public Button? btnRetry;
    /// <summary>The waiting mark (dots, spinner), hidden while the notice shows.</summary>
    public Node? waiting;

    Action? retry;
    float waited;
    bool counting;

    public bool IsShowing => content is { ActiveSelf: true };

    protected override void Awake()
    {
        content?.SetActive(false);
        btnRetry?.OnClick.AddListener(() =>
        {
            var again = retry;
            Wait(again);
            again?.Invoke();
        });
    }

    /// <summary>Starts (or starts again) the wait for an answer; <paramref name="onRetry"/> asks again.</summary>
    public void Wait(Action? onRetry)
    {
        retry = onRetry;
        waited = 0;
        counting = true;
        content?.SetActive(false);
        waiting?.SetActive(true);
    }

    /// <summary>The answer came (or nothing is waited for any more).</summary>
    public void Answered()
    {
        counting = false;
        content?.SetActive(false);
    }

    protected override void Update()
    {
        if (!counting) return;
        waited += GameTime.DeltaTime;
        if (waited < TIMEOUT) return;
        counting = false;
        content?.SetActive(true);
        waiting?.SetActive(false);
    }
}
