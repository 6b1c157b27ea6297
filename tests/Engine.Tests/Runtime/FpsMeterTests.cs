using PairPath.Engine.Runtime;

namespace PairPath.Engine.Tests.Runtime;

public class FpsMeterTests
{
    [Fact]
    public void Slow_frames_after_the_first_are_reported_with_the_frame_that_took_the_time()
    {
        var meter = new FpsMeter(0);
        // the interval before the second frame is the first frame's own (the start screen loading)
        double[] intervals = [0, 0.300, 0.016, 0.033, 0.034, 0.016];
        var lines = intervals.Select(dt =>
        {
            meter.Frame(dt);
            return meter.SlowFrame(dt);
        }).ToList();
        Assert.Equal([null, null, null, null, "slow frame 34.0 ms (frame 4)", null], lines);
    }
}
