// The game's scene singletons (the level manager, the scene UI, the money keeper) live in
// class-wide slots, as the game's components expect; two scenes running at once in one process
// would take each other's slots. Tests here therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
