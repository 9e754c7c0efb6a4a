using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Items;

/// <summary>An item tapped in the open panel is held; the next tap uses it where it lands, or puts it back.</summary>
public sealed class TapToUseTests
{
    private sealed class Held : IDisposable
    {
        public readonly ItemsRig Rig;
        public readonly Item Key = null!;
        public readonly ItemHandler Lock = null!;
        public readonly Clickable Lamp = null!;
        public readonly List<string> Used = new();
        public int LampTaps;

        public Held(bool consume)
        {
            var store = SaveStore.InMemory();
            ItemsRig.Hold(store, "key", 1);
            Item key = null!;
            ItemHandler lockHandler = null!;
            Clickable lamp = null!;
            Rig = new ItemsRig(r =>
            {
                key = r.AddItem("key", 1);
                key.SceneObject.AddComponent<Clickable>();
                lockHandler = r.AddHandler("Lock", new Vector2(4f, 3f), consume, key);
                var lampObject = r.Scene.CreateObject("Lamp");
                lampObject.Transform.Position = new Vector3(-5f, 3f, 0f);
                lampObject.AddComponent<Engine.Physics.BoxCollider2D>().Size = Vector2.One;
                lamp = lampObject.AddComponent<Clickable>();
            }, store);
            Key = key;
            Lock = lockHandler;
            Lamp = lamp;
            Lock.OnItemUsedEvent.AddListener(i => Used.Add(i.SceneObject.Name));
            Lamp.OnClickEvent.AddListener(_ => LampTaps++);
            Rig.Inventory.Open();
            Rig.StepSeconds(0.4f);
            Rig.Tap(ItemsRig.At(Key));
            Rig.StepSeconds(0.4f);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_tapped_item_is_held_marked_and_the_panel_shuts_and_a_tap_on_the_lock_uses_it_there_and_it_goes_home()
    {
        using var h = new Held(consume: true);
        Assert.True(h.Key.IsHeld);
        Assert.True(h.Rig.Inventory.IsClosed);
        Assert.NotEqual(Color.White, h.Key.GetComponent<SpriteRenderer>()!.Color);
        // A player on keys never moves the pointer: it stays about where it was tapped, not in the slot that slid away.
        Assert.True(h.Key.Transform.Position.Y > ItemsRig.ClosedY + 2f, $"held at {h.Key.Transform.Position}");

        h.Rig.Tap(new Vector2(4f, 3f));
        Assert.Equal(new[] { "key" }, h.Used);
        Assert.Equal(0, h.Key.Count);
        Assert.False(h.Key.IsHeld);
        Assert.Equal(Vector3.Zero, h.Key.Transform.LocalPosition);
        Assert.Equal(Color.White, h.Key.GetComponent<SpriteRenderer>()!.Color);
    }

    // Found when the held item first followed the pointer: the tap landed on the item itself, whose own release ran
    // the drop as well, and the lock took the key twice.
    [Fact]
    public void An_item_following_the_pointer_is_used_once_by_the_tap_and_not_again_by_its_own_release()
    {
        using var h = new Held(consume: false);
        h.Rig.Pointer.MoveTo(new Vector2(4f, 4.3f));
        h.Rig.Step(3);
        Assert.Equal(new Vector2(4f, 4.3f), ItemsRig.At(h.Key));

        // On the item's upper part, above the lock: the press is the item's own; the item's lower edge touches the lock.
        h.Rig.Tap(new Vector2(4f, 4.6f));
        Assert.Equal(new[] { "key" }, h.Used);
        Assert.Equal(1, h.Key.Count);
        Assert.Equal(Vector3.Zero, h.Key.Transform.LocalPosition);
    }

    public enum Away { TapOnItself, TapOnSomethingElse, TapOnNothing, Escape, DragElsewhere }

    [Theory]
    [InlineData(Away.TapOnItself, 0)]
    [InlineData(Away.TapOnSomethingElse, 1)]
    [InlineData(Away.TapOnNothing, 0)]
    [InlineData(Away.Escape, 0)]
    [InlineData(Away.DragElsewhere, 0)]
    public void Put_back_unused_and_what_the_tap_reached_still_answers_it(Away how, int lampTaps)
    {
        using var h = new Held(consume: true);
        switch (how)
        {
            case Away.TapOnItself: h.Rig.Tap(ItemsRig.At(h.Key)); break;
            case Away.TapOnSomethingElse: h.Rig.Tap(new Vector2(-5f, 3f)); break;
            case Away.TapOnNothing: h.Rig.Tap(new Vector2(0f, 4.5f)); break;
            case Away.Escape:
                var keys = new KeyboardState(h.Rig.Host.Clock);
                h.Rig.Host.Services.Set(keys);
                h.Rig.Step();
                keys.Press(Key.Escape);
                h.Rig.Step(2);
                break;
            case Away.DragElsewhere: h.Rig.Drag(new Vector2(0f, 4.5f), new Vector2(4f, 4.5f)); break;
        }
        Assert.False(h.Key.IsHeld);
        Assert.Empty(h.Used);
        Assert.Equal(1, h.Key.Count);
        Assert.Equal(lampTaps, h.LampTaps);
        Assert.Equal(Vector3.Zero, h.Key.Transform.LocalPosition);

        // And nothing is left over: the next tap on the lock is an ordinary one.
        h.Rig.Tap(new Vector2(4f, 3f));
        Assert.Empty(h.Used);
    }
}
