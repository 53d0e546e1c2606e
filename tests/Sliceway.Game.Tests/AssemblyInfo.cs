// The engine keeps one current runtime, clock, log and saved-settings store per process, so these tests run one
// at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
