/*
 * Checks the bounds, alphabet and repeatability of the random helpers in AppUtils, and the
 * fairness of its shuffle. The helpers draw from static generators, so each test opens an
 * AppUtilsScope, which seeds them. The outcome of the tests that count many draws is thus the same
 * on each run, not a matter of luck.
 */
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

public class AppUtilsRandomTests
{
    [Fact]
    public void RandomIntIncludesBothEnds()
    {
        using var scope = new AppUtilsScope();
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(1, AppUtils.RandomInt(1, 1)));
        // With 400 draws over four values a missing one points to a wrong bound; both 0 and 3 have
        // to turn up.
        var seen = Enumerable.Range(0, 400).Select(_ => AppUtils.RandomInt(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, seen);
        // An inclusive upper end of int.MaxValue would overflow if it were passed on as max + 1.
        Assert.Equal(int.MaxValue, AppUtils.RandomInt(int.MaxValue, int.MaxValue));
    }

    [Fact]
    public void RandomFloatStaysWithinItsBounds()
    {
        using var scope = new AppUtilsScope();
        Assert.All(Enumerable.Range(0, 200).Select(_ => AppUtils.RandomFloat(2, 5)), f => Assert.InRange(f, 2f, 5f));
    }

    [Fact]
    public void RandomStringUsesOnlyLettersAndDigits()
    {
        using var scope = new AppUtilsScope();
        var s = AppUtils.RandomString(200);
        Assert.Equal(200, s.Length);
        Assert.All(s, c => Assert.True(char.IsAsciiLetterOrDigit(c), $"'{c}'"));
        Assert.Equal("", AppUtils.RandomString(0));
    }

    [Fact]
    public void SeedingMakesShufflesAndDrawsRepeatable()
    {
        int[] Run()
        {
            using var scope = new AppUtilsScope(seed: 7);
            var list = Enumerable.Range(0, 20).ToList();
            AppUtils.Shuffle(list);
            // The extra draw covers the second generator too, since a shuffle doesn't use the one
            // RandomInt draws from.
            return [.. list, AppUtils.RandomInt(0, 1000)];
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ShuffleDrawsFromItsOwnGenerator()
    {
        // Drawing from rnd in between must not change the order a shuffle gives.
        List<int> Run(bool drawBetween)
        {
            using var scope = new AppUtilsScope(seed: 3);
            if (drawBetween) AppUtils.RandomInt(0, 100);
            var list = Enumerable.Range(0, 10).ToList();
            AppUtils.Shuffle(list);
            return list;
        }
        Assert.Equal(Run(false), Run(true));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShuffleOfEmptyOrOneElementChangesNothing(int count)
    {
        using var scope = new AppUtilsScope();
        var list = Enumerable.Range(42, count).ToList();
        AppUtils.Shuffle(list);
        Assert.Equal(Enumerable.Range(42, count), list);
    }

    [Fact]
    public void ShuffleKeepsTheElementsAndReachesEveryOrder()
    {
        using var scope = new AppUtilsScope();
        var orders = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            // Rebuilt in the same order each round, so the counts measure a single shuffle and not
            // the sum of earlier ones.
            var list = new List<char> { 'a', 'b', 'c' };
            AppUtils.Shuffle(list);
            var key = new string(list.ToArray());
            orders[key] = orders.GetValueOrDefault(key) + 1;
        }
        // All six orders, each near 1000: a biased swap (k drawn from 0..n-1 after the decrement) fails this.
        Assert.Equal(6, orders.Count);
        // Chance alone moves a count by about 29 (the root of 6000 * 1/6 * 5/6), so 150 either way
        // is over five times that.
        Assert.All(orders.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void ShuffleWorksOnArrays()
    {
        using var scope = new AppUtilsScope();
        var arr = Enumerable.Range(0, 30).ToArray();
        AppUtils.Shuffle(arr);
        Assert.Equal(Enumerable.Range(0, 30), arr.Order());
        // The sorted comparison shows that nothing was lost or doubled; this one shows that the
        // array itself was reordered.
        Assert.NotEqual(Enumerable.Range(0, 30), arr);
    }
}
