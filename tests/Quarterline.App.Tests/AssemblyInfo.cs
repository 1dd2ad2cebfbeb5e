// Test classes run side by side, each in an engine home of its own. Many App tests step engine time while a real
// server answers; a few threads keep the machine loaded lightly enough that those waits stay short in engine time.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
