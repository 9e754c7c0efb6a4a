namespace Corvandel.Engine.Input;

/// <summary>The keys the engine listens to; the desktop maps its keyboard onto them. New keys go at the end: saved bindings name them.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F3,
    F11,
    Tab,
    Shift,
    Up,
    Down,
    Left,
    Right,
    I,
    H,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,
}
