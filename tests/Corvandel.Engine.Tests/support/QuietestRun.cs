namespace Corvandel.Tests.Support;

// Shared by the engine's and the game's tests (linked into the latter).
internal static class QuietestRun
{
    /// <summary>
    /// Bytes this thread allocates in the quietest of a few runs of the same batch. Something that allocates on every
    /// run shows in all of them; a one-off of the runtime's (a method recompiled while the batch ran, on a loaded
    /// machine) in one only.
    /// </summary>
    /// <param name="setUp">Run before each batch, not counted: what puts it back where it starts (a film rewound).</param>
    public static long Bytes(Action batch, int runs = 3, Action? setUp = null)
    {
        long quietest = long.MaxValue;
        for (int r = 0; r < runs; r++)
        {
            setUp?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            batch();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
