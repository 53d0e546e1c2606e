// Window tests start the game executable under a display; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
