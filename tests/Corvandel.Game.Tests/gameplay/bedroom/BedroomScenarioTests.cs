/*
 * Plays the bedroom from a new game to the scene named epilogue, in two game instances that share
 * one temporary data folder. The first handles the photo frame, poster and drawer and ends with a
 * pause; the second starts from the same folder, must show those changes, and goes on to the
 * window. The nested Game adds a helper that puts an item into the open inventory and drags it
 * onto a fixture, so the key, cutters and stick need not be found first. Each step relies on the
 * state left by the one before.
 */
using Corvandel.Engine.Localization;
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime.Gameplay;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

/// <summary>The real game scene, played by pointer in the bedroom: blanket, photo frame, poster, drawer, chain, window, epilogue.</summary>
public sealed class BedroomScenarioTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-bedroom");

    public void Dispose() => _dir.Delete(recursive: true);

    private sealed class Game(string dataDir) : HouseGame(dataDir)
    {
        /// <summary>Hands the player an item as if found elsewhere, then drops it from the open inventory on a fixture.</summary>
        public void Use(string item, string on)
        {
            var it = Get<Item>(item);
            if (!it.IsAvailable)
            {
                // Collecting does not make the item available at once, so frames are stepped until
                // it is; dragging it earlier would find nothing to pick up.
                it.Collect(Vector3.Zero);
                Host.StepUntil(() => it.IsAvailable, 180);
            }
            var inventory = Get<Inventory>("Inventory");
            if (!inventory.IsOpened)
            {
                Tap("Inventory/Toggle");
                Host.StepUntil(() => inventory.IsOpened, 120);
            }
            // Both points are looked up only now, with the inventory open, so the drag starts from
            // where the item then lies.
            Drag(At(item), At(on), holdFrames: 3);
        }
    }

    [Fact]
    public void The_bedroom_is_played_to_the_epilogue_and_keeps_its_changes_over_a_save()
    {
        using (var game = new Game(_dir.FullName))
        {
            // A new game starts here.
            Assert.True(game.Active("Bedroom/BedWall"));

            game.Tap("Bedroom/BedWall/Blanket");
            game.Host.Step();
            game.Go("Bedroom/BedWall/ToRabbit", "Bedroom/ZoomRabbit");
            game.Go("Bedroom/ZoomRabbit/Back", "Bedroom/BedWall");

            game.Tap("Bedroom/BedWall/PhotoFrame");
            game.Wait(1.5f);
            Assert.True(game.Get<Item>("Inventory/Slot05/PhotoFrame").IsAvailable);

            // Pulled down from near its top edge until it tears.
            var poster = game.At("Bedroom/BedWall/Poster/Normal") + new Vector2(0f, 3.5f);
            // The grip is 3.5 above the poster's position and the pull is 2.4 long, so the pointer
            // lets go 1.1 above that position.
            game.Drag(poster, poster - new Vector2(0f, 2.4f), holdFrames: 3);
            game.Host.Step();
            Assert.True(game.Get<Poster>("Bedroom/BedWall/Poster").IsRemoved);

            // Tapped once without the key; the closed drawer must still be there afterwards to
            // take the key dropped on it.
            game.Tap("Bedroom/BedWall/Drawer/Closed");
            game.Use("Inventory/Slot01/BottleKey", "Bedroom/BedWall/Drawer/Closed");
            game.Wait(1.5f);
            Assert.True(game.Active("Bedroom/BedWall/Drawer/Opened"));
            game.Tap("Bedroom/BedWall/Drawer/Opened/Magnet");
            game.Wait(1.5f);
            game.Tap("Bedroom/BedWall/Drawer/Opened/RightPhotoHalf");
            game.Wait(1.5f);
            Assert.True(game.Get<Item>("Inventory/Slot01/Magnet").IsAvailable);
            Assert.True(game.Get<Item>("Inventory/Slot03/RightPhotoHalf").IsAvailable);

            // Pausing is the last thing done before the folder is read again, so what the second
            // game finds must have been written by then.
            game.Host.Pause();
        }

        using var again = new Game(_dir.FullName);
        Assert.False(again.Get<SpriteRenderer>("Bedroom/BedWall/Blanket").Enabled);
        Assert.True(again.Get<Poster>("Bedroom/BedWall/Poster").IsRemoved);
        Assert.True(again.Active("Bedroom/BedWall/Drawer/Opened"));
        Assert.False(again.Active("Bedroom/BedWall/Drawer/Closed"));
        Assert.True(again.Get<Collectable>("Bedroom/BedWall/PhotoFrame").Collected);
        Assert.True(again.Get<Collectable>("Bedroom/BedWall/Drawer/Opened/Magnet").Collected);
        Assert.True(again.Get<Item>("Inventory/Slot03/RightPhotoHalf").IsAvailable);

        Assert.True(again.Active("Bedroom/BedWall"));
        again.Go("Bedroom/BedWall/ToWindowWallRight", "Bedroom/WindowWall");
        var window = again.Get<Window>("Bedroom/WindowWall/Window");
        // The pane cannot be dragged while the chain holds, so the cutters have to come before any
        // pull on it.
        Assert.False(again.Get<Draggable>("Bedroom/WindowWall/Window/Pane").Enabled);
        again.Use("Inventory/Slot01/Cutters", "Bedroom/WindowWall/Window/Chain");
        again.Host.StepUntil(() => window.IsUnlocked, 180);
        Assert.True(window.IsUnlocked);

        var pane = again.At("Bedroom/WindowWall/Window/Pane") + new Vector2(0f, 1.5f);
        // Kept as the exact place the pane must return to after each failed pull.
        var rest = again.Scene.Find("Bedroom/WindowWall/Window/Pane")!.Transform.Position;
        // Pushed right, the pane knocks against its frame and the bar says which way it goes; a short pull left only springs back.
        foreach (var (by, bumps) in new[] { (2f, 1), (-1f, 1) })
        {
            // The count runs on across both passes: the push of 2 to the right makes it 1, and the
            // pull of 1 to the left must leave it at 1.
            again.Drag(pane, pane + new Vector2(by, 0f), holdFrames: 3);
            again.Wait(0.5f);
            Assert.False(window.IsOpened);
            Assert.Equal(rest, again.Scene.Find("Bedroom/WindowWall/Window/Pane")!.Transform.Position);
            Assert.Equal(bumps, window.BumpCount);
        }
        Assert.Equal(again.Host.Services.Get<Localizer>().Translate("feedback.pane_wrong_way"), again.Get<TextLabel>("Hints/Notification/Plate/Text").Text);
        // The grip point from before still fits because the pane is back at rest; 4.4 to the left
        // opens it where 1 did not.
        again.Drag(pane, pane - new Vector2(4.4f, 0f), holdFrames: 3);
        again.Host.StepUntil(() => window.IsOpened, 300);
        Assert.True(window.IsOpened);

        again.Use("Inventory/Slot04/HockeyStick", "Bedroom/WindowWall/Window");
        // The host's current scene is read afresh on each poll, since the change of scene replaces
        // the one the game began with.
        again.Host.StepUntil(() => again.Host.Scene.Name == "epilogue", 300);
        Assert.Equal("epilogue", again.Host.Scene.Name);
    }
}
