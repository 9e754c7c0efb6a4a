/*
 * Covers an item's life: hidden, collecting, available in its slot, dragged onto handlers,
 * consumed and hidden again. Each test builds an ItemsRig, whose callback adds items and handlers;
 * where an item must be held from the start, the store is seeded first and passed in. Time moves
 * only through the rig's steps, drags and taps, so the lengths waited decide whether an item is
 * still in flight or has landed. Positions are compared in the world for flights and drags, and
 * locally to check that an item rests in its slot.
 */
using System.Numerics;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Items;

public class ItemTests
{
    /// <summary>
    /// Well away from the slots, so an item held here cannot be mistaken for one moving with the
    /// panel.
    /// </summary>
    private static readonly Vector3 Found = new(4f, 3f, 0f);

    [Fact]
    public void A_found_item_grows_on_the_spot_then_jumps_into_its_slot_and_the_panel_closes_again()
    {
        Item key = null!;
        using var rig = new ItemsRig(r => key = r.AddItem("key", 1));
        Assert.True(key.IsHidden);
        Assert.False(key.GetComponent<SpriteRenderer>()!.Enabled);

        key.Collect(Found);
        rig.Step();
        Assert.True(key.IsCollecting);
        // With its collider off, an item in flight cannot be hit by the pointer.
        Assert.False(key.GetComponent<Collider2D>()!.Enabled);

        // Halfway through the growth: the panel is sliding open, the item is held where it was found.
        rig.StepSeconds(0.25f);
        Assert.NotEqual(ItemsRig.ClosedY, rig.Panel.Transform.Position.Y);
        // Set back at every tween step; the panel's clip runs after the tweens, so it lags by at most one frame's move.
        Assert.Equal(Found.X, key.Transform.Position.X, 4);
        // The margin is nearly all upwards because the opening panel rises and carries its child
        // items along until the next tween step sets them back: y may read 3.21 but hardly less
        // than 3.
        Assert.InRange(key.Transform.Position.Y, Found.Y - 0.01f, Found.Y + 0.21f);
        Assert.InRange(key.Transform.LocalScale.X, 0.1f, 1.2f);
        // The count rises on landing, not when Collect is called.
        Assert.Equal(0, key.Count);

        rig.StepSeconds(0.8f);
        Assert.True(key.IsAvailable);
        Assert.Equal(1, key.Count);
        // The slot is the item's parent, so a zero local position means exactly in the slot,
        // wherever the panel stands.
        Assert.Equal(Vector3.Zero, key.Transform.LocalPosition);
        Assert.Equal(Vector3.One, key.Transform.LocalScale);
        Assert.True(key.GetComponent<Collider2D>()!.Enabled);
        Assert.True(key.GetComponent<Draggable>()!.Enabled);

        // Leaving Collect closed the panel again.
        rig.StepSeconds(0.4f);
        Assert.True(rig.Inventory.IsClosed);
        Assert.Equal(ItemsRig.ClosedY, rig.Panel.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The expected scale is 1.5 divided by the longer side, capped at 1. For 2 by 2 that is 0.75,
    /// giving 1.5 by 1.5; for 1 by 0.5 it would be 1.5, so the cap leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 1.5f, 0.5f)]   // wider than tall: half its room size
    [InlineData(1f, 3f, 0.5f, 1.5f)]
    [InlineData(2f, 2f, 1.5f, 1.5f)]
    [InlineData(1f, 0.5f, 1f, 0.5f)]   // small items are never enlarged
    public void The_inventory_size_shrinks_the_longer_side_to_one_and_a_half(float w, float h, float iw, float ih)
    {
        Item item = null!;
        using var rig = new ItemsRig(r => item = r.AddItem("thing", 0, new Vector2(w, h)));
        Assert.Equal(new Vector2(w, h), item.Size);
        Assert.Equal(iw, item.InventorySize.X, 4);
        Assert.Equal(ih, item.InventorySize.Y, 4);
    }

    [Fact]
    public void Collect_on_an_available_item_opens_the_panel_but_gives_no_second_one()
    {
        var store = SaveStore.InMemory();
        ItemsRig.Hold(store, "key", 1);
        Item key = null!;
        using var rig = new ItemsRig(r => key = r.AddItem("key", 1), store);
        Assert.True(key.IsAvailable);

        key.Collect(Found);
        // Longer than a whole flight, so a second item would have been counted by now.
        rig.StepSeconds(2f);
        Assert.Equal(1, key.Count);
        Assert.True(key.IsAvailable);
        Assert.True(rig.Inventory.IsOpened); // nothing closes it but the player
    }

    [Fact]
    public void An_item_of_count_two_stays_after_one_use_and_hides_after_the_second()
    {
        var store = SaveStore.InMemory();
        ItemsRig.Hold(store, "key", 2);
        Item key = null!;
        using var rig = new ItemsRig(r =>
        {
            key = r.AddItem("key", 1);
            r.AddHandler("Door", new Vector2(3f, 2f), consumeOnUse: true, key);
        }, store);
        // Read before the first drag, as the reference for the item's return.
        var slot = ItemsRig.At(key);

        rig.Drag(slot, new Vector2(3f, 2f));
        Assert.Equal(1, key.Count);
        Assert.True(key.IsAvailable);
        Assert.Equal(slot, ItemsRig.At(key)); // back in its slot

        rig.Drag(slot, new Vector2(3f, 2f));
        // Using up the last one needs a further step before the item shows as hidden; the first
        // use left it available, so no such step was needed there.
        rig.Step();
        Assert.Equal(0, key.Count);
        Assert.True(key.IsHidden);
        Assert.False(key.GetComponent<SpriteRenderer>()!.Enabled);
    }

    /// <summary>
    /// The third number is how many are used up by one drop, the fourth the count the listener
    /// sees. With both consuming, the listener reads 3 and takes one, the handler takes another,
    /// and 1 remains.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 3)]
    [InlineData(true, false, 1, 3)]
    [InlineData(false, true, 1, 3)]
    [InlineData(true, true, 2, 3)]  // the listener runs first and sees the count before the handler's own decrement
    public void A_handler_offers_the_item_to_its_listeners_before_consuming_it(bool consumeOnUse, bool listenerConsumes, int used, int seen)
    {
        var store = SaveStore.InMemory();
        ItemsRig.Hold(store, "key", 3);
        Item key = null!;
        ItemHandler handler = null!;
        using var rig = new ItemsRig(r =>
        {
            key = r.AddItem("key", 1);
            handler = r.AddHandler("Door", new Vector2(3f, 2f), consumeOnUse, key);
        }, store);
        var counts = new List<int>();
        handler.OnItemUsedEvent.AddListener(item =>
        {
            // Recorded before the listener's own Consume, so the value shows whether the handler
            // had already taken one.
            counts.Add(item.Count);
            if (listenerConsumes) item.Consume();
        });

        rig.Drag(ItemsRig.At(key), new Vector2(3f, 2f));
        // Comparing whole lists also proves that one drop raises the event once.
        Assert.Equal(new[] { seen }, counts);
        Assert.Equal(3 - used, key.Count);
    }

    [Fact]
    public void A_drop_touching_two_handlers_is_offered_to_both_and_others_ignore_what_they_do_not_list()
    {
        var store = SaveStore.InMemory();
        ItemsRig.Hold(store, "key", 1);
        Item key = null!, magnet = null!;
        ItemHandler left = null!, right = null!, picky = null!;
        using var rig = new ItemsRig(r =>
        {
            key = r.AddItem("key", 1);
            magnet = r.AddItem("magnet", 2);
            // Left and right stand one unit either side of the drop point at (3, 2), and both list
            // the key. Picky stands one unit above it but lists only the magnet, so its event must
            // stay silent.
            left = r.AddHandler("Left", new Vector2(2f, 2f), false, key);
            right = r.AddHandler("Right", new Vector2(4f, 2f), false, key);
            picky = r.AddHandler("Picky", new Vector2(3f, 3f), false, magnet);
        }, store);
        var calls = new List<string>();
        left.OnItemUsedEvent.AddListener(_ => calls.Add("left"));
        right.OnItemUsedEvent.AddListener(_ => calls.Add("right"));
        picky.OnItemUsedEvent.AddListener(_ => calls.Add("picky"));

        // The pointer ends between them; the item's own box touches both handlers' boxes.
        rig.Drag(ItemsRig.At(key), new Vector2(3f, 2f));
        // The count rules out a double call, and the two checks after it leave the order of the
        // handlers open.
        Assert.Equal(2, calls.Count);
        Assert.Contains("left", calls);
        Assert.Contains("right", calls);
        // Neither handler consumes on use, so being offered twice costs nothing.
        Assert.Equal(1, key.Count);

        // Nowhere near anything: it just goes back.
        var slot = ItemsRig.At(key);
        rig.Drag(slot, new Vector2(-6f, 4f));
        Assert.Equal(2, calls.Count);
        Assert.Equal(slot, ItemsRig.At(key));
    }

    [Fact]
    public void Pressing_on_an_item_closes_the_open_panel_and_the_item_follows_the_pointer()
    {
        var store = SaveStore.InMemory();
        ItemsRig.Hold(store, "key", 1);
        Item key = null!;
        using var rig = new ItemsRig(r => key = r.AddItem("key", 1), store);
        rig.Inventory.Open();
        rig.StepSeconds(0.4f);
        Assert.True(rig.Inventory.IsOpened);

        var slot = ItemsRig.At(key);
        // The button stays down until the release near the end, so the panel closes while the item
        // is still held.
        rig.Pointer.PressAt(slot);
        rig.Step(2);
        rig.Pointer.MoveTo(new Vector2(0f, 4f));
        rig.StepSeconds(0.4f);
        Assert.True(rig.Inventory.IsClosed);
        // The item's slot slides away with the panel during these steps, yet its world position
        // must stay under the pointer at (0, 4).
        Assert.Equal(0f, ItemsRig.At(key).X, 4);
        Assert.Equal(4f, ItemsRig.At(key).Y, 4);
        rig.Pointer.Release();
        rig.Step(2);
        // Released over nothing, the item returns to its slot even though the panel is now closed.
        Assert.Equal(Vector3.Zero, key.Transform.LocalPosition);
    }

    [Fact]
    public void An_item_saved_during_its_flight_flies_in_again_from_the_origin_and_ends_with_one()
    {
        var store = SaveStore.InMemory();
        // The first rig is disposed at the end of this block, before a second one is built on the
        // same store, as in a restart.
        using (var first = new ItemsRig(r => r.AddItem("key", 1), store))
        {
            var key = first.Scene.Find("Inventory/Slot1/key")!.GetComponent<Item>()!;
            key.Collect(Found);
            // Long enough to be under way but short of landing, so the save catches the item in
            // mid-flight.
            first.StepSeconds(0.6f);
            Assert.True(key.IsCollecting);
            first.Save();
        }
        // The default of -1 tells a stored 0 from a missing key. In flight the save holds count 0
        // and state 1; after landing it holds count 1 and state 2.
        Assert.Equal(0, store.GetInt("key.count", -1));
        Assert.Equal(1, store.GetInt("key.state", -1));

        Item restored = null!;
        using var rig = new ItemsRig(r => restored = r.AddItem("key", 1), store);
        Assert.True(restored.IsCollecting);
        // The flight restarts from the world origin and not from Found, where the first one began.
        Assert.Equal(Vector3.Zero, restored.Transform.Position);
        // The restored flight runs in full rather than resuming at 0.6 s, and the item is counted
        // when it lands.
        rig.StepSeconds(1.1f);
        Assert.True(restored.IsAvailable);
        Assert.Equal(1, restored.Count);
        rig.Save();
        Assert.Equal(1, store.GetInt("key.count", -1));
        Assert.Equal(2, store.GetInt("key.state", -1));
    }

    [Fact]
    public void A_fresh_save_restores_every_item_hidden_with_nothing_held()
    {
        var items = new List<Item>();
        using var rig = new ItemsRig(r =>
        {
            for (int i = 0; i < 4; i++) items.Add(r.AddItem($"item{i}", i));
        });
        rig.Step();
        // Hidden means more than an invisible sprite: the collider and the dragging are off as
        // well, so the item cannot be picked up from its slot.
        Assert.All(items, item =>
        {
            Assert.True(item.IsHidden);
            Assert.Equal(0, item.Count);
            Assert.False(item.GetComponent<SpriteRenderer>()!.Enabled);
            Assert.False(item.GetComponent<Collider2D>()!.Enabled);
            Assert.False(item.GetComponent<Draggable>()!.Enabled);
        });
    }

    [Fact]
    public void The_slot_decoration_shows_only_while_the_item_is_in_its_slot()
    {
        Item key = null!;
        using var rig = new ItemsRig(r =>
        {
            key = r.AddItem("key", 1);
            // The glow is a child of the slot and not of the item, so it does not travel with the
            // item and has to be switched on and off separately.
            Author.Set(key, "m_IconObject", r.Scene.CreateObject("Glow", key.SceneObject.Transform.Parent!.SceneObject));
        });
        Assert.False(Author.Get<SceneObject>(key, "m_IconObject")!.ActiveSelf);
        key.Collect(Found);
        rig.StepSeconds(0.5f);
        Assert.False(Author.Get<SceneObject>(key, "m_IconObject").ActiveSelf);
        // Brings the total to 1.2 s, past the landing, which is when the glow may appear.
        rig.StepSeconds(0.7f);
        Assert.True(Author.Get<SceneObject>(key, "m_IconObject").ActiveSelf);
    }
}
