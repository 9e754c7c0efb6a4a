/*
 * Checks the blanket and the poster alone in the small bedroom rig, both as the player changes
 * them and as a save restores them. The live tests act through the pointer and then compare state,
 * looks, colliders and sounds. The restore tests pass in a store with state 1 and expect the
 * changed look at once, without a step in between.
 */
using System.Numerics;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

public class BlanketAndPosterTests
{
    [Fact]
    public void A_tap_pulls_the_blanket_off_with_its_sound_and_opens_the_way_to_the_rabbit()
    {
        using var room = new BedroomRig();
        Assert.True(room.BlanketRenderer.Enabled);
        Assert.False(room.RabbitCollider.Enabled);

        room.Rig.Tap(BedroomRig.BlanketAt);
        room.Rig.Step(2);
        Assert.Equal(1, room.StateOf(room.Blanket));
        Assert.False(room.BlanketRenderer.Enabled);
        Assert.False(room.BlanketCollider.Enabled);
        Assert.True(room.RabbitCollider.Enabled);
        Assert.Single(room.Played, "blanket");

        // The blanket's collider is off by now, so a second tap must not play the sound again.
        room.Rig.Tap(BedroomRig.BlanketAt);
        Assert.Single(room.Played, "blanket");
    }

    [Fact]
    public void A_blanket_restored_pulled_off_shows_that_look_in_silence()
    {
        using var room = new BedroomRig(BedroomRig.Saved(("blanket.state", 1)));
        Assert.False(room.BlanketRenderer.Enabled);
        Assert.False(room.BlanketCollider.Enabled);
        Assert.True(room.RabbitCollider.Enabled);
        room.Rig.Step(5);
        Assert.DoesNotContain("blanket", room.Played);
    }

    // Size mode: the vertical scale falls by a quarter per unit the pointer moves up.
    [Theory]
    [InlineData(2.4f, true)]
    [InlineData(1.6f, false)]
    public void The_poster_pushed_up_far_enough_tears_off_and_stays_torn(float pushUp, bool tears)
    {
        using var room = new BedroomRig();
        // Grabs the poster at y 2.5, inside its box of 2 to 4. A push of 2.4 takes the scale from
        // 1 to 1 - 2.4 / 4 = 0.4, which tears it; 1.6 leaves 0.6, which does not.
        var from = BedroomRig.PosterTop - new Vector2(0f, 1.5f);
        room.DragAndHold(from, from + new Vector2(0f, pushUp));
        room.Rig.Step(2);

        Assert.Equal(tears, room.Poster.IsRemoved);
        Assert.Equal(!tears, room.PosterNormal.ActiveSelf);
        Assert.Equal(tears, room.PosterRemoved.ActiveSelf);
        Assert.Equal(tears, room.Played.Contains("tear"));
        Assert.Equal(!tears, room.PosterDraggable.Enabled);
        // Kept as torn, or put back whole by the draggable.
        Assert.Equal(tears ? 0.4f : 1f, room.PosterDraggable.Transform.LocalScale.Y, 2);
    }

    // The pointer cannot land on an exact scale, so the release is raised by hand at the boundary.
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.51f, false)]
    public void A_release_at_exactly_half_height_tears_the_poster(float scaleY, bool tears)
    {
        using var room = new BedroomRig();
        var t = room.PosterDraggable.Transform;
        room.PosterDraggable.OnPointerDown(new Vector3(BedroomRig.PosterTop, 0f));
        // The scale is set between press and release, since the release is what judges it. Half
        // height itself still tears; 0.51 springs back to 1.
        t.LocalScale = t.LocalScale with { Y = scaleY };
        room.PosterDraggable.OnPointerUp(new Vector3(BedroomRig.PosterTop, 0f));
        room.Rig.Step(2);
        Assert.Equal(tears, room.Poster.IsRemoved);
        Assert.Equal(tears ? scaleY : 1f, t.LocalScale.Y, 3);
    }

    [Fact]
    public void A_poster_restored_torn_swaps_its_looks_but_keeps_its_draggable()
    {
        using var room = new BedroomRig(BedroomRig.Saved(("poster.state", 1)));
        Assert.True(room.Poster.IsRemoved);
        Assert.False(room.PosterNormal.ActiveSelf);
        Assert.True(room.PosterRemoved.ActiveSelf);
        // A tear made in play switches the draggable off, but a restored one leaves it on. It does
        // no harm to the look, as the object that carries it is inactive.
        Assert.True(room.PosterDraggable.Enabled);
    }
}
