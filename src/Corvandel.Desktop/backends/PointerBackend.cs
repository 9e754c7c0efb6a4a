using Corvandel.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Reads the mouse and the touch screen into the engine's one pointer before each frame, and shows the cursor the game
/// asks for. A touch, while there is one, wins over the mouse; only the first touch counts. The mouse is read from
/// SDL's events where they can be watched, so a click shorter than a frame still counts.
/// </summary>
public sealed class PointerBackend
{
    private readonly PointerState _pointer;
    private readonly CursorHint _cursor;
    private readonly SdlMouseEvents? _events;
    private CursorShape _shown = CursorShape.Arrow;
    private bool _seeded;
    private int _framesPressed;

    /// <summary>
    /// The gesture machine sees a press in one update and takes it as a tap only if it is still pressed in the next
    /// (a press gone by then stays a press), so even the shortest click is shown pressed for two frames.
    /// </summary>
    internal const int MinPressFrames = 2;

    public PointerBackend(PointerState pointer, CursorHint cursor)
        : this(pointer, cursor, null)
    {
    }

    internal PointerBackend(PointerState pointer, CursorHint cursor, SdlMouseEvents? events)
    {
        _pointer = pointer;
        _cursor = cursor;
        _events = events;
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
        if (_events == null)
        {
            var mouse = Mouse.GetState();
            _pointer.Position = new System.Numerics.Vector2(mouse.X, mouse.Y);
            // A click that gave the window focus is not a press on the game.
            _pointer.IsPressed = windowActive && mouse.LeftButton == ButtonState.Pressed;
            return;
        }
        if (!_seeded)
        {
            var mouse = Mouse.GetState();
            _pointer.Position = new System.Numerics.Vector2(mouse.X, mouse.Y);
            _seeded = true;
        }
        Drain(_events, _pointer, windowActive, ref _framesPressed);
    }

    /// <summary>
    /// Takes the queued events up to the first change of the button: at most one press or release a frame, and a
    /// press shown for at least <see cref="MinPressFrames"/> frames, so a press and release within one frame are
    /// both seen. <paramref name="framesPressed"/> counts the frames the current press has been shown.
    /// </summary>
    internal static void Drain(SdlMouseEvents events, PointerState pointer, bool windowActive, ref int framesPressed)
    {
        if (!windowActive && pointer.IsPressed)
        {
            pointer.IsPressed = false;
            return;
        }
        if (pointer.IsPressed && ++framesPressed < MinPressFrames) return;
        while (events.TryPeek(out var e))
        {
            events.Dequeue();
            var at = new System.Numerics.Vector2(e.X, e.Y);
            switch (e.Kind)
            {
                case SdlMouseEvents.Kind.Motion:
                    pointer.Position = at;
                    break;
                case SdlMouseEvents.Kind.Down when windowActive && !pointer.IsPressed:
                    pointer.Position = at;
                    pointer.IsPressed = true;
                    framesPressed = 0;
                    return;
                case SdlMouseEvents.Kind.Up when pointer.IsPressed:
                    pointer.Position = at;
                    pointer.IsPressed = false;
                    return;
                default:
                    // A press while the window has no focus (the click that gives it focus), or a repeat.
                    break;
            }
        }
    }

    public void ShowCursor()
    {
        if (_cursor.Shape == _shown) return;
        _shown = _cursor.Shape;
        Mouse.SetCursor(_shown == CursorShape.Hand ? MouseCursor.Hand : MouseCursor.Arrow);
    }

    public static PointerBackend Plug(Game game, Engine.Core.EngineServices services)
    {
        TouchPanel.WindowHandle = game.Window.Handle;
        var pointer = InputAction.PointerOf(services);
        var cursor = services.GetOrAdd(() => new CursorHint());
        return new PointerBackend(pointer, cursor, SdlMouseEvents.TryStart(services.Log.Info));
    }
}
