/*
 * Plays the bathroom in one session, then opens a second game on the same data folder and checks
 * what was kept. HouseGame drives both by pointer, and its Go calls form a chain in which each
 * control belongs to the view the last one reached. Pause is the last call of the first session,
 * which is disposed before the second one loads the folder.
 */
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime.Gameplay;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Gameplay.Bathroom;

/// <summary>The bathroom of the real game scene, by pointer: its views, its three things to pick up, a save.</summary>
public sealed class BathroomScenarioTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-bathroom");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void The_screwdriver_hose_and_sticks_are_picked_up_the_views_connect_and_all_survive_a_save()
    {
        using (var game = new HouseGame(_dir.FullName))
        {
            Assert.False(game.Active("Bathroom/SinkWall"));
            // Enter only swaps the active flags of the two views, so no door has to work for this
            // test.
            game.Enter("Bedroom/BedWall", "Bathroom/SinkWall");

            foreach (var thing in new[] { "Screwdriver", "HoseUnderSink", "Sticks" })
            {
                game.Tap("Bathroom/SinkWall/" + thing);
                // At 60 frames a second this is 90 frames, time for the pickup to finish before
                // Collected is read.
                game.Wait(1.5f);
                Assert.True(game.Get<Collectable>("Bathroom/SinkWall/" + thing).Collected, thing);
            }
            Assert.Equal(1, game.Get<Item>("Inventory/Slot02/Screwdriver").Count);
            Assert.Equal(1, game.Get<Item>("Inventory/Slot03/Hose").Count);
            Assert.Equal(1, game.Get<Item>("Inventory/Slot04/Sticks").Count);

            game.Go("Bathroom/SinkWall/ToSink", "Bathroom/Sink");
            Assert.False(game.Active("Bathroom/SinkWall"));
            game.Go("Bathroom/Sink/Back", "Bathroom/SinkWall");
            game.Go("Bathroom/SinkWall/ToFloor", "Bathroom/Floor");
            game.Go("Bathroom/Floor/Back", "Bathroom/SinkWall");
            game.Go("Bathroom/SinkWall/ToHall", "Hallway/Hall");
            Assert.False(game.Active("Bathroom/SinkWall"));
            game.Host.Pause();
        }

        using var again = new HouseGame(_dir.FullName);
        foreach (var thing in new[] { "Screwdriver", "HoseUnderSink", "Sticks" })
        {
            Assert.True(again.Get<Collectable>("Bathroom/SinkWall/" + thing).Collected, thing);
            // Collected things stay in the scene as inactive objects, which is why Get can still
            // find them by path.
            Assert.False(again.Active("Bathroom/SinkWall/" + thing), thing);
        }
        Assert.True(again.Get<Item>("Inventory/Slot03/Hose").IsAvailable);
    }
}
