/*
 * Checks the way from keys and pad buttons to the commands a game asks about. Input is set on
 * KeyboardState or PadState, host.Step makes it the current frame's input, and Controls then
 * answers for a command. KeyBindings holds the key chords for each command and is also tested
 * alone, through its string form.
 */
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;

namespace Corvandel.Engine.Tests.Input;

public class KeyBindingsTests
{
    // What one frame's keys ask for, with the default bindings: Shift decides between Tab's two commands.
    [Theory]
    [InlineData(Key.Tab, false, Command.Next, Command.Previous)]
    [InlineData(Key.Tab, true, Command.Previous, Command.Next)]
    [InlineData(Key.Space, false, Command.Confirm, Command.Back)]
    [InlineData(Key.Escape, false, Command.Back, Command.Confirm)]
    [InlineData(Key.Escape, false, Command.Settings, Command.Inventory)]
    [InlineData(Key.D3, false, Command.Item3, Command.Item4)]
    [InlineData(Key.H, false, Command.HintBook, Command.Inventory)]
    public void A_key_pressed_asks_for_its_command_and_not_another(Key key, bool shift, Command asked, Command notAsked)
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var keys = new KeyboardState(host.Clock);
        host.Services.Set(keys);
        // Controls is given nothing but the services, so the keyboard has to reach it through
        // them.
        var controls = Controls.Of(host.Services);
        keys.SetDown(Key.Shift, shift);
        keys.Press(key);
        host.Step();
        // Escape has two rows because by default it asks for both Back and Settings.
        Assert.True(controls.WasPressed(asked));
        Assert.False(controls.WasPressed(notAsked));
        // A press counts for a single frame: the next step must clear it though nobody released
        // the key.
        host.Step();
        Assert.False(controls.WasPressed(asked));
    }

    [Fact]
    public void Bindings_survive_the_round_trip_through_strings_and_bad_entries_keep_the_defaults()
    {
        var bindings = new KeyBindings();
        bindings.Bind(Command.Confirm, new KeyChord(Key.Space));
        bindings.Bind(Command.Previous, new KeyChord(Key.Left, Shift: true), new KeyChord(Key.Tab, Shift: true));
        // Binding no chords leaves the command without a key. That has to be saved too, or reading
        // back would bring its default keys back.
        bindings.Bind(Command.HintBook);
        var saved = bindings.ToDictionary();
        Assert.Equal("Shift+Left, Shift+Tab", saved["Previous"]);

        var back = KeyBindings.FromDictionary(saved);
        Assert.Equal(saved, back.ToDictionary());
        Assert.Empty(back[Command.HintBook]);

        // An unreadable entry costs only its own command: Confirm returns to its default, the
        // unknown command is passed over without an exception, and the good entry for Back still
        // applies. Next isn't mentioned and keeps its default.
        var odd = KeyBindings.FromDictionary(new Dictionary<string, string>
        {
            ["Confirm"] = "Banana, 7",
            ["NoSuchCommand"] = "Enter",
            ["Back"] = "Shift+H",
        });
        Assert.Equal(KeyBindings.Default[Command.Confirm], odd[Command.Confirm]);
        Assert.Equal(new[] { new KeyChord(Key.H, Shift: true) }, odd[Command.Back]);
        Assert.Equal(KeyBindings.Default[Command.Next], odd[Command.Next]);
    }

    [Fact]
    public void The_pad_asks_for_commands_by_its_layout_and_an_unplugged_pad_reads_as_released()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var pad = PadState.Of(host.Services, host.Clock);
        var controls = Controls.Of(host.Services);
        pad.IsConnected = true;
        pad.SetDown(PadButton.A, true);
        pad.Press(PadButton.DPadLeft);
        host.Step();
        Assert.True(controls.WasPressed(Command.Confirm));
        Assert.True(controls.WasPressed(Command.Left));
        // The pad's A button confirms, but the question about keys alone must not see it.
        Assert.False(controls.WasPressedOnKeys(Command.Confirm));
        Assert.True(controls.IsDownOnPad(Command.Confirm));
        // Clear stands for pulling the plug: it drops the held A button and the connected flag
        // together.
        pad.Clear();
        host.Step();
        Assert.False(controls.IsDownOnPad(Command.Confirm));
        Assert.False(pad.IsConnected);
    }
}
