/*
 * Steers InputManager's focus with a scripted keyboard, pad and mouse, and checks which target
 * gets the gestures. View builds the scene, puts the input devices into the host's services and
 * keeps a GestureLog for each target under its name. A test changes a device, steps the scene so
 * that the manager reads it, then looks at the focus, the logs or the ring. Taps by key or pad
 * play out over several steps, so the logs are read only after some more of them.
 */
using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

/// <summary>
/// Focus by keys and pad over a small view: four targets in two rows, one under a dimming blocker, one off camera,
/// one whose collider is off; a close button and a back arrow for Back.
/// </summary>
public class FocusTests
{
    private sealed class View : IDisposable
    {
        public readonly PointerScene S;
        public readonly KeyboardState Keys;
        public readonly PadState Pad;
        public readonly Dictionary<string, GestureLog> Logs = new();

        public View(bool withCloseButtons = false)
        {
            var logs = Logs;
            S = new PointerScene(scene =>
            {
                // C stands 0.2 higher than A and B, yet has to be read as the last of their row;
                // sorting strictly by height would put it first.
                foreach (var (name, at) in new[] { ("A", new Vector2(-4f, 2f)), ("B", new Vector2(0f, 2f)), ("C", new Vector2(4f, 2.2f)), ("D", new Vector2(0f, -2f)), ("Covered", new Vector2(4f, -2f)), ("Off", new Vector2(30f, 0f)), ("Disabled", new Vector2(-4f, -2f)) })
                    logs[name] = PointerScene.Target<GestureLog>(scene, name, at);
                logs["Disabled"].SceneObject.GetComponent<BoxCollider2D>()!.Enabled = false;
                // Nearer the viewer than what it covers, and deaf: the pointer would stop on it too.
                var dim = scene.CreateObject("Dim");
                dim.Transform.Position = new Vector3(4f, -2f, -1f);
                dim.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
                if (withCloseButtons)
                {
                    logs["Back"] = PointerScene.Target<GestureLog>(scene, "Back", new Vector2(-8f, -4f));
                    logs["Close"] = PointerScene.Target<GestureLog>(scene, "Close", new Vector2(8f, 4f));
                }
            });
            // Keyboard and pad run on the host's own clock, so a press made between two steps
            // belongs to the frame that the next step plays.
            Keys = new KeyboardState(S.Host.Clock);
            S.Host.Services.Set(Keys);
            Pad = PadState.Of(S.Host.Services, S.Host.Clock);
            Pad.IsConnected = true;
            // As the game plugs it in: what is steered follows the arrows and the D-pad.
            S.Host.Services.Set<ISteer>(new ControlsSteer(Controls.Of(S.Host.Services)));
        }

        /// <summary>
        /// Null until something has taken the focus.
        /// </summary>
        public string? Focus => S.Input.Focus?.Name;

        /// <summary>
        /// Shift is set before the key and let go after the step, so it counts for this one press
        /// and cannot leak into the next.
        /// </summary>
        public void Press(Key key, bool shift = false)
        {
            Keys.SetDown(Key.Shift, shift);
            Keys.Press(key);
            S.Step();
            Keys.SetDown(Key.Shift, false);
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void Tab_walks_what_a_tap_can_reach_in_reading_order_and_wraps_Shift_Tab_walks_back()
    {
        using var v = new View();
        var seen = new List<string?>();
        // Four targets can be reached, so the fifth press has to wrap round to A. Shift and Tab
        // from there must then step back over the start to D.
        for (int i = 0; i < 5; i++)
        {
            v.Press(Key.Tab);
            seen.Add(v.Focus);
        }
        Assert.Equal(new[] { "A", "B", "C", "D", "A" }, seen);
        v.Press(Key.Tab, shift: true);
        Assert.Equal("D", v.Focus);
        Assert.Equal(new[] { "A", "B", "C", "D" }, v.S.Input.Reachable().Select(t => t.Object.Name));
    }

    [Theory]
    [InlineData("B", Key.Right, "C")]
    [InlineData("B", Key.Left, "A")]
    [InlineData("B", Key.Down, "D")]
    [InlineData("D", Key.Up, "B")]
    [InlineData("D", Key.Left, "A")] // nothing level with it that way: the nearest ahead within the wide cone
    [InlineData("A", Key.Left, "A")] // nothing that way at all: the focus stays
    public void An_arrow_moves_the_focus_to_the_nearest_target_that_way(string from, Key arrow, string expected)
    {
        // Tabs round until the starting target has the focus. That ends only for a target Tab can
        // reach, which here means A to D.
        using var v = new View();
        while (v.Focus != from) v.Press(Key.Tab);
        v.Press(arrow);
        Assert.Equal(expected, v.Focus);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Confirm_taps_the_focus_through_the_gesture_machine_wherever_the_mouse_is(Key key)
    {
        using var v = new View();
        // The mouse rests on A while B has the focus, so a tap played at the mouse's place would
        // show up in A's log.
        v.S.Pointer.MoveTo(new Vector2(-4f, 2f)); // over A
        v.S.Step();
        v.Press(Key.Tab);
        v.Press(Key.Tab);
        Assert.Equal("B", v.Focus);
        v.Press(key);
        // The press and the release of the tap are spread over steps, so the click is not there
        // right after the key.
        v.S.Step(4);
        Assert.Equal(1, v.Logs["B"].Count("down"));
        Assert.Equal(1, v.Logs["B"].Count("click"));
        Assert.Empty(v.Logs["A"].Calls);
        Assert.False(v.S.Input.IsPressing);
        // The mouse is heard again afterwards.
        v.S.Tap(new Vector2(-4f, 2f));
        Assert.Equal(1, v.Logs["A"].Count("click"));
    }

    [Fact]
    public void Back_taps_a_close_button_before_a_back_arrow_and_nothing_without_either()
    {
        using (var plain = new View())
        {
            // With neither button in the scene there is no target for Back, and Escape must leave
            // all the logs empty.
            Assert.Null(plain.S.Input.BackTarget());
            plain.Press(Key.Escape);
            plain.S.Step(4);
            Assert.All(plain.Logs.Values, l => Assert.Empty(l.Calls));
        }
        using var v = new View(withCloseButtons: true);
        v.Press(Key.Escape);
        v.S.Step(4);
        Assert.Equal(1, v.Logs["Close"].Count("click"));
        Assert.Empty(v.Logs["Back"].Calls);
        // With the close button gone, the same key has to fall back to the arrow.
        v.Logs["Close"].SceneObject.SetActive(false);
        v.Press(Key.Escape);
        v.S.Step(4);
        Assert.Equal(1, v.Logs["Back"].Count("click"));
    }

    [Fact]
    public void The_ring_frames_the_focus_while_keys_are_in_use_and_goes_when_the_mouse_moves()
    {
        using var v = new View();
        // The ring has no picture until one is authored. Even with it, the ring stays hidden until
        // a key is used.
        Author.Set(v.S.Input, "m_FocusRingSprite", new Sprite("sprites/ui/focus_ring.svg", new Vector2(200f, 200f)));
        v.S.Step();
        Assert.False(v.S.Input.IsRingShown);
        v.Press(Key.Tab);
        Assert.True(v.S.Input.IsRingShown);
        var ring = v.S.Scene.Find("Input/FocusRing")!.GetComponent<SpriteRenderer>()!;
        var box = v.Logs["A"].SceneObject.GetComponent<BoxCollider2D>()!.Bounds;
        // The ring must reach past the box on the left and at the top, so that it frames the
        // target and is not hidden by it.
        Assert.True(ring.Bounds.Min.X < box.Min.X && ring.Bounds.Max.Y > box.Max.Y, $"ring {ring.Bounds} does not hold {box}");
        v.S.Pointer.MoveTo(new Vector2(3f, 3f));
        v.S.Step();
        Assert.False(v.S.Input.IsRingShown);
        Assert.Equal(InputDevice.Pointer, Controls.Of(v.S.Host.Services).LastDevice);
    }

    [Fact]
    public void The_stick_leads_a_pointer_that_snaps_the_focus_and_A_held_drags_what_it_pressed()
    {
        using var v = new View();
        // The first tilt starts the pointer in the middle of the view; then straight up towards B.
        v.Pad.SetLeftStick(new Vector2(0f, 1f));
        v.S.Step(8);
        Assert.Equal("B", v.Focus);
        Assert.Equal(InputDevice.Pad, Controls.Of(v.S.Host.Services).LastDevice);
        v.Pad.SetLeftStick(Vector2.Zero);
        // Read once the stick is centred, so this is the point where the press will land and from
        // which the drag is measured.
        var pressedAt = v.S.Input.PadPointer!.Value;
        v.Pad.SetDown(PadButton.A, true);
        // Gives the press time to land on B before the stick moves; otherwise the pointer could
        // have left the spot first.
        v.S.Step(2);
        v.Pad.SetLeftStick(new Vector2(1f, 0f));
        v.S.Step(10);
        v.Pad.SetLeftStick(Vector2.Zero);
        v.S.Step(3);
        Assert.True(v.S.Input.IsPressing, "A is still held");
        v.Pad.SetDown(PadButton.A, false);
        v.S.Step(3);
        var b = v.Logs["B"];
        Assert.Equal(1, b.Count("down"));
        Assert.True(b.Count("drag") > 5);
        // The release ends a drag, so it must not count as a click as well.
        Assert.Equal(0, b.Count("click"));
        Assert.True(b.Positions[^1].X - pressedAt.X > 1f, $"the drag ended at {b.Positions[^1]}");
    }

    [Fact]
    public void An_arrow_sends_a_piece_picked_by_Enter_one_cell_and_leaves_the_focus_where_it_is()
    {
        using var v = new View();
        var piece = v.Logs["B"];
        // The cell size sets how far one arrow press sends the piece: from x 0 to 1.5.
        var place = TapPlace.Attach(piece.SceneObject, piecesAreCells: false, new Vector2(1.5f, 1.5f));
        while (v.Focus != "B") v.Press(Key.Tab);
        v.Press(Key.Enter);
        v.S.Step(4);
        Assert.True(place.IsPicked);
        // The Enter tap has already logged a press, so the move is counted from here and must add
        // exactly one.
        int downs = piece.Count("down");
        v.Keys.SetDown(Key.Right, true);
        v.S.Step(2);
        v.Keys.SetDown(Key.Right, false);
        // Leaves ample time for the whole move to play out, including the release that ends with
        // the piece no longer picked.
        v.S.Step(60);
        Assert.Equal("B", v.Focus); // the arrow went to the piece, not to the focus (C lies that way)
        Assert.Equal(downs + 1, piece.Count("down"));
        Assert.Equal(1.5f, piece.Positions[^1].X, 2);
        Assert.False(place.IsPicked);
    }

    [Fact]
    public void Back_puts_a_held_piece_back_and_taps_nothing_else()
    {
        // Both buttons are present, so a Back that got past the held piece would have something to
        // tap and would show in their logs.
        using var v = new View(withCloseButtons: true);
        var place = TapPlace.Attach(v.Logs["B"].SceneObject, piecesAreCells: false, Vector2.One);
        while (v.Focus != "B") v.Press(Key.Tab);
        v.Press(Key.Enter);
        v.S.Step(4);
        Assert.True(place.IsPicked);
        v.Pad.Press(PadButton.B);
        v.S.Step(4);
        Assert.False(place.IsPicked);
        Assert.Empty(v.Logs["Close"].Calls);
        Assert.Empty(v.Logs["Back"].Calls);
    }
}
