// Engine state (the current world, the log) is process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
