// Game tests share static singletons (UserPrefs.Instance, the run's preference store, the
// persisted variables' tracking), so the game test assembly runs one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
