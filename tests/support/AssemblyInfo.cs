// The game keeps class-level state (instances, counters) as its components do; tests that run
// worlds must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
