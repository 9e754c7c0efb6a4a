/*
 * Follows a collectable from the tap to the item landing in the inventory, and through a restore
 * from a save. Scenes are built in the ItemsRig callback, and a prepared store stands for earlier
 * play. A tap marks the collectable as collected and hides it at once, while the item's count
 * rises later, when its flight ends, so the tests step on before reading it.
 */
using System.Numerics;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Items;

public class CollectableTests
{
    private static readonly Vector2 Floor = new(3f, 2f);

    [Fact]
    public void A_tap_sends_the_item_flying_from_the_collectable_plays_the_sound_and_hides_every_view_of_it()
    {
        Item note = null!;
        Collectable collectable = null!;
        using var rig = new ItemsRig(r =>
        {
            note = r.AddItem("note", 0);
            var closeUp = r.Scene.CreateObject("NoteInCloseUp");
            collectable = r.AddCollectable("Note", Floor, note);
            // A second object showing the same note; it must vanish together with the collectable.
            Author.Set(collectable, "m_Representations", new[] { closeUp });
        });
        int found = 0;
        collectable.OnFoundEvent.AddListener(() => found++);

        rig.Pointer.PressAt(Floor);
        // The press is held for two frames, and the release needs a frame of its own to be seen.
        rig.Step(2);
        rig.Pointer.Release();
        rig.Step();
        // A second tap before it disappears is ignored.
        collectable.OnClick();
        rig.Step(3);
        Assert.True(note.IsCollecting);
        Assert.True(collectable.Collected);
        // One event despite two clicks.
        Assert.Equal(1, found);
        Assert.False(collectable.SceneObject.ActiveSelf);
        Assert.False(rig.Scene.Find("NoteInCloseUp")!.ActiveSelf);
        Assert.Single(rig.Audio.Played, "pick_up");

        rig.StepSeconds(1.2f);
        Assert.Equal(1, note.Count);
        Assert.True(note.IsAvailable);
    }

    [Fact]
    public void A_collectable_whose_item_is_held_opens_the_panel_and_hides_without_giving_another()
    {
        var store = SaveStore.InMemory();
        ItemsRig.Hold(store, "note", 1);
        Item note = null!;
        Collectable collectable = null!;
        using var rig = new ItemsRig(r =>
        {
            note = r.AddItem("note", 0);
            collectable = r.AddCollectable("Note", Floor, note);
        }, store);

        rig.Tap(Floor);
        rig.StepSeconds(1.5f);
        Assert.True(collectable.Collected);
        Assert.True(rig.Inventory.IsOpened);
        // The sound and the panel respond as for a new find, but the count stays at the one seeded
        // in the store.
        Assert.Equal(1, note.Count);
        Assert.Single(rig.Audio.Played, "pick_up");
    }

    [Fact]
    public void A_restored_collected_collectable_hides_and_raises_its_event_again_but_gives_nothing()
    {
        var store = SaveStore.InMemory();
        // Seeds the state that the asserts below read back as collected.
        store.SetInt("Note.state", 2);
        Item note = null!;
        Collectable collectable = null!;
        using var rig = new ItemsRig(r =>
        {
            note = r.AddItem("note", 0);
            var hiddenView = r.Scene.CreateObject("Shelf");
            hiddenView.SetActive(false);
            collectable = r.AddCollectable("Note", Floor, note, hiddenView);
            // A fixture subscribing in its own start-up would hear it; this one just counts.
            collectable.OnFoundEvent.AddListener(() => r.Store.SetInt("heard", r.Store.GetInt("heard", 0) + 1));
        }, store);
        Assert.True(collectable.Collected);
        Assert.False(collectable.SceneObject.ActiveSelf);
        // No step has run since the rig was built, so the restore and its event belong to
        // construction. The listener was added in the callback, early enough to hear it once.
        Assert.Equal(1, store.GetInt("heard", 0));
        // Time enough for a flight to have landed, had one started.
        rig.StepSeconds(1.5f);
        Assert.True(note.IsHidden);
        Assert.Equal(0, note.Count);
        Assert.Empty(rig.Audio.Played);
    }
}
