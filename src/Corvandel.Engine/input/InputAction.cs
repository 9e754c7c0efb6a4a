using System.Numerics;
using Corvandel.Engine.Core;

namespace Corvandel.Engine.Input;

/// <summary>
/// A named input the game reads by polling: a button-like action has a pressed state, a value action (the pointer
/// position) a 2D value in screen pixels.
/// </summary>
public abstract class InputAction
{
    protected InputAction(string name) => Name = name;

    public string Name { get; }

    public virtual bool IsPressed => false;

    public virtual Vector2 ReadValue() => Vector2.Zero;

    /// <summary>Pressed while the pointer's button or touch contact is down.</summary>
    public static InputAction PointerPress(PointerState pointer) => new PointerPressAction(pointer);

    /// <summary>The pointer's position in screen pixels.</summary>
    public static InputAction PointerPosition(PointerState pointer) => new PointerPositionAction(pointer);

    /// <summary>The pointer of the host's services, plugged in on first use.</summary>
    public static PointerState PointerOf(EngineServices services) => services.GetOrAdd(() => new PointerState());

    public override string ToString() => Name;

    private sealed class PointerPressAction(PointerState pointer) : InputAction("Pointer/Press")
    {
        public override bool IsPressed => pointer.IsPressed;
    }

    private sealed class PointerPositionAction(PointerState pointer) : InputAction("Pointer/Position")
    {
        public override Vector2 ReadValue() => pointer.Position;
    }
}
