using System.Globalization;
using PairPath.Game.Ads;
using PairPath.Game.Profile;

namespace PairPath.Game.Framework.Dialogs;

/// <summary>
/// The "watch a video" button of the match windows: a watched video pays the amount of the
/// configuration at that moment and says so; a failed or cut video says that instead. The window
/// stays open, so every video is a payment of its own.
/// </summary>
internal static class GameVideoReward
{
    public static string TEXT_PAID => Texts.Get("GameVideoReward.TEXT_PAID");
    public static string TEXT_FAIL => Texts.Get("GameVideoReward.TEXT_FAIL");

    /// <param name="amount">Read when the reward is paid, not when the button was pressed.</param>
    /// <param name="afterNotice">Run when the player dismisses the payment notice; none for most windows.</param>
    public static void Play(Func<long> amount, Action? afterNotice = null)
    {
        AdmobManager.Instance.ShowVideoReward(
            () =>
            {
                long paid = amount();
                GameManager.me.UpdateCoin(paid, true);
                var text = string.Format(CultureInfo.InvariantCulture, TEXT_PAID, paid);
                new DialogNotify(text, afterNotice == null ? null : _ => afterNotice()).Show();
            },
            () => new DialogNotify(TEXT_FAIL).Show());
    }

    /// <summary>"+" and the amount with its thousands marks, as the windows show it.</summary>
    public static string Plus(long amount) => "+" + Framework.AppUtils.FormatNumber(amount);
}
