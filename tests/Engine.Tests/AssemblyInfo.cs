// The world and the game clocks are process-wide, so engine tests run one class at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
