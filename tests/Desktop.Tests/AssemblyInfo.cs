// A run of the game owns the process-wide world, clocks and log sinks, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
