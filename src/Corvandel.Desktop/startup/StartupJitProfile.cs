using System.Runtime;

namespace Corvandel.Desktop.Startup;

/// <summary>
/// ReadyToRun images cannot hold generic code over other assemblies' types (a dictionary keyed by a tuple, a list of
/// an engine struct) or marshalling stubs, so the runtime compiles those as the game first reaches them: tens of
/// milliseconds of a start, much of it on the game thread after the window is up. The runtime keeps a profile of what
/// it compiled in a run's first seconds; with it in the user's cache folder, the next start compiles those methods on
/// a background thread ahead of need. A first start has none and records one.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Replays the last run's profile and records this one's; nothing when the folder cannot be made.</summary>
    public static void Begin(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
