// The engine keeps one current runtime, static settings and (on the desktop) MonoGame's own
// process-wide state: tests must not run concurrently.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
