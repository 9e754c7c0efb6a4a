using Corvandel.Engine.Persistence;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime.Gameplay;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Gameplay.Bathroom;

/// <summary>
/// Walkthrough steps 4 and 5 on the real scene: screwdriver and valve on the grille,
/// the valve turned, the hose on the faucet, the lever pulled, the flooded hole gives up the bottle key; saved and
/// loaded again.
/// </summary>
public sealed class WaterScenarioTests : IDisposable
{
    private const string ValveItem = "Inventory/Slot07/Valve";
    private const string BottleKeyItem = "Inventory/Slot01/BottleKey";

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and no save leaks
    /// from one test into the other.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-water");

    public void Dispose() => _dir.Delete(recursive: true);

    // The floor's sprites of a bottle that the floor would draw whenever it is shown: once the key is taken there
    // are none, full or empty.
    private static List<string> BottlesDrawn(Engine.Scenes.Scene scene)
    {
        var floor = scene.Find("Bathroom/Floor")!;
        bool Shown(Engine.Scenes.SceneObject o)
        {
            for (var t = o.Transform; t != null && t.SceneObject != floor; t = t.Parent)
                if (!t.SceneObject.ActiveSelf) return false;
            return true;
        }
        return floor.GetComponentsInChildren<Engine.Render.SpriteRenderer>(includeInactive: true)
            .Where(r => Shown(r.SceneObject) && r.Sprite?.AssetPath.Contains("bottle", StringComparison.Ordinal) == true)
            .Select(r => r.SceneObject.Path).ToList();
    }

    // The valve comes out of the blue box in the living room; here the player simply holds it.
    private static void HoldingTheValve(SaveStore store)
    {
        // Both values are needed for a held item: how many there are and which state it is in.
        // They are keyed by the item's guid, not by its scene path.
        store.SetInt("31c2922f-8305-4ecc-a395-a2a92b4d2d86.count", 1);
        store.SetInt("31c2922f-8305-4ecc-a395-a2a92b4d2d86.state", 2);
    }

    [Fact]
    public void The_valve_turned_and_the_hose_on_the_faucet_flood_the_hole_and_the_bottle_key_is_taken()
    {
        using (var game = new HouseGame(_dir.FullName, before: HoldingTheValve))
        {
            game.Enter("Bedroom/BedWall", "Bathroom/SinkWall");
            game.Tap("Bathroom/SinkWall/Screwdriver");
            game.Wait(1.5f);
            game.Tap("Bathroom/SinkWall/HoseUnderSink");
            game.Wait(1.5f);

            var washer = game.Get<Washer>("Bathroom/Sink/Zoom/Washer");
            game.Go("Bathroom/SinkWall/ToSink", "Bathroom/Sink");
            game.Drop("Inventory/Slot03/Hose", "Bathroom/Sink/Zoom/Washer");
            game.Host.StepUntil(() => washer.IsHosePlaced, 120);
            Assert.Equal(0, game.Get<Item>("Inventory/Slot03/Hose").Count);
            Assert.True(game.Active("Bathroom/SinkWall/Hose"));
            Assert.True(game.Active("Bathroom/Floor/Hole/HoseEnd"));

            // No water yet: the lever turns on nothing.
            game.Tap("Bathroom/Sink/Zoom/Washer/Lever");
            game.Wait(1f);
            Assert.False(game.Active("Bathroom/Sink/Zoom/Washer/Water"));
            Assert.False(washer.IsFilled);

            var latice = game.Get<Latice>("Cellar/Latice/Grille");
            game.Enter("Bathroom/Sink", "Cellar/Latice");
            game.Drop("Inventory/Slot02/Screwdriver", "Cellar/Latice/Grille/Plate/Sprite");
            game.Host.StepUntil(() => latice.IsUnscrewed, 180);
            game.Drop(ValveItem, "Cellar/Latice/Grille/Recess");
            game.Host.StepUntil(() => game.Active("Cellar/Latice/Grille/Valve") && !latice.IsUnscrewed, 180);
            Assert.Equal(0, game.Get<Item>(ValveItem).Count);
            game.Wait(1f);
            game.Tap("Cellar/Latice/Grille/Valve");
            game.Host.StepUntil(() => latice.IsFlowOpened, 180);
            Assert.True(game.Active("Cellar/Room/Dressing/Valve"));

            game.Enter("Cellar/Latice", "Bathroom/Sink");
            game.Wait(0.2f);
            game.Tap("Bathroom/Sink/Zoom/Washer/Lever");
            game.Host.StepUntil(() => washer.IsFilled, 60);

            game.Go("Bathroom/Sink/Back", "Bathroom/SinkWall");
            game.Go("Bathroom/SinkWall/ToFloor", "Bathroom/Floor");
            Assert.True(game.Active("Bathroom/Floor/Hole/Flooded"));
            Assert.False(game.Active("Bathroom/Floor/Hole/HoseEnd"));
            game.Tap("Bathroom/Floor/Hole/Flooded/BottleKey");
            game.Wait(1.5f);
            Assert.True(game.Get<Item>(BottleKeyItem).IsAvailable);
            Assert.Empty(BottlesDrawn(game.Scene));
            game.Host.Pause();
        }

        using var again = new HouseGame(_dir.FullName, null);
        Assert.True(again.Get<Latice>("Cellar/Latice/Grille").IsFlowOpened);
        Assert.True(again.Get<Washer>("Bathroom/Sink/Zoom/Washer").IsFilled);
        Assert.True(again.Active("Bathroom/SinkWall/Hose"));
        Assert.True(again.Active("Bathroom/Sink/Zoom/Washer/Hose"));
        Assert.True(again.Active("Bathroom/Floor/Hole/Flooded"));
        Assert.Empty(BottlesDrawn(again.Scene));
        Assert.False(again.Active("Bathroom/Floor/Hole/HoseEnd"));
        Assert.False(again.Active("Bathroom/Floor/Hole/Flooded/BottleKey"));
        Assert.Equal(1, again.Get<Item>(BottleKeyItem).Count);
    }

    // The washer and the hole test their conditions every frame, in every view.
    [Fact]
    public void Steady_frames_with_the_water_chain_waiting_allocate_nothing()
    {
        using var game = new HouseGame(_dir.FullName, null);
        game.Enter("Bedroom/BedWall", "Bathroom/Sink");
        Assert.Equal(0, Support.Allocations.SteadyPerFrame(game.Host));
    }
}
