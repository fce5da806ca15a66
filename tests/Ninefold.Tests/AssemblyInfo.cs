// The game keeps its state in static holders, exactly as the running app does; tests share them
// and therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
