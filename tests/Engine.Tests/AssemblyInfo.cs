// The engine keeps one current runtime (as a game has one main loop), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
