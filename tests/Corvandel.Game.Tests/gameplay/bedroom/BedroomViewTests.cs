using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

public class BedroomViewTests
{
    // Measured on the game thread, as the window's frame log does; the board's machine runs in every physics step.
    [Theory]
    [InlineData("Bedroom/BedWall")]
    [InlineData("Bedroom/WindowWall")]
    [InlineData("Bedroom/ZoomClothesSafe")]
    public void Steady_frames_in_a_bedroom_view_allocate_nothing(string view)
    {
        using var host = new HeadlessHost();
        GameSetup.Configure(host, AssetDatabase.FindContentRoot(), dataFolder: null);
        host.Scenes.LoadImmediate("game");
        host.Scene.Find("Bedroom/BedWall")!.SetActive(false);
        host.Scene.Find(view)!.SetActive(true);
        host.StepFrames(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(100);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        Assert.Equal(0, perFrame);
    }
}
