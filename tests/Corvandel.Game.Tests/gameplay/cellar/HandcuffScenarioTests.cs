/*
 * Plays one route through the full scene by pointer, from a new game to the freed man, then loads
 * the save in a second game and checks that the rooms and inventory match. A second test pauses in
 * the very frame a collectable is being taken, the moment when an item could be lost or given
 * twice. In both, the first game sits in a using block, so it is disposed before the second opens
 * the same folder. The order of the route matters, as the key has to be collected before the
 * handcuff can open.
 */
using System.Numerics;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Cellar;

/// <summary>The real game scene, played by pointer only: the note, the key, the handcuff, the man; saved and loaded again.</summary>
public sealed class HandcuffScenarioTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-cellar-handcuff");

    public void Dispose() => _dir.Delete(recursive: true);

    private const string NoteItem = "Inventory/Slot00/Note";
    private const string KeyItem = "Inventory/Slot01/HandcuffKey";

    [Fact]
    public void The_note_and_key_free_the_man_and_the_cellar_comes_back_the_same_after_a_save()
    {
        using (var game = new HouseGame(_dir.FullName))
        {
            // A new game: on the bedroom's bed wall, holding nothing.
            Assert.True(game.Active("Bedroom/BedWall"));
            Assert.False(game.Active("Cellar/Room"));
            Assert.False(game.Active("Cellar/BackWall"));
            Assert.False(game.Active("Cellar/ZoomMan"));
            // Inactive objects are included so that the check covers hidden items too; without
            // them it could pass on an empty list.
            Assert.All(game.Scene.FindComponents<Item>(includeInactive: true), item => Assert.True(item.IsHidden));

            // The note lies under the bedroom window; the key hangs behind the picture in the hall.
            game.Go("Bedroom/BedWall/ToWindowWallRight", "Bedroom/WindowWall");
            game.Tap("Bedroom/WindowWall/Note");
            game.Wait(1.5f);
            game.Go("Bedroom/WindowWall/ToHallway", "Hallway/Hall");
            game.Go("Hallway/Hall/ToZoomFrame", "Hallway/ZoomFrame");
            game.Pointer.PressAt(new Vector2(3f, 0f));
            game.Host.StepFrames(2);
            // Swings the picture by dragging along an arc of radius 3 around the origin, from 0 to
            // 25 degrees in 8 steps of 3.125. At i = 4 the angle is 12.5 degrees and the pointer
            // is near (2.93, 0.65); it ends near (2.72, 1.27). A frame runs after each move so
            // that the drag is followed gradually.
            for (int i = 1; i <= 8; i++)
            {
                float a = 25f * i / 8f * MathF.PI / 180f;
                game.Pointer.MoveTo(new Vector2(3f * MathF.Cos(a), 3f * MathF.Sin(a)));
                game.Host.Step();
            }
            game.Pointer.Release();
            game.Wait(1.2f);
            game.Tap("Hallway/ZoomFrame/HandcuffKey");
            game.Wait(1.5f);
            game.Go("Hallway/ZoomFrame/Back", "Hallway/Hall");
            game.Go("Hallway/Hall/ToCellar", "Cellar/Room");
            Assert.Equal(1, game.Get<Item>(NoteItem).Count);
            Assert.True(game.Get<Item>(KeyItem).IsAvailable);
            Assert.False(game.Active("Bedroom/WindowWall/Note"));
            // The inventory is closed after the pick-ups, which is why it has to be toggled open
            // below before the key can be dragged from its slot.
            Assert.True(game.Get<Inventory>("Inventory").IsClosed);

            game.Tap("Cellar/Room/ToZoomMan");
            game.Host.StepUntil(() => game.Active("Cellar/ZoomMan"), 120);
            game.Tap("Inventory/Toggle");
            game.Host.StepUntil(() => game.Get<Inventory>("Inventory").IsOpened, 120);

            game.Drag(game.At(KeyItem), game.At("Cellar/ZoomMan/Handcuff"));
            var handcuff = game.Get<Handcuff>("Cellar/ZoomMan/Handcuff");
            game.Host.StepUntil(() => handcuff.Opened, 300);
            Assert.Equal(0, game.Get<Item>(KeyItem).Count);
            game.Wait(1f);
            // The spent key leaves the inventory a little after its count drops to 0, hence the
            // wait in between.
            Assert.True(game.Get<Item>(KeyItem).IsHidden);
            var man = game.Get<Man>("Cellar/Room/Man");
            Assert.False(man.IsFallen); // not while the player looks at the wrist

            // Leaving the zoom view is what lets the man fall; the opened handcuff alone does not
            // do it.
            game.Tap("Cellar/ZoomMan/Back");
            game.Host.StepUntil(() => man.IsFallen, 300);
            Assert.True(game.Active("Cellar/Room/ToLatice"));

            game.Host.Pause();
        }

        using var again = new HouseGame(_dir.FullName);
        // Collectables, items, handcuff and man are each restored on their own, so each is
        // asserted. The note is kept with a count of 1, while the used key must stay hidden with
        // 0.
        Assert.True(again.Get<Collectable>("Bedroom/WindowWall/Note").Collected);
        Assert.True(again.Get<Collectable>("Hallway/ZoomFrame/HandcuffKey").Collected);
        Assert.False(again.Active("Bedroom/WindowWall/Note"));
        Assert.True(again.Get<Item>(NoteItem).IsAvailable);
        Assert.Equal(1, again.Get<Item>(NoteItem).Count);
        Assert.True(again.Get<Item>(KeyItem).IsHidden);
        Assert.Equal(0, again.Get<Item>(KeyItem).Count);
        Assert.True(again.Get<Handcuff>("Cellar/ZoomMan/Handcuff").Opened);
        Assert.True(again.Get<Man>("Cellar/Room/Man").IsFallen);
        Assert.True(again.Active("Cellar/Room/ToLatice"));
        Assert.False(again.Active("Cellar/Room/Man/Sitting"));
        // The man's fallen flag is right straight after loading, but his fallen figure is checked
        // only after half a second of frames.
        again.Wait(0.5f);
        Assert.True(again.Active("Cellar/Room/Man/Fallen"));
        Assert.False(again.Active("Cellar/ZoomMan/Handcuff/Closed"));
    }

    [Fact]
    public void A_game_paused_in_the_frame_a_collectable_is_picked_up_loads_again_and_gives_its_item_once()
    {
        using (var game = new HouseGame(_dir.FullName))
        {
            game.Go("Bedroom/BedWall/ToWindowWallRight", "Bedroom/WindowWall");
            var note = game.Get<Collectable>("Bedroom/WindowWall/Note");
            // Press and release are sent by hand because Tap might step past the frame wanted
            // here. The loop below then stops at state 1, where the collectable has begun but not
            // finished.
            game.Pointer.PressAt(game.At("Bedroom/WindowWall/Note"));
            game.Host.StepFrames(2);
            game.Pointer.Release();
            // The one update the collectable spends in Collect, before it vanishes.
            game.Host.StepUntil(() => note.StateMachine!.CurrentStateIndex == 1, 10);
            game.Host.Pause();
        }

        using var again = new HouseGame(_dir.FullName);
        // Gives the restored collectable time to finish what the pause cut short. The count must
        // then be exactly 1: 0 would mean a lost note, 2 a repeated gift.
        again.Wait(1.5f);
        Assert.True(again.Get<Collectable>("Bedroom/WindowWall/Note").Collected);
        Assert.Equal(1, again.Get<Item>(NoteItem).Count);
        Assert.True(again.Get<Item>(NoteItem).IsAvailable);
        Assert.True(again.Get<Inventory>("Inventory").IsClosed);
    }
}
