using System.Numerics;

namespace Corvandel.Engine.Input;

/// <summary>
/// The one pointer (mouse or touch) as the host last read it: position in window pixels from the top-left corner, y down,
/// and whether the button or contact is down. The desktop backend writes it before each frame; tests write it through
/// <see cref="ScriptedPointer"/>. Reached as a service: <c>Scene.Services.Get&lt;PointerState&gt;()</c>.
/// </summary>
public sealed class PointerState
{
    public Vector2 Position { get; set; }
    public bool IsPressed { get; set; }
}
