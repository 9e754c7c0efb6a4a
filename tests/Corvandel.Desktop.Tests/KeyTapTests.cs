/*
 * Checks how key-down events and the keyboard state polled once a frame combine into the engine's
 * key state. A test builds an EngineHost with a KeyboardBackend on it, may report events through
 * KeyWentDown, hands one polled state to Read, and runs one frame before it asserts. That order
 * matters, since the assertions look at the state as the frame after Read left it.
 */
using Corvandel.Desktop.Backends;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Corvandel.Desktop.Tests;

public class KeyTapTests
{
    [Theory]
    [InlineData(true, false, true)] // pressed and released between two polls: still a press
    [InlineData(true, true, true)] // still held at the poll: an ordinary press
    [InlineData(false, false, false)]
    public void A_key_tapped_between_two_frames_is_pressed_in_the_next(bool eventSeen, bool heldAtPoll, bool pressed)
    {
        var engine = new EngineHost();
        var keys = new KeyboardBackend(engine);
        if (eventSeen) keys.KeyWentDown(Keys.Escape);

        // With default no key is down at the poll, so in the first row the press can come from the
        // event alone: WasPressed is true while IsDown is false.
        keys.Read(focused: true, heldAtPoll ? new Microsoft.Xna.Framework.Input.KeyboardState(Keys.Escape) : default);
        engine.RunFrame(1f / 60f);

        var state = engine.Services.Get<Engine.Input.KeyboardState>();
        Assert.Equal(pressed, state.WasPressed(Key.Escape));
        Assert.Equal(heldAtPoll, state.IsDown(Key.Escape));
    }

    [Fact]
    public void A_tap_without_focus_does_nothing()
    {
        var engine = new EngineHost();
        var keys = new KeyboardBackend(engine);
        keys.KeyWentDown(Keys.Escape);
        // The same tap as in the first row above, but read without focus, so the event must not
        // turn into a press.
        keys.Read(focused: false, default);
        engine.RunFrame(1f / 60f);
        Assert.False(engine.Services.Get<Engine.Input.KeyboardState>().WasPressed(Key.Escape));
    }

    [Theory]
    [InlineData(Keys.NumPad3, Key.D3)]
    [InlineData(Keys.D3, Key.D3)]
    [InlineData(Keys.RightShift, Key.Shift)]
    [InlineData(Keys.Tab, Key.Tab)]
    public void Device_keys_reach_the_engine_key_they_stand_for(Keys device, Key engineKey)
    {
        var engine = new EngineHost();
        var keys = new KeyboardBackend(engine);
        keys.Read(focused: true, new Microsoft.Xna.Framework.Input.KeyboardState(device));
        engine.RunFrame(1f / 60f);
        Assert.True(engine.Services.Get<Engine.Input.KeyboardState>().WasPressed(engineKey));
    }

    [Fact]
    public void Shift_held_as_Tab_went_down_counts_with_it_though_both_are_up_at_the_poll()
    {
        var engine = new EngineHost();
        var keys = new KeyboardBackend(engine);
        var controls = Controls.Of(engine.Services);
        keys.KeyWentDown(Keys.LeftShift);
        // The shift flag travels with the Tab event. The poll below shows Shift up, so without the
        // flag this would count as Next.
        keys.KeyWentDown(Keys.Tab, shift: true);
        keys.Read(focused: true, default);
        engine.RunFrame(1f / 60f);
        Assert.True(controls.WasPressed(Command.Previous));
        Assert.False(controls.WasPressed(Command.Next));
    }
}
