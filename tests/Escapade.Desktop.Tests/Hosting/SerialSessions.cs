// A game session sets the game's process-wide singletons (the progress store, the level
// manager), so two sessions at once would read each other's progress: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
