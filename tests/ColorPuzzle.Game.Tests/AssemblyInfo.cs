// The game's stores are class-level, as are the app and its clock: tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
