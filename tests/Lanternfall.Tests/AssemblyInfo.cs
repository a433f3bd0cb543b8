// The game keeps one game manager and one language per process, as the real game does; tests that
// start games must not overlap.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
