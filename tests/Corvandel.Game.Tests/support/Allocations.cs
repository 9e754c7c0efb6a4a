using Corvandel.Engine.Hosting;
using Corvandel.Tests.Support;

namespace Corvandel.Game.Tests.Support;

internal static class Allocations
{
    /// <summary>Bytes allocated per frame in the quietest of a few windows of frames, after a warm-up.</summary>
    public static long SteadyPerFrame(EngineHost host, int warmUpFrames = 200, int windowFrames = 100, int windows = 3)
    {
        for (int i = 0; i < warmUpFrames; i++) host.RunFrame(HeadlessHost.DefaultFrameTime);
        return QuietestRun.Bytes(() =>
        {
            for (int i = 0; i < windowFrames; i++) host.RunFrame(HeadlessHost.DefaultFrameTime);
        }, windows) / windowFrames;
    }
}
