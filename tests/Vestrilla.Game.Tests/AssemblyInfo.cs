// The engine keeps one running host per process (the game's run state hangs off it), so the tests of one
// assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
