// The engine keeps one current runtime per process, so scenario tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
