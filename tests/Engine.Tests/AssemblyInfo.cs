// Each test runs in a game of its own (its world, host, settings, log and every per-game value), so test classes
// run side by side; those that need the process to themselves are in the WholeProcess collection.
[assembly: TestFramework(GameScopeTestFramework.TypeName, GameScopeTestFramework.AssemblyName)]
