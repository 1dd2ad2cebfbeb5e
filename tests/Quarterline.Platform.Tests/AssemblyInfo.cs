// The platform keeps process-wide state (the log, the settings store, the current engine); tests that touch it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
