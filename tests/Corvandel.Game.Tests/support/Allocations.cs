using Corvandel.Engine.Hosting;

namespace Corvandel.Game.Tests.Support;

internal static class Allocations
{
    /// <summary>
    /// Bytes allocated on this thread per frame in the quietest of a few windows of frames: something that allocates
    /// every frame shows in all of them, a one-off (a first call compiled late) in one only.
    /// </summary>
    public static long SteadyPerFrame(EngineHost host, int warmUpFrames = 200, int windowFrames = 100, int windows = 3)
    {
        for (int i = 0; i < warmUpFrames; i++) host.RunFrame(HeadlessHost.DefaultFrameTime);
        long quietest = long.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < windowFrames; i++) host.RunFrame(HeadlessHost.DefaultFrameTime);
            quietest = Math.Min(quietest, (GC.GetAllocatedBytesForCurrentThread() - before) / windowFrames);
        }
        return quietest;
    }
}
