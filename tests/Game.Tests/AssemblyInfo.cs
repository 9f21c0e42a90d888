// The game keeps process-wide statics (singletons, the log history), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
