// The engine keeps one current world per process (like a real game), so the tests of one
// assembly run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
