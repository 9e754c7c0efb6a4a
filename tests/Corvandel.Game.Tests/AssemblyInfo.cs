// Singletons are static per type, so game tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
