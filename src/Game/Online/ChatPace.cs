using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>
/// The game server's chat pace, kept on this side too: <see cref="LINES"/> lines at once, then one
/// more each <see cref="WINDOW_SECONDS"/> / <see cref="LINES"/> seconds. The server drops a line
/// beyond it without a word, so the game keeps that line in the field and says why instead.
/// </summary>
public sealed class ChatPace
{
    public const int LINES = 5;
    public const int WINDOW_SECONDS = 10;

    double tokens = LINES;
    long at = AppUtils.CurrentTimeMiliseconds();

    /// <summary>Takes one line's place if there is one.</summary>
    public bool TryTake()
    {
        Refill();
        if (tokens < 1) return false;
        tokens -= 1;
        return true;
    }

    /// <summary>Whole seconds until the next line may go.</summary>
    public int SecondsToWait()
    {
        Refill();
        return tokens >= 1 ? 0 : (int)Math.Ceiling((1 - tokens) * WINDOW_SECONDS / LINES - 1e-6);
    }

    void Refill()
    {
        long now = AppUtils.CurrentTimeMiliseconds();
        // A clock set back refills nothing.
        tokens = Math.Min(LINES, tokens + Math.Max(0, now - at) / 1000.0 * LINES / WINDOW_SECONDS);
        at = now;
    }
}
