// The engine and MonoGame keep process-wide state: tests must not run concurrently.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
