// Save folders, the log and the engine's world are process-wide: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
