namespace Corvandel.Engine.Core;

/// <summary>
/// Marks work a thread does before anything waits for it (a scene built while another plays). What such work sets
/// off in passing, pictures made as its sprites are read, waits until the work is used: until then it would only
/// take the cores from the frames being shown.
/// </summary>
public static class AheadOfNeed
{
    [ThreadStatic] private static int t_depth;

    /// <summary>True while this thread works ahead of need.</summary>
    public static bool OnThisThread => t_depth > 0;

    /// <summary>Marks this thread until the scope is disposed; scopes nest.</summary>
    public static Scope Begin()
    {
        t_depth++;
        return default;
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => t_depth--;
    }
}
