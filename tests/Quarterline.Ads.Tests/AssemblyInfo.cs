// The ad library keeps process-wide state (the shared manager, its log switch, the settings store, the current engine);
// tests that touch it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
