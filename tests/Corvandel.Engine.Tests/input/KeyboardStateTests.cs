/*
 * Checks that KeyboardState turns key levels into presses that last for one frame of the host's
 * clock. Frame sets the level, steps the host and only then records WasPressed, so each entry
 * belongs to the frame just run.
 */
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;

namespace Corvandel.Engine.Tests.Input;

public class KeyboardStateTests
{
    [Fact]
    public void A_key_going_down_counts_as_pressed_in_exactly_the_next_frame_and_holding_it_does_not_repeat()
    {
        using var host = new HeadlessHost();
        var keys = new KeyboardState(host.Clock);
        host.NewScene();
        var pressed = new List<bool>();
        void Frame(bool escapeDown)
        {
            keys.SetDown(Key.Escape, escapeDown);
            host.Step();
            pressed.Add(keys.WasPressed(Key.Escape));
        }

        Frame(false);
        Frame(true);
        Frame(true);
        Frame(false);
        Frame(true);
        Assert.Equal(new[] { false, true, false, false, true }, pressed);
        Assert.True(keys.IsDown(Key.Escape));
        Assert.False(keys.WasPressed(Key.Enter));

        // Press gives a press without a held key: it shows for one frame while IsDown stays false.
        keys.Press(Key.F11);
        Assert.False(keys.WasPressed(Key.F11)); // not before its frame runs
        host.Step();
        Assert.True(keys.WasPressed(Key.F11));
        Assert.False(keys.IsDown(Key.F11));
        host.Step();
        Assert.False(keys.WasPressed(Key.F11));
    }
}
