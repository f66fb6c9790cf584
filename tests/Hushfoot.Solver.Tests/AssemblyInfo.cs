// Tests run one at a time: the engine's current runtime, the log that tests capture and the current
// game context are each one per process, and every solve runs games of its own.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
