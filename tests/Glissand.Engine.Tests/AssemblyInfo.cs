// The engine keeps one current runtime and static settings: tests must not run concurrently.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
