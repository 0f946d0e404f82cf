// Each test runs in a game of its own (its world, host, settings, log and every per-game value).
[assembly: TestFramework(GameScopeTestFramework.TypeName, GameScopeTestFramework.AssemblyName)]
// The game's service slots and links are still process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
