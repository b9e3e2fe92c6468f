// Host tests drive the process-wide engine, log and console: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
