// Game tests share process-wide state (singletons, the log capture, static record tables): run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
