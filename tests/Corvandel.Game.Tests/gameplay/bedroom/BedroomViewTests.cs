using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Game.Tests.Support;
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
        // The quietest of three windows: a one-off (a method compiled late while other tests load the machine)
        // shows in one window only, an allocation every frame in all of them.
        Assert.Equal(0, Allocations.SteadyPerFrame(host));
    }
}
