// Every game scene is the process-wide current scene, so tests that build one run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
