/*
 * Result of DeviceInfo.Reachability, whose own network scan returns the first or last value.
 */
namespace PairPath.Engine.Platform;

public enum InternetReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
