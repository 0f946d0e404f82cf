// Every fixture compiles its own copy of content/ in a folder of its own, so the test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
