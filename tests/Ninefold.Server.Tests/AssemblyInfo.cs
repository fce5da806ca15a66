// The rules the server replays with keep their catalogue in static holders; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
