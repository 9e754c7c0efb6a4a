using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Flow;

/// <summary>The open inventory's strip along the bottom edge, a tap on an item in it, and the note's close-up.</summary>
public sealed class InventoryStripTests : IDisposable
{
    // The open panel's bar reaches from the bottom edge up to here (world units).
    private const float StripTop = -3.4f;

    // What must show of a thing above the strip for a finger to find it.
    private const float TapHeight = 0.6f;

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-strip");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void No_view_of_the_house_has_anything_to_tap_under_the_open_strip()
    {
        using var game = new HouseGame(_dir.FullName);
        var offenders = new List<string>();
        foreach (var room in new[] { "Cellar", "LivingRoom", "Hallway", "Bedroom", "Bathroom" })
        {
            var roomObject = game.Scene.Find(room)!;
            foreach (var view in roomObject.Transform.Children.Select(t => t.SceneObject).ToList())
            {
                // Each view shown alone, as the player sees it.
                foreach (var other in roomObject.Transform.Children) other.SceneObject.SetActive(other.SceneObject == view);
                foreach (var other in game.Scene.RootObjects) if (IsRoom(other)) other.SetActive(other == roomObject);
                game.Host.Step();
                foreach (var collider in view.GetComponentsInChildren<Collider2D>())
                {
                    var o = collider.SceneObject;
                    if (!collider.IsActiveAndEnabled || !Reactive(o)) continue;
                    if (collider.Bounds.Max.Y < StripTop + TapHeight) offenders.Add($"{o.Path} (top {collider.Bounds.Max.Y:0.00})");
                }
            }
        }
        Assert.True(offenders.Count == 0, "under the open inventory: " + string.Join(", ", offenders));
    }

    [Fact]
    public void A_tap_on_the_room_beside_the_open_panel_closes_it_and_reaches_the_room()
    {
        using var game = new HouseGame(_dir.FullName);
        var inventory = game.Get<Inventory>("Inventory");
        game.OpenInventory();
        game.Go("Bedroom/BedWall/ToHallway", "Hallway/Hall");
        game.Host.StepUntil(() => inventory.IsClosed, 120);
        Assert.True(inventory.IsClosed);

        // Between two slots of the open bar: the tap closes the panel and is no one's.
        game.OpenInventory();
        game.TapAt(new Vector2(-7.8f, -4.4f));
        game.Host.StepUntil(() => inventory.IsClosed, 120);
        Assert.True(inventory.IsClosed);
        Assert.True(game.Shown("Hallway/Hall"));

        // The toggle still closes what it opened.
        game.OpenInventory();
        game.Tap("Inventory/Toggle");
        game.Host.StepUntil(() => inventory.IsClosed, 120);
        Assert.True(inventory.IsClosed);
    }

    [Fact]
    public void A_tap_on_an_item_says_its_name_and_what_it_is_for_and_the_note_opens_to_be_read()
    {
        using var game = new HouseGame(_dir.FullName);
        var screwdriver = game.Get<Item>("Inventory/Slot02/Screwdriver");
        var note = game.Get<NoteItem>("Inventory/Slot00/Note");
        screwdriver.Collect(Vector3.Zero);
        note.Collect(Vector3.Zero);
        game.Host.StepUntil(() => screwdriver.IsAvailable && note.IsAvailable, 240);
        var label = game.Get<TextLabel>("Hints/Notification/Plate/Text");

        game.OpenInventory();
        game.Tap("Inventory/Slot02/Screwdriver");
        Assert.Equal("Screwdriver: For screws. There are a few in this house.", label.Text);
        // The press still closes the panel, and a tap is no drop: the item is held, not used, and a tap on it puts it
        // back in its slot.
        game.Host.StepUntil(() => game.Get<Inventory>("Inventory").IsClosed, 120);
        Assert.True(screwdriver.IsAvailable);
        Assert.True(screwdriver.IsHeld);
        game.TapAt(new Vector2(screwdriver.Transform.Position.X, screwdriver.Transform.Position.Y));
        Assert.False(screwdriver.IsHeld);
        Assert.Equal(1, screwdriver.Count);
        Assert.Equal(Vector3.Zero, game.Scene.Find("Inventory/Slot02/Screwdriver")!.Transform.LocalPosition);

        // A drag is no tap: not the item's line, but that nothing there takes it.
        label.Text = "";
        game.OpenInventory();
        game.Drag(game.At("Inventory/Slot02/Screwdriver"), new Vector2(0f, 1f));
        Assert.Equal("That doesn't work here.", label.Text);

        var closeUp = game.Get<NoteCloseUp>("NoteCloseUp");
        game.OpenInventory();
        game.Tap("Inventory/Slot00/Note");
        Assert.True(closeUp.IsOpened);
        Assert.StartsWith("Good evening, my guest.", game.Get<TextLabel>("NoteCloseUp/Content/Paper/Text").Text);
        game.TapAt(new Vector2(5f, 4f));
        Assert.False(closeUp.IsOpened);
    }

    private static bool IsRoom(SceneObject o) => o.Name is "Cellar" or "LivingRoom" or "Hallway" or "Bedroom" or "Bathroom";

    private static bool Reactive(SceneObject o)
        => o.GetComponent<IPointerClickListener>() != null || o.GetComponent<IPointerDownListener>() != null
            || o.GetComponent<IPointerDragListener>() != null;
}
