namespace Corvandel.Engine.Input;

/// <summary>What the player last played with; on-screen key glyphs and the focus ring follow it.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
