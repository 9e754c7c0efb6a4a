/*
 * Exercises Draggable in its translate, rotate and size modes, mostly by calling its pointer
 * handlers directly. A press records the begin state, a drag records where the pointer is, and the
 * next step applies the change, so a test must step before it reads the transform. Changes are
 * measured from the begin state and not from the previous drag, then clamped to the authored
 * limits. The last test sends the same gesture through the input manager.
 */
using System.Numerics;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class DraggableTests
{
    /// <summary>
    /// The configure callback runs before AddComponent, so the authored fields are in place when
    /// the component joins the scene.
    /// </summary>
    private static Draggable Make(PointerScene s, Vector3 at, Action<Draggable>? configure = null)
    {
        var obj = s.Scene.CreateObject("Piece");
        obj.Transform.Position = at;
        var d = new Draggable();
        configure?.Invoke(d);
        obj.AddComponent(d);
        return d;
    }

    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 4);

    [Fact]
    public void Translate_keeps_the_offset_to_the_press_point_and_clamps()
    {
        using var s = new PointerScene();
        var d = Make(s, new Vector3(1f, 1f, 2f), d => Author.Set(d, "m_TranslateHorizontalLimist", new Vector2(-1f, 2f)));
        // Pressing 0.5 to the right of the piece fixes that offset: the pointer at x 2 puts the
        // piece at 1.5. The pointer's z of -10 plays no part.
        d.OnPointerDown(new Vector3(1.5f, 1f, -10f));
        d.OnPointerDrag(new Vector3(2f, 3f, -10f));
        s.Step();
        Assert.Equal(new Vector3(1.5f, 3f, 2f), d.Transform.Position);
        // The offset gives 5 - 0.5 = 4.5, which the limit cuts to 2. No vertical limit is
        // authored, so y follows freely to -4.
        d.OnPointerDrag(new Vector3(5f, -4f, -10f));
        s.Step();
        Assert.Equal(new Vector3(2f, -4f, 2f), d.Transform.Position); // x held at its limit, z at the begin z
    }

    [Fact]
    public void A_press_without_movement_outside_the_limits_moves_to_the_nearest_limit()
    {
        using var s = new PointerScene();
        var d = Make(s, new Vector3(5f, 0f, 0f), d => Author.Set(d, "m_TranslateHorizontalLimist", new Vector2(-1f, 2f)));
        d.OnPointerDown(new Vector3(5f, 0f, 0f));
        // The press alone moves nothing; the clamp is applied in the step, even though no drag has
        // come.
        Assert.Equal(5f, d.Transform.Position.X);
        s.Step();
        Assert.Equal(2f, d.Transform.Position.X);
    }

    [Theory]
    [InlineData(Draggable.Axis.Horizontal, 3f, 1f)]
    [InlineData(Draggable.Axis.Vertical, 1f, 3f)]
    [InlineData(Draggable.Axis.Both, 3f, 3f)]
    public void Axis_locks_hold_the_other_coordinate_at_its_begin_value(Draggable.Axis axis, float x, float y)
    {
        using var s = new PointerScene();
        var d = Make(s, new Vector3(1f, 1f, 0f), d => Author.Set(d, "m_Axis", axis));
        d.OnPointerDown(new Vector3(1f, 1f, 0f));
        d.OnPointerDrag(new Vector3(3f, 3f, 0f));
        s.Step();
        Assert.Equal(new Vector3(x, y, 0f), d.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 1f, 90f)]     // a quarter turn counter-clockwise is positive
    [InlineData(0f, -1f, -90f)]
    [InlineData(-1f, 0.05f, 177.1376f)]
    [InlineData(-1f, -0.05f, -177.1376f)] // past half a turn the sign jumps
    [InlineData(0f, 0f, 0f)]      // on the pivot: no turn
    public void Rotate_turns_by_the_signed_angle_swept_about_the_pivot(float toX, float toY, float expected)
    {
        using var s = new PointerScene();
        var d = Make(s, new Vector3(2f, 2f, 0f), d => Author.Set(d, "m_Mode", Draggable.Mode.Rotate));
        // Starting from 10 degrees shows that the sweep is added to the begin angle and does not
        // replace it.
        d.Transform.Angle = 10f;
        // One unit right of the pivot, so the begin direction is 0 degrees and the drag's
        // direction from the pivot is the whole sweep.
        d.OnPointerDown(new Vector3(3f, 2f, -10f));
        d.OnPointerDrag(new Vector3(2f + toX, 2f + toY, -10f));
        s.Step();
        float angle = d.Transform.Angle - 10f;
        // Brings the difference back within half a turn, whichever range the angle is read in. A
        // turn of -90 from 10 is -80; read as 280 it would differ by 270, and taking off 360 gives
        // -90 again.
        if (angle > 180f) angle -= 360f;
        if (angle < -180f) angle += 360f;
        Assert.Equal(expected, angle, 2);
    }

    [Fact]
    public void Rotate_clamps_to_its_limits()
    {
        using var s = new PointerScene();
        var d = Make(s, Vector3.Zero, d =>
        {
            Author.Set(d, "m_Mode", Draggable.Mode.Rotate);
            Author.Set(d, "m_RotationLimits", new Vector2(-30f, 45f));
        });
        d.OnPointerDown(new Vector3(1f, 0f, 0f));
        // A quarter turn asks for 90 and is held at 45. The next drag lies at -90 from the press
        // direction and is held at -30, with nothing carried over from the first clamp.
        d.OnPointerDrag(new Vector3(0f, 1f, 0f));
        s.Step();
        Near(45f, d.Transform.Angle);
        d.OnPointerDrag(new Vector3(0f, -1f, 0f));
        s.Step();
        Near(-30f, d.Transform.Angle);
    }

    [Fact]
    public void Size_grows_a_quarter_per_unit_left_or_down_within_limits()
    {
        using var s = new PointerScene();
        var d = Make(s, Vector3.Zero, d =>
        {
            Author.Set(d, "m_Mode", Draggable.Mode.Size);
            Author.Set(d, "m_ScaleHorizontalLimits", new Vector2(0.5f, 1.5f));
            Author.Set(d, "m_ScaleVerticalLimits", new Vector2(0.5f, 3f));
        });
        d.OnPointerDown(Vector3.Zero);
        d.OnPointerDrag(new Vector3(-1f, 2f, 0f)); // left 1: x + 0.25; up 2: y − 0.5
        s.Step();
        Assert.Equal(new Vector3(1.25f, 0.5f, 1f), d.Transform.LocalScale);
        // Left 8 asks for 1 + 2 = 3 and is cut to 1.5; down 20 asks for 1 + 5 = 6 and is cut to 3.
        // Both start from the scale at the press, not from the one the last drag left.
        d.OnPointerDrag(new Vector3(-8f, -20f, 0f));
        s.Step();
        Assert.Equal(new Vector3(1.5f, 3f, 1f), d.Transform.LocalScale);
    }

    [Fact]
    public void Size_with_the_default_limits_snaps_to_one_and_cannot_be_resized()
    {
        using var s = new PointerScene();
        var d = Make(s, Vector3.Zero, d => Author.Set(d, "m_Mode", Draggable.Mode.Size));
        // Both x and y start away from 1, one above and one below, so the snap shows in both
        // directions. The z of 3 must survive, as only x and y are resized.
        d.Transform.LocalScale = new Vector3(2f, 0.5f, 3f);
        d.OnPointerDown(Vector3.Zero);
        s.Step();
        Assert.Equal(new Vector3(1f, 1f, 3f), d.Transform.LocalScale);
        d.OnPointerDrag(new Vector3(-4f, -4f, 0f));
        s.Step();
        Assert.Equal(new Vector3(1f, 1f, 3f), d.Transform.LocalScale);
    }

    [Fact]
    public void Reset_on_complete_runs_after_the_up_subscribers_and_overwrites_their_changes()
    {
        using var s = new PointerScene();
        var d = Make(s, new Vector3(1f, 1f, 0f), d => Author.Set(d, "m_ResetToDefaultsOnComplete", true));
        d.Transform.Angle = 30f;
        var order = new List<string>();
        // The listener spoils position and scale on purpose: if the reset ran before the
        // subscribers, these values would still be there after the release.
        d.OnPointerUpEvent.AddListener((drag, at) =>
        {
            order.Add("up");
            drag.Transform.Position = new Vector3(9f, 9f, 0f);
            drag.Transform.LocalScale = new Vector3(4f, 4f, 4f);
        });
        d.OnPointerDown(new Vector3(1f, 1f, 0f));
        d.OnPointerDrag(new Vector3(3f, 0f, 0f));
        s.Step();
        Assert.Equal(new Vector3(3f, 0f, 0f), d.Transform.Position);
        // No step lies between the release and the asserts, so the reset must happen inside
        // OnPointerUp itself.
        d.OnPointerUp(new Vector3(3f, 0f, 0f));
        Assert.Equal(new[] { "up" }, order);
        Assert.Equal(new Vector3(1f, 1f, 0f), d.Transform.Position);
        Assert.Equal(Vector3.One, d.Transform.LocalScale);
        Near(30f, d.Transform.Angle);
        s.Step();
        Assert.Equal(new Vector3(1f, 1f, 0f), d.Transform.Position); // no longer dragging
    }

    [Fact]
    public void A_drag_before_the_press_or_after_the_release_changes_and_raises_nothing()
    {
        using var s = new PointerScene();
        var d = Make(s, Vector3.Zero);
        int drags = 0;
        d.OnPointerDragEvent.AddListener((_, _) => drags++);
        d.OnPointerDrag(new Vector3(2f, 2f, 0f));
        s.Step();
        d.OnPointerDown(Vector3.Zero);
        d.OnPointerUp(Vector3.Zero);
        d.OnPointerDrag(new Vector3(2f, 2f, 0f));
        s.Step();
        Assert.Equal(0, drags);
        Assert.Equal(Vector3.Zero, d.Transform.Position);
    }

    [Fact]
    public void A_disabled_draggable_raises_its_events_but_does_not_move()
    {
        using var s = new PointerScene();
        var d = Make(s, Vector3.Zero);
        var events = new List<string>();
        d.OnPointerDownEvent.AddListener((_, _) => events.Add("down"));
        d.OnPointerDragEvent.AddListener((_, _) => events.Add("drag"));
        d.OnPointerUpEvent.AddListener((_, _) => events.Add("up"));
        // The handlers still raise their events when called, but the movement belongs to the step
        // and must not happen while the component is off.
        d.Enabled = false;
        d.OnPointerDown(Vector3.Zero);
        d.OnPointerDrag(new Vector3(1f, 1f, 0f));
        s.Step();
        d.OnPointerUp(new Vector3(1f, 1f, 0f));
        Assert.Equal(new[] { "down", "drag", "up" }, events);
        Assert.Equal(Vector3.Zero, d.Transform.Position);
    }

    [Fact]
    public void Dragged_through_the_input_manager_the_object_follows_the_pointer()
    {
        Draggable d = null!;
        using var s = new PointerScene(scene => d = PointerScene.Target<Draggable>(scene, "Key", new Vector2(1f, 1f)));
        s.Pointer.PressAt(new Vector2(1.2f, 1f));
        // Lets the press land at x 1.2 before the pointer moves. That fixes an offset of 0.2, so
        // the pointer at 4.2 leaves the object at 4.
        s.Step(2);
        s.Pointer.MoveTo(new Vector2(4.2f, -1f));
        s.Step(2);
        InputManagerTests.AssertNear(new Vector3(4f, -1f, 0f), d.Transform.Position);
        s.Pointer.Release();
        s.Step(2);
        Assert.False(d.IsDrag);
    }
}
