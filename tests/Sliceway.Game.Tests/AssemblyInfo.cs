// The engine keeps one current runtime, clock, log capture and cutter switch per process, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
