/*
 * Plays the house twice over one data folder to show that the drag hint is spent per player and
 * not per game. The first run opens the inventory empty, then with a screwdriver in it, and
 * follows the ghost and its hand until they vanish. The save file is then deleted, and the second
 * run collects the same item and must show no hint.
 */
using System.Numerics;
using Corvandel.Engine.Core;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Flow;

/// <summary>The one-time showing of how items are dragged out of the inventory, kept in the preferences file.</summary>
public sealed class DragHintTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-draghint");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void The_first_opening_with_an_item_shows_the_drag_once_for_the_player_not_once_per_game()
    {
        using (var game = new HouseGame(_dir.FullName))
        {
            var hint = game.Get<DragHint>("DragHint");
            game.OpenInventory();
            game.Host.StepFrames(5);
            // Opening an empty inventory shows nothing and must not use up the one showing, which
            // is still expected below.
            Assert.False(hint.IsShowing);

            var screwdriver = game.Get<Item>("Inventory/Slot02/Screwdriver");
            screwdriver.Collect(Vector3.Zero);
            // Waits for the panel to close as well as for the item, so that the next call is a
            // fresh opening.
            game.Host.StepUntil(() => screwdriver.IsAvailable && game.Get<Inventory>("Inventory").IsClosed, 240);
            game.OpenInventory();
            game.Host.StepFrames(20);
            Assert.True(hint.IsShowing);
            Assert.True(game.Shown("DragHint/Ghost"));
            Assert.True(game.At("DragHint/Ghost").Y > game.At("Inventory/Slot02/Screwdriver").Y);
            Assert.True(game.Shown("DragHint/Ghost/Hand"));
            // The hand's height is taken twice, 20 frames apart, to tell a moving hand from one
            // that is only visible.
            var moving = game.At("DragHint/Ghost/Hand");
            game.Host.StepFrames(20);
            Assert.True(game.At("DragHint/Ghost/Hand").Y > moving.Y, "the hand drags along with the item");
            Assert.Equal("Drag an item onto what you want to use it on, or tap the item, then that place.", game.Get<TextLabel>("Hints/Notification/Plate/Text").Text);

            game.Wait(3f);
            Assert.False(hint.IsShowing);
            Assert.False(game.Shown("DragHint/Ghost"));
            game.Host.Pause();
        }
        // Read from disk once the first game is disposed, so the flag must have been written and
        // not only held in memory.
        Assert.True(PreferencesFile.OpenIn(_dir.FullName, new MemoryLog()).GetBool(DragHint.PreferenceKey));

        // A new game wipes the save, not the preferences.
        File.Delete(Path.Combine(_dir.FullName, SaveLocation.Resolve(_dir.FullName).SaveFilePath));
        using var again = new HouseGame(_dir.FullName);
        var item = again.Get<Item>("Inventory/Slot02/Screwdriver");
        item.Collect(Vector3.Zero);
        again.Host.StepUntil(() => item.IsAvailable, 240);
        again.OpenInventory();
        again.Host.StepFrames(20);
        // The same item and the same 20 frames brought up the hint in the first run, so its
        // absence here comes from what the folder kept.
        Assert.False(again.Get<DragHint>("DragHint").IsShowing);
    }
}
