using Corvandel.Engine.Core;

namespace Corvandel.Engine.Input;

/// <summary>
/// The <see cref="Command"/>s asked for in this frame, from the keyboard through the <see cref="KeyBindings"/> and
/// from the pad through its fixed layout (A confirm, B back, X inventory, Y hint book, Start settings, D-pad as the
/// arrows, shoulders as Shift+Tab and Tab). Reached as a service; either device may be missing.
/// </summary>
public sealed class Controls
{
    private static readonly (PadButton Button, Command Command)[] s_pad =
    {
        (PadButton.A, Command.Confirm),
        (PadButton.B, Command.Back),
        (PadButton.X, Command.Inventory),
        (PadButton.Y, Command.HintBook),
        (PadButton.Start, Command.Settings),
        (PadButton.DPadUp, Command.Up),
        (PadButton.DPadDown, Command.Down),
        (PadButton.DPadLeft, Command.Left),
        (PadButton.DPadRight, Command.Right),
        (PadButton.LeftShoulder, Command.Previous),
        (PadButton.RightShoulder, Command.Next),
    };

    private readonly EngineServices _services;

    public Controls(EngineServices services) => _services = services ?? throw new ArgumentNullException(nameof(services));

    public static Controls Of(EngineServices services) => services.GetOrAdd(() => new Controls(services));

    /// <summary>The keys in use; the preferences may replace them at any time.</summary>
    public KeyBindings Bindings { get; set; } = new();

    /// <summary>Set by the input manager each frame from what changed last.</summary>
    public InputDevice LastDevice { get; set; }

    public KeyboardState? Keyboard => _services.TryGet<KeyboardState>(out var k) ? k : null;

    public PadState? Pad => _services.TryGet<PadState>(out var p) ? p : null;

    public bool WasPressed(Command command) => WasPressedOnKeys(command) || WasPressedOnPad(command);

    public bool WasPressedOnKeys(Command command) => Keyboard is { } keys && Bindings.WasPressed(command, keys);

    public bool WasPressedOnPad(Command command)
    {
        if (Pad is not { } pad) return false;
        foreach (var (button, c) in s_pad)
            if (c == command && pad.WasPressed(button)) return true;
        return false;
    }

    /// <summary>Held on the pad (A held is a press held, for a drag).</summary>
    public bool IsDownOnPad(Command command)
    {
        if (Pad is not { } pad) return false;
        foreach (var (button, c) in s_pad)
            if (c == command && pad.IsDown(button)) return true;
        return false;
    }

    /// <summary>
    /// The direction held now, for things steered rather than tapped: the arrow keys or the D-pad (each a full unit,
    /// diagonals normalised). Not the stick: it is the pad's pointer, and A held on a thing drags it with the stick.
    /// </summary>
    public System.Numerics.Vector2 HeldDirection()
    {
        var d = System.Numerics.Vector2.Zero;
        if (Keyboard is { } keys)
        {
            if (Bindings.IsDown(Command.Right, keys)) d.X += 1f;
            if (Bindings.IsDown(Command.Left, keys)) d.X -= 1f;
            if (Bindings.IsDown(Command.Up, keys)) d.Y += 1f;
            if (Bindings.IsDown(Command.Down, keys)) d.Y -= 1f;
        }
        if (Pad is { } pad)
        {
            if (pad.IsDown(PadButton.DPadRight)) d.X += 1f;
            if (pad.IsDown(PadButton.DPadLeft)) d.X -= 1f;
            if (pad.IsDown(PadButton.DPadUp)) d.Y += 1f;
            if (pad.IsDown(PadButton.DPadDown)) d.Y -= 1f;
        }
        float length = d.Length();
        return length > 1f ? d / length : d;
    }

    /// <summary>The pad button that asks for a command, for glyphs.</summary>
    public static PadButton? PadButtonFor(Command command)
    {
        foreach (var (button, c) in s_pad)
            if (c == command) return button;
        return null;
    }
}
