namespace PairPath.Engine.Runtime;

/// <summary>
/// Gives the managed heap's free space back when a window comes to rest after a burst of work (a
/// scene built, its pictures and texts loaded): collected and compacted once, instead of being held
/// at its high-water mark for as long as the screen stands still. Only before a rest long enough to
/// hide the pause (a few milliseconds for the small heap of a still screen), and only after another
/// <see cref="AfterBytes"/> have been allocated since the last time.
/// </summary>
public sealed class HeapTidy
{
    public const long AfterBytes = 1 << 20;
    public const double MinRestSeconds = 0.1;

    private long _allocatedAtLast;

    /// <summary>Whether a rest of <paramref name="restSeconds"/> should begin with a collection.</summary>
    public bool Due(long allocatedBytes, double restSeconds) =>
        restSeconds >= MinRestSeconds && allocatedBytes - _allocatedAtLast >= AfterBytes;

    /// <summary>Collects before a rest when it is due; whether it did.</summary>
    public bool BeforeRest(double restSeconds)
    {
        if (!Due(GC.GetTotalAllocatedBytes(), restSeconds)) return false;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _allocatedAtLast = GC.GetTotalAllocatedBytes();
        return true;
    }
}
