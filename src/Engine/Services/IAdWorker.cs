namespace PairPath.Engine.Services;

/// <summary>
/// Where the ads stand-in does its work: loads that take a while and the events it reports. Like a
/// real ads service it reports from a thread of its own; items run in the order they fall due.
/// </summary>
public interface IAdWorker
{
    /// <summary>Runs <paramref name="work"/> off the main thread once <paramref name="delay"/> has passed.</summary>
    void Post(TimeSpan delay, Action work);
}
