// These tests redirect the console and start the game as its own process under one virtual
// display at a time, so they run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
