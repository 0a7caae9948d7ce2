// The game keeps process-wide state (singletons, the stores); its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
