namespace PairPath.Game.Online;

/// <summary>
/// Delays between connection attempts, as socket.io's own clients space them: 1 s doubling up to
/// 5 s, each moved by up to half its length either way. Reset only once a connection has stayed up
/// for <see cref="STABLE_SECONDS"/>, so a server that accepts and closes every connection at once is
/// not hammered by a client that counts each short connection as a success.
/// </summary>
public sealed class ReconnectBackoff
{
    public const double MIN_SECONDS = 1;
    public const double MAX_SECONDS = 5;
    public const double RANDOMIZATION = 0.5;
    public const double STABLE_SECONDS = 5;

    private int attempts;

    /// <summary>Attempts since the last reset.</summary>
    public int Attempts => attempts;

    /// <summary>The delay before the next attempt; <paramref name="random"/> is in [0, 1).</summary>
    public double Next(double random)
    {
        double delay = MIN_SECONDS * Math.Pow(2, Math.Min(attempts, 16));
        attempts++;
        double deviation = random * RANDOMIZATION * delay;
        // The same draw decides the direction, as socket.io's back-off does.
        delay = ((int)Math.Floor(random * 10) & 1) == 0 ? delay - deviation : delay + deviation;
        return Math.Min(delay, MAX_SECONDS);
    }

    /// <summary>A connection that lasted <paramref name="upSeconds"/> ended: a long one starts the delays afresh.</summary>
    public void ConnectionEnded(double upSeconds)
    {
        if (upSeconds >= STABLE_SECONDS) attempts = 0;
    }
}
