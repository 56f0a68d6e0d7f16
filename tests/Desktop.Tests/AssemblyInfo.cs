// Worlds, the class-wide events and the SDK stand-ins are kept per thread, and each window test
// starts an X server of its own, so the test classes run in parallel. Two collections run alone,
// after them: the tests that change an environment variable of the whole process (ProcessWide),
// and the window tests that drive a window and wait for it to answer in time (DrivenWindows).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
