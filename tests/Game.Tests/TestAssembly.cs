// The game keeps run-wide state in statics (the bus, AppUtils' clock and generators, the registry),
// so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
