// World.Current and the log history are process-wide, so tests that use them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
