// The test classes run side by side: most start the game as its own process (each window on a
// virtual display of its own). The few that change the test process itself (its console, its
// environment) are one collection that runs alone (ProcessWide).
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
