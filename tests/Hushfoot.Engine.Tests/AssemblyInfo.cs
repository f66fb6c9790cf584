// Engine runtimes and the game's framework are process-wide; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
