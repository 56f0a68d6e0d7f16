// Worlds, the class-wide events and the SDK stand-ins are kept per thread, so the test classes run
// in parallel; tests that change what the whole process shares (an environment variable) are in
// a collection that runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
