/*
 * Checks the bedroom window puzzle on a small rig: the cutters remove the chain, which unlocks the
 * window; the pane can then be dragged left until it slides away; the stick on the opened window
 * leads to the epilogue scene. The tests build a BedroomRig from a store naming the held items,
 * drive it with drags, drops and stepped time, and read the object states back. ChainCut starts a
 * test with the chain already gone by seeding saved state before the rig is built.
 */
using System.Numerics;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

public class WindowTests
{
    private static readonly Vector2 PaneAt = BedroomRig.WindowAt;

    /// <summary>
    /// The chain state has to be in the store before the rig is constructed, because the rig
    /// restores from it. The two steps let the window react to the missing chain. The caller owns
    /// the returned room and must dispose it.
    /// </summary>
    private static BedroomRig ChainCut(params string[] holding)
    {
        var store = BedroomRig.Holding(holding);
        store.SetInt("chain.state", 1);
        var room = new BedroomRig(store);
        room.Rig.Step(2);
        return room;
    }

    [Fact]
    public void The_cutters_remove_the_chain_only_after_its_clip_and_then_the_window_unlocks()
    {
        using var room = new BedroomRig(BedroomRig.Holding("Cutters"));
        room.Drop(room.Cutters, PaneAt);
        room.Rig.Step();
        Assert.False(room.Chain.IsRemoved); // the clip plays
        Assert.Equal(0, room.Cutters.Count);
        Assert.False(room.Window.IsUnlocked);

        room.Rig.StepSeconds(0.7f);
        Assert.Contains("cut", room.Played);
        Assert.True(room.Chain.IsRemoved);
        Assert.False(room.Chain.SceneObject.ActiveSelf);
        Assert.True(room.Window.IsUnlocked);
        Assert.True(room.PaneDraggable.Enabled);
    }

    [Fact]
    public void While_chained_the_pane_does_not_move_and_the_stick_does_nothing()
    {
        using var room = new BedroomRig(BedroomRig.Holding("Stick"));
        // The chain lies over the pane: press beside it.
        var onPane = PaneAt + new Vector2(0f, 0.8f);
        // The press is offset 0.8 upwards so that it hits the pane and not the chain. The pull of
        // 5 is past the distance that opens an unlocked pane, so a pane still at 0 shows that the
        // chain holds it.
        room.DragAndHold(onPane, onPane - new Vector2(5f, 0f));
        Assert.Equal(0f, room.Pane.Transform.Position.X, 3);
        room.Drop(room.Stick, PaneAt);
        room.Rig.StepSeconds(1f);
        Assert.Equal(0, room.StateOf(room.Window));
        Assert.Equal(1, room.Stick.Count);
    }

    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4.3f, true)]
    public void The_pane_let_go_far_enough_left_slides_out_and_the_face_screams(float pullLeft, bool opens)
    {
        using var room = ChainCut();
        // The pane starts at x 0 and the limit is -4, so a pull of 3.9 falls short and snaps back,
        // while 4.3 clears it with room for pointer rounding.
        room.DragAndHold(PaneAt, PaneAt - new Vector2(pullLeft, 0f));
        room.Rig.Step();
        if (!opens)
        {
            Assert.True(room.Window.IsUnlocked);
            Assert.Equal(0f, room.Pane.Transform.Position.X, 3); // snapped back
            return;
        }
        Assert.False(room.PaneDraggable.Enabled);
        // The checkpoints add up from here: at about 0.5 s the pane still slides, at 1.2 s it
        // rests at -14 with the face showing, and at 1.8 s the window counts as opened.
        room.Rig.StepSeconds(0.5f);
        Assert.False(room.Window.IsOpened); // sliding out
        Assert.True(room.Pane.ActiveSelf);
        room.Rig.StepSeconds(0.7f);
        Assert.Equal(-14f, room.Pane.Transform.Position.X, 2);
        Assert.True(room.Face.ActiveSelf);
        Assert.Contains("scream", room.Played);
        Assert.False(room.Window.IsOpened);
        room.Rig.StepSeconds(0.6f);
        Assert.True(room.Window.IsOpened);
        Assert.False(room.Pane.ActiveSelf);
    }

    // The pointer cannot land on an exact x, so the release is raised by hand at the boundary.
    [Theory]
    [InlineData(-3.9f, false)]
    [InlineData(-4f, true)]
    public void A_release_at_exactly_x_minus_four_opens_the_window(float x, bool opens)
    {
        using var room = ChainCut();
        room.PaneDraggable.OnPointerDown(new Vector3(PaneAt, 0f));
        // Only x is overwritten between press and release, so the release handler judges exactly
        // this value. At -3.9 it puts the pane back to 0 at once; at -4 the pane is still there,
        // as no frame has run yet.
        room.Pane.Transform.Position = room.Pane.Transform.Position with { X = x };
        room.PaneDraggable.OnPointerUp(new Vector3(PaneAt, 0f));
        Assert.Equal(opens ? x : 0f, room.Pane.Transform.Position.X, 3);
        room.Rig.Step(2);
        Assert.Equal(opens, !room.Window.IsUnlocked);
    }

    [Fact]
    public void The_stick_on_the_open_window_loads_the_epilogue_one_second_after_its_clip()
    {
        var store = BedroomRig.Holding("Stick");
        store.SetInt("chain.state", 1);
        // Both states are seeded because an opened window implies a removed chain; the drag and
        // slide are thereby skipped.
        store.SetInt("window.state", 2);
        using var room = new BedroomRig(store);
        Assert.True(room.Window.IsOpened);
        Assert.False(room.Pane.ActiveSelf);

        room.Drop(room.Stick, PaneAt);
        room.Rig.Step();
        Assert.True(room.Lever.ActiveSelf); // the stick clip
        room.Rig.StepSeconds(0.6f);
        Assert.True(room.Window.IsActivated);
        Assert.False(room.Lever.ActiveSelf);
        Assert.Equal("items", room.Rig.Host.Scene.Name);
        room.Rig.Host.StepUntil(() => room.Rig.Host.Scene.Name == "epilogue", 90);
        Assert.Equal("epilogue", room.Rig.Host.Scene.Name);
    }

    [Fact]
    public void A_window_restored_unlocked_hides_the_chain_and_reacts_to_the_first_drag()
    {
        using var room = ChainCut();
        Assert.True(room.Window.IsUnlocked);
        Assert.False(room.Chain.SceneObject.ActiveSelf);
        room.DragAndHold(PaneAt, PaneAt - new Vector2(4.3f, 0f));
        room.Rig.StepSeconds(3f);
        Assert.True(room.Window.IsOpened);
    }
}
