using System.Numerics;
using Corvandel.Engine.Input;

namespace Corvandel.Runtime;

/// <summary>The player's held direction for what is steered: the arrow keys or the D-pad.</summary>
public sealed class ControlsSteer(Controls controls) : ISteer
{
    public Vector2 Direction => controls.HeldDirection();
}
