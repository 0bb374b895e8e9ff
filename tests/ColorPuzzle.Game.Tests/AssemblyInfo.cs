// The game's stores are class-level, as a player's profile is one per process; tests that load
// them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
