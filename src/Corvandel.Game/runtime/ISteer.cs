using System.Numerics;

namespace Corvandel.Runtime;

/// <summary>
/// A direction the player holds (keys, a stick, a script), for things steered rather than dragged. Plugged in as a
/// service; length 1 is full speed, zero is let go.
/// </summary>
public interface ISteer
{
    Vector2 Direction { get; }
}

/// <summary>A direction set by whoever holds it: tests, the walkthrough's hands, a device read elsewhere.</summary>
public sealed class HeldSteer : ISteer
{
    public Vector2 Direction { get; set; }
}
