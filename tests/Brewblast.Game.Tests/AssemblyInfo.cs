// Each test builds its own world on its own thread (the current engine, its random generator,
// the game's services and log captures belong to the thread), so test classes run side by side.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
