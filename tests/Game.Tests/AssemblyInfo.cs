// Worlds and class-wide events are per thread, but some tests set process-wide things (the
// analytics SDK, environment variables): run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
