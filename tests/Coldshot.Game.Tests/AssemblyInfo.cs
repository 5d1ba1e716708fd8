// The game's store front and singletons are static and follow the current world: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
