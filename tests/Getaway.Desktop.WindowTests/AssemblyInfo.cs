// Each test opens the one real window of this process, so they run one at a time. They live in a
// test project of their own: a native window's life in a process is kept apart from everything else
// the other desktop tests do there.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
