// Tests run one at a time: the engine's current runtime, in whose scene objects are made, the log
// that tests capture, and the current game context are each one per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
