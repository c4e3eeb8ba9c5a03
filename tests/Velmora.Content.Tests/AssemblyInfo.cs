// Race scenes set the game-wide object pool, so scene tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
