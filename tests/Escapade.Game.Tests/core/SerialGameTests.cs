// Singletons, storage, persisted variables and the game's static events are per world, but the
// platform services (ads, consent, reminders) still share run state across worlds in ways not yet
// traced, so the game test assembly runs one test at a time for now.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
