using PairPath.Game.Online;

namespace PairPath.Game.Tests.Online;

public sealed class ReconnectBackoffTests
{
    [Theory]
    // The draw moves each delay by up to half of it, down for an even tenth, up for an odd one.
    [InlineData(0.0, new[] { 1.0, 2, 4, 5, 5 })]
    [InlineData(0.05, new[] { 0.975, 1.95, 3.9, 5, 5 })]
    [InlineData(0.08, new[] { 0.96, 1.92, 3.84, 5, 5 })]
    [InlineData(0.15, new[] { 1.075, 2.15, 4.3, 5, 5 })]
    [InlineData(0.99, new[] { 1.495, 2.99, 5, 5, 5 })]
    public void Delays_double_from_one_second_up_to_five_with_half_their_length_of_jitter(double draw, double[] expected)
    {
        var backoff = new ReconnectBackoff();
        var delays = expected.Select(_ => backoff.Next(draw)).ToArray();
        Assert.Equal(expected, delays, (a, b) => Math.Abs(a - b) < 1e-9);
    }

    [Fact]
    public void A_server_that_drops_every_connection_at_once_sees_at_most_about_ten_attempts_in_twenty_seconds()
    {
        var backoff = new ReconnectBackoff();
        double t = 0;
        int attempts = 1;
        // The shortest delays the jitter allows, and each connection closed at once.
        while (true)
        {
            backoff.ConnectionEnded(0.01);
            t += backoff.Next(0.08);
            if (t > 20) break;
            attempts++;
        }
        Assert.InRange(attempts, 5, 10);
    }

    [Fact]
    public void Only_a_connection_that_stayed_up_starts_the_delays_afresh()
    {
        var backoff = new ReconnectBackoff();
        for (int i = 0; i < 4; i++) backoff.Next(0);
        backoff.ConnectionEnded(ReconnectBackoff.STABLE_SECONDS - 0.1);
        Assert.Equal(5, backoff.Next(0));
        backoff.ConnectionEnded(ReconnectBackoff.STABLE_SECONDS);
        Assert.Equal(1, backoff.Next(0));
    }
}
