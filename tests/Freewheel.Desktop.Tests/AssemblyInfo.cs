// The engine keeps one current instance per process (the game's controllers are static singletons),
// so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
