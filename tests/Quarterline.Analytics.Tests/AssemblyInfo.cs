// The bridge drives process-wide state (engine, ad manager, AppMetrica stand-in): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
