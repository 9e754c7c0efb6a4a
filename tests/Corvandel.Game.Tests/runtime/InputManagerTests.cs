/*
 * Checks how presses, moves and releases of a simulated pointer become down, drag, up and click
 * calls on listeners, and how the cursor hint follows the pointer. A test places targets through
 * PointerScene, sets the pointer, steps frames and reads the calls and positions kept by
 * GestureLog. The pointer must be set before the step that is meant to see it, since the calls are
 * made during updates. Several tests also read the index of the input state machine, 0 at rest, 1
 * for down and 3 for up, to show how far a gesture has got.
 */
using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class InputManagerTests
{
    [Fact]
    public void A_tap_calls_down_in_the_update_that_sees_the_press_and_up_then_click_in_the_one_that_sees_the_release()
    {
        GestureLog log = null!;
        using var s = new PointerScene(scene => log = PointerScene.Target<GestureLog>(scene, "Lamp", new Vector2(2f, 1f)));
        // The press is set now but seen in the next update, so its call carries the number of the
        // frame after the current one.
        long press = s.Frame + 1;
        s.Pointer.PressAt(new Vector2(2f, 1f));
        s.Step();
        Assert.Equal(new[] { $"down@{press}" }, log.Calls);
        AssertNear(new Vector3(2f, 1f, 0f), log.Positions[0]);
        s.Step();
        Assert.Single(log.Calls); // down → drag; no drag call within the threshold
        s.Pointer.Release();
        s.Step();
        // The first step sees the press, the second moves the machine on to drag and the third
        // sees the release, hence press + 2 for both up and click.
        Assert.Equal(new[] { $"down@{press}", $"up@{press + 2}", $"click@{press + 2}" }, log.Calls);
        Assert.Equal(3, s.Input.StateMachine.CurrentStateIndex); // up
        s.Step();
        Assert.Equal(0, s.Input.StateMachine.CurrentStateIndex); // wait again
    }

    /// <summary>
    /// Distances are from a press at the origin: 0.05 gives a click and no drag, 0.1 gives both,
    /// and 0.2 gives a drag and no click. The up call comes in all three cases.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0, true)]
    [InlineData(0.1f, 1, true)]  // exactly the threshold: both drags and clicks
    [InlineData(0.2f, 1, false)]
    public void The_drag_threshold_counts_both_ways_against_the_press_position(float releaseAt, int lastDrags, bool clicks)
    {
        GestureLog log = null!;
        using var s = new PointerScene(scene => log = PointerScene.Target<GestureLog>(scene, "Lamp", Vector2.Zero));
        s.Pointer.PressAt(Vector2.Zero);
        // Two steps bring the machine to drag before the release, so the update that sees the
        // release can still make a last drag call.
        s.Step(2);
        s.Pointer.ReleaseAt(new Vector2(releaseAt, 0f));
        s.Step();
        Assert.Equal(lastDrags, log.Count("drag"));
        Assert.Equal(1, log.Count("up"));
        Assert.Equal(clicks ? 1 : 0, log.Count("click"));
        // The last drag and the up come in the same update, drag first.
        if (lastDrags == 1) Assert.Equal(log.Calls.IndexOf(log.Calls.First(c => c.StartsWith("up@"))) - 1, log.Calls.FindIndex(c => c.StartsWith("drag@")));
    }

    [Fact]
    public void A_pointer_that_wanders_away_and_back_drags_only_while_away_and_still_clicks()
    {
        GestureLog log = null!;
        using var s = new PointerScene(scene => log = PointerScene.Target<GestureLog>(scene, "Lamp", Vector2.Zero, new Vector2(3f, 3f)));
        s.Pointer.PressAt(Vector2.Zero);
        s.Step(2);
        s.Pointer.MoveTo(new Vector2(0.5f, 0f));
        s.Step(3);
        // Three updates at 0.5 from the press give three calls although the pointer rests there:
        // drags follow the distance, not the movement.
        Assert.Equal(3, log.Count("drag"));
        s.Pointer.MoveTo(new Vector2(0.03f, 0f));
        s.Step(2);
        // 0.03 is back within the 0.1 threshold, so these two updates add nothing.
        Assert.Equal(3, log.Count("drag"));
        s.Pointer.Release();
        s.Step();
        Assert.Equal(3, log.Count("drag"));
        Assert.Equal(1, log.Count("up"));
        // The click depends on where the pointer is released, not on how far it went in between.
        Assert.Equal(1, log.Count("click"));
    }

    [Fact]
    public void A_press_released_before_the_next_update_is_continued_by_the_next_press()
    {
        GestureLog first = null!, second = null!;
        using var s = new PointerScene(scene =>
        {
            first = PointerScene.Target<GestureLog>(scene, "First", new Vector2(-3f, 0f));
            second = PointerScene.Target<GestureLog>(scene, "Second", new Vector2(3f, 0f));
        });
        s.Pointer.PressAt(new Vector2(-3f, 0f));
        s.Step();
        // Released after a single step, the machine has reached down but not drag, and it stays
        // there while the pointer is up.
        s.Pointer.Release();
        s.Step(3);
        Assert.Equal(1, s.Input.StateMachine.CurrentStateIndex); // still down
        Assert.Single(first.Calls);

        // The next press, on another object, belongs to the first gesture: no new selection, no new down call.
        s.Pointer.PressAt(new Vector2(3f, 0f));
        s.Step(2);
        s.Pointer.Release();
        s.Step();
        Assert.Empty(second.Calls);
        // Two drags come from three updates: the first takes the machine from down to drag, the
        // second drags, and the third drags once more before the up. The release lies 6 units from
        // the first press, so no click follows.
        Assert.Equal(new[] { "down", "drag", "drag", "up" }, first.Calls.Select(c => c[..c.IndexOf('@')]));
        AssertNear(new Vector3(3f, 0f, 0f), first.Positions[^1]);
        Assert.Equal("First", s.Input.SelectedObject!.Name);
    }

    [Fact]
    public void A_press_on_the_interface_layer_or_on_empty_space_calls_no_listener()
    {
        GestureLog log = null!;
        using var s = new PointerScene(scene => log = PointerScene.Target<GestureLog>(scene, "UnderHud", new Vector2(-9f, 5f)));
        // The HUD covers the top-left corner of the 1920 × 1080 screen, where the object lies.
        var hud = InterfaceLayer.Of(s.Host.Services).AddRect(0, 0, 200, 200);
        s.Tap(new Vector2(-9f, 5f));
        Assert.Empty(log.Calls);
        Assert.Null(s.Input.SelectedObject);

        s.Tap(new Vector2(4f, -4f)); // nothing there
        Assert.Empty(log.Calls);
        Assert.Equal(0, s.Input.StateMachine.CurrentStateIndex);

        // With the rectangle hidden the same tap gets through, which shows that the HUD was what
        // blocked it and not the object's place.
        hud.Visible = false;
        s.Tap(new Vector2(-9f, 5f));
        Assert.Equal(new[] { "down", "up", "click" }, log.Calls.Select(c => c[..c.IndexOf('@')]));
    }

    [Fact]
    public void Listeners_are_looked_up_on_the_selected_object_only()
    {
        GestureLog parent = null!, child = null!, body = null!;
        using var s = new PointerScene(scene =>
        {
            parent = scene.CreateObject("Parent").AddComponent<GestureLog>();
            child = PointerScene.Target<GestureLog>(scene, "Child", new Vector2(1f, 0f), parent: parent.SceneObject);
            var key = scene.CreateObject("Key");
            key.Transform.Position = new Vector3(-2f, 0f, 0f);
            // The body on Key makes Key the selected object when its child Blade is hit. Parent is
            // given no body, so a hit on Child selects Child itself.
            key.AddComponent<RigidBody2D>().BodyType = RigidBodyType2D.Kinematic;
            body = key.AddComponent<GestureLog>();
            PointerScene.Target<GestureLog>(scene, "Blade", new Vector2(-2f, 0f), parent: key);
        });
        s.Tap(new Vector2(1f, 0f));
        Assert.Empty(parent.Calls);
        Assert.Equal(3, child.Calls.Count);
        s.Tap(new Vector2(-2f, 0f));
        Assert.Equal("Key", s.Input.SelectedObject!.Name);
        Assert.Equal(3, body.Calls.Count);
    }

    // A door (its navigation) and the line it says while shut sit on one object: a tap reaches both, a drag neither.
    [Fact]
    public void Every_click_listener_of_the_selected_object_hears_a_tap()
    {
        GestureLog first = null!, second = null!;
        using var s = new PointerScene(scene =>
        {
            first = PointerScene.Target<GestureLog>(scene, "Door", Vector2.Zero);
            second = first.SceneObject.AddComponent<GestureLog>();
        });
        s.Tap(Vector2.Zero);
        Assert.Equal(1, first.Count("click"));
        Assert.Equal(1, second.Count("click"));

        s.Pointer.PressAt(Vector2.Zero);
        s.Step(2);
        // 0.4 is past the drag threshold, so neither click count rises above 1.
        s.Pointer.ReleaseAt(new Vector2(0.4f, 0f));
        s.Step();
        Assert.Equal(1, first.Count("click"));
        Assert.Equal(1, second.Count("click"));
    }

    [Fact]
    public void The_cursor_hint_shows_the_hand_over_what_reacts()
    {
        using var s = new PointerScene(scene =>
        {
            PointerScene.Target<Clickable>(scene, "Door", new Vector2(2f, 0f));
            PointerScene.Target<GestureLog>(scene, "Wall", new Vector2(-2f, 0f)).Enabled = true;
            var plain = scene.CreateObject("Plain");
            plain.Transform.Position = new Vector3(0f, 3f, 0f);
            // Plain has a collider but no listener, so being under the pointer is not enough to
            // bring up the hand.
            plain.AddComponent<BoxCollider2D>();
        });
        var hint = new CursorHint();
        s.Host.Services.Set(hint);
        s.Pointer.MoveTo(new Vector2(2f, 0f));
        s.Step();
        Assert.Equal(CursorShape.Hand, hint.Shape);
        s.Pointer.MoveTo(new Vector2(0f, 3f));
        s.Step();
        Assert.Equal(CursorShape.Arrow, hint.Shape);
        s.Pointer.MoveTo(new Vector2(-2f, 0f));
        s.Step();
        Assert.Equal(CursorShape.Hand, hint.Shape);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, as positions worked out in floating point
    /// need not match exactly.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
