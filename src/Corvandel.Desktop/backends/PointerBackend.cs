using Corvandel.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Reads the mouse and the touch screen into the engine's one pointer before each frame, and shows the cursor the game
/// asks for. A touch, while there is one, wins over the mouse; only the first touch counts.
/// </summary>
public sealed class PointerBackend
{
    private readonly PointerState _pointer;
    private readonly CursorHint _cursor;
    private CursorShape _shown = CursorShape.Arrow;

    public PointerBackend(PointerState pointer, CursorHint cursor)
    {
        _pointer = pointer;
        _cursor = cursor;
    }

    public void Read(bool windowActive)
    {
        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var touch = touches[0];
            _pointer.Position = new System.Numerics.Vector2(touch.Position.X, touch.Position.Y);
            _pointer.IsPressed = touch.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            return;
        }
        var mouse = Mouse.GetState();
        _pointer.Position = new System.Numerics.Vector2(mouse.X, mouse.Y);
        // A click that gave the window focus is not a press on the game.
        _pointer.IsPressed = windowActive && mouse.LeftButton == ButtonState.Pressed;
    }

    public void ShowCursor()
    {
        if (_cursor.Shape == _shown) return;
        _shown = _cursor.Shape;
        Mouse.SetCursor(_shown == CursorShape.Hand ? MouseCursor.Hand : MouseCursor.Arrow);
    }

    public static PointerBackend Plug(Game game, Engine.Hosting.EngineServices services)
    {
        TouchPanel.WindowHandle = game.Window.Handle;
        var pointer = InputAction.PointerOf(services);
        var cursor = services.GetOrAdd(() => new CursorHint());
        return new PointerBackend(pointer, cursor);
    }
}
