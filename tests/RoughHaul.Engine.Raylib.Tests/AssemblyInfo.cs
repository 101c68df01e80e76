// Engine state is process-wide (one clock, one scene set), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
