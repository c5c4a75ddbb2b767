// The window backend keeps one native window and its process-wide state, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
