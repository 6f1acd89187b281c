// Tests drive the one current runtime (static facades), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
