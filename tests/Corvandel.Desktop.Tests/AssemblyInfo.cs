// Each window test starts its own X server on a free display of its own, so test classes run side by side; a few at
// a time, since every one runs the real program on a software renderer. The longest start first, so the rest fill in
// beside them.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
[assembly: TestCollectionOrderer("Corvandel.Desktop.Tests.LongestFirst", "Corvandel.Desktop.Tests")]
