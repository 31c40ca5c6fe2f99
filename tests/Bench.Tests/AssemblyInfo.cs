// Every test plays a round on the process-wide shared contexts: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
