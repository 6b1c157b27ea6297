/*
 * Checks HeapTidy first through Due, the bare decision on bytes allocated and length of rest, then
 * through BeforeRest, which acts on it with a real generation 2 collection.
 */
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Tests.Runtime;

public class HeapTidyTests
{
    [Theory]
    [InlineData(HeapTidy.AfterBytes, 0.25, true)]
    [InlineData(HeapTidy.AfterBytes, 0.05, false)] // a short rest would not hide the pause
    [InlineData(HeapTidy.AfterBytes - 1, 0.25, false)] // too little allocated since the last time
    public void A_collection_is_due_before_a_long_enough_rest_after_a_megabyte(long allocated, double rest, bool due) =>
        Assert.Equal(due, new HeapTidy().Due(allocated, rest));

    [Fact]
    public void A_rest_after_a_burst_collects_once_and_not_again_until_the_next_burst()
    {
        var tidy = new HeapTidy();
        Burst();
        int before = GC.CollectionCount(2);
        Assert.True(tidy.BeforeRest(0.25));
        Assert.True(GC.CollectionCount(2) > before);
        Assert.False(tidy.BeforeRest(0.25));
        Burst();
        // A refused rest must leave the burst pending, or the longer rest after it would not
        // collect.
        Assert.False(tidy.BeforeRest(0.01));
        Assert.True(tidy.BeforeRest(0.25));
    }

    private static void Burst()
    {
        // Allocates 40 x 65,536 = 2,621,440 bytes; KeepAlive stops the arrays from being optimised
        // away.
        for (int i = 0; i < 40; i++) GC.KeepAlive(new byte[64 * 1024]);
    }
}
