// Singletons (the GameManager) are static: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
