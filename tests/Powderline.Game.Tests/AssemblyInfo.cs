// Singletons resolve against the current scene, which is process-wide: game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
