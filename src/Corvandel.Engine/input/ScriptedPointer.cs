using System.Numerics;
using Corvandel.Engine.Core;

namespace Corvandel.Engine.Input;

/// <summary>
/// The pointer of tests: presses, moves and releases at world positions, converted to screen pixels with the camera.
/// Changes are seen at the next frame, as a real pointer read before the frame would be.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly PointerState _pointer;
    private readonly Func<ICameraProjection> _camera;

    public ScriptedPointer(PointerState pointer, Func<ICameraProjection> camera)
    {
        _pointer = pointer ?? throw new ArgumentNullException(nameof(pointer));
        _camera = camera ?? throw new ArgumentNullException(nameof(camera));
    }

    public ScriptedPointer(PointerState pointer, ICameraProjection camera) : this(pointer, () => camera) { }

    /// <summary>Drives the pointer of the host's services (plugging one in if there is none).</summary>
    public static ScriptedPointer For(EngineServices services, Func<ICameraProjection> camera) => new(InputAction.PointerOf(services), camera);

    public PointerState State => _pointer;

    public bool IsPressed => _pointer.IsPressed;

    public Vector2 WorldPosition
    {
        get
        {
            var w = _camera().ScreenToWorld(new Vector3(_pointer.Position, 0f));
            return new Vector2(w.X, w.Y);
        }
    }

    public void PressAt(Vector2 world)
    {
        MoveTo(world);
        _pointer.IsPressed = true;
    }

    public void MoveTo(Vector2 world)
    {
        var s = _camera().WorldToScreen(new Vector3(world, 0f));
        _pointer.Position = new Vector2(s.X, s.Y);
    }

    public void Release() => _pointer.IsPressed = false;

    public void ReleaseAt(Vector2 world)
    {
        MoveTo(world);
        Release();
    }

    public void PressAtScreen(Vector2 screen)
    {
        _pointer.Position = screen;
        _pointer.IsPressed = true;
    }
}
