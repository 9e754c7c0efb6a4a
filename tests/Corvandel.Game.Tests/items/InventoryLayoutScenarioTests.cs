using System.Numerics;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Items;

/// <summary>
/// The real inventory: the slots that hold an item show their frame and sit side by side from the first slot's place,
/// in slot order; the items stay children of their planned slot.
/// </summary>
public sealed class InventoryLayoutScenarioTests : IDisposable
{
    private const float Left = -8.58f;
    private const float Pitch = 1.56f;
    private const string Note = "Inventory/Slot00/Note";
    private const string Screwdriver = "Inventory/Slot02/Screwdriver";
    private const string PhotoFrame = "Inventory/Slot05/PhotoFrame";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-inventory-layout");

    public void Dispose() => _dir.Delete(recursive: true);

    private static float Place(int rank) => Left + Pitch * rank;

    private sealed class Game(string dataDir) : HouseGame(dataDir)
    {
        public float SlotX(int slot) => Scene.Find($"Inventory/Slot{slot:00}")!.Transform.LocalPosition.X;

        public bool FrameShown(int slot) => Active($"Inventory/Slot{slot:00}/Frame");

        public void Give(string item)
        {
            var it = Get<Item>(item);
            it.Collect(Vector3.Zero);
            Host.StepUntil(() => it.IsAvailable, 180);
        }

        /// <summary>Steps until the item has landed; on every frame of its flight its slot stood at <paramref name="x"/>.</summary>
        public void AssertSlotHeldUntilLanded(Item item, int slot, float x)
        {
            var xs = new List<float>();
            Host.StepUntil(() =>
            {
                if (item.IsCollecting) xs.Add(SlotX(slot));
                return item.IsAvailable;
            }, 180);
            Assert.NotEmpty(xs);
            Assert.All(xs, at => Assert.Equal(x, at, 3));
        }

        /// <summary>The taken slots framed and packed in slot order; every slot on an authored place of its own.</summary>
        public void AssertRow(params int[] taken)
        {
            var places = new HashSet<float>();
            for (int slot = 0; slot < 12; slot++)
            {
                Assert.Equal(taken.Contains(slot), FrameShown(slot));
                Assert.True(places.Add(MathF.Round(SlotX(slot), 3)), $"slot {slot} shares its place");
            }
            for (int rank = 0; rank < taken.Length; rank++)
                Assert.Equal(Place(rank), SlotX(taken[rank]), 3);
        }
    }

    [Fact]
    public void Held_items_sit_side_by_side_in_slot_order_a_used_one_leaves_no_gap_and_a_restart_packs_the_same()
    {
        using (var game = new Game(_dir.FullName))
        {
            game.Host.Step();
            game.AssertRow();

            // Picked up in the room: slot 5 of the plan takes the first place, its item sits at its slot.
            game.Tap("Bedroom/BedWall/PhotoFrame");
            game.Host.StepUntil(() => game.Get<Item>(PhotoFrame).IsAvailable, 180);
            game.AssertRow(5);
            Assert.Equal(game.At("Inventory/Slot05"), game.At(PhotoFrame));
            Assert.Equal("Inventory/Slot05", game.Scene.Find(PhotoFrame)!.Transform.Parent!.SceneObject.Path);

            game.Give(Screwdriver);
            game.Give(Note);
            game.AssertRow(0, 2, 5);
            foreach (var item in new[] { Note, Screwdriver, PhotoFrame })
                Assert.Equal(game.At(item[..item.LastIndexOf('/')]), game.At(item));

            game.Get<Item>(Note).Consume();
            game.Host.StepFrames(2);
            game.AssertRow(2, 5);
            game.Host.Pause();
        }

        using var again = new Game(_dir.FullName);
        again.Host.StepFrames(30);
        again.AssertRow(2, 5);
        Assert.Equal(again.At("Inventory/Slot05"), again.At(PhotoFrame));
    }

    [Fact]
    public void An_item_flying_in_lands_on_its_packed_place_and_its_slot_holds_still_on_the_way()
    {
        using var game = new Game(_dir.FullName);
        game.Host.Step();
        game.Give(PhotoFrame);
        game.AssertRow(5);

        var screwdriver = game.Get<Item>(Screwdriver);
        screwdriver.Collect(new Vector3(3f, 2f, 0f));
        game.Host.Step();
        Assert.True(screwdriver.IsCollecting);
        // The slot is placed as the fly-in starts, before it jumps; the one behind it moves up at once.
        game.AssertRow(2, 5);
        game.AssertSlotHeldUntilLanded(screwdriver, 2, Place(0));
        game.AssertRow(2, 5);
        Assert.Equal(game.At("Inventory/Slot02"), game.At(Screwdriver));

        // Another find while one is in the air: the slot of the one flying keeps its place until it has landed.
        var note = game.Get<Item>(Note);
        game.Get<Item>(PhotoFrame).Consume();
        game.Host.StepFrames(2);
        game.AssertRow(2);
        screwdriver.Consume();
        game.Host.StepFrames(2);
        screwdriver.Collect(new Vector3(3f, 2f, 0f));
        game.Host.StepFrames(40);
        Assert.True(screwdriver.IsCollecting);
        note.Collect(Vector3.Zero);
        game.AssertSlotHeldUntilLanded(screwdriver, 2, Place(0));
        game.Host.StepUntil(() => note.IsAvailable, 180);
        game.AssertRow(0, 2);
        Assert.Equal(game.At("Inventory/Slot02"), game.At(Screwdriver));
    }

    [Fact]
    public void A_slot_whose_item_is_dragged_keeps_its_place_until_the_release_then_the_item_goes_back_to_the_packed_place()
    {
        using var game = new Game(_dir.FullName);
        game.Host.Step();
        game.Give(Screwdriver);
        game.OpenInventory();
        game.AssertRow(2);

        var from = game.At(Screwdriver);
        game.Pointer.PressAt(from);
        game.Host.StepFrames(2);
        game.Pointer.MoveTo(from + new Vector2(0f, 2f));
        game.Host.Step();

        // The note is found during the drag: its slot comes first, but the dragged one's slot waits.
        var note = game.Get<Item>(Note);
        note.Collect(Vector3.Zero);
        game.Host.StepUntil(() => note.IsAvailable, 180);
        Assert.Equal(Place(0), game.SlotX(2), 3);
        Assert.Equal(Place(0), game.SlotX(0), 3);
        Assert.Equal(from + new Vector2(0f, 2f), game.At(Screwdriver));

        game.Pointer.Release();
        game.Host.StepFrames(2);
        game.AssertRow(0, 2);
        Assert.Equal(Vector3.Zero, game.Scene.Find(Screwdriver)!.Transform.LocalPosition);
        Assert.Equal(game.At("Inventory/Slot02"), game.At(Screwdriver));
    }
}
