// Tests that run the game in this process share the engine's one current runtime, so they run one
// at a time, in the assembly's one default collection. The tests that run the game as a child
// process headless have a collection each (see ChildProcessRuns) and run beside them.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
