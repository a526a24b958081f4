// The engine and the game keep process-wide state (the running host, the catalogue, static switches), so the
// tests of one assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
