// The start-up tests drive process-wide state (settings store, engine, ad manager, AppMetrica): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
