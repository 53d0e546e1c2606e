// The engine keeps one current runtime, clock and input per process, so engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
