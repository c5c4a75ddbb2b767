// The game keeps class-wide state (singletons, static events), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
