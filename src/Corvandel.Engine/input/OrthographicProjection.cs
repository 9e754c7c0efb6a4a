using System.Numerics;

namespace Corvandel.Engine.Input;

/// <summary>
/// The game's view: an orthographic window of <see cref="ViewSize"/> world units (19.2 × 10.8) centred on
/// <see cref="Center"/>, scaled to fit the screen and letterboxed (bars left and right, or above and below) for any window.
/// </summary>
public sealed class OrthographicProjection : ICameraProjection
{
    public static readonly Vector2 DefaultViewSize = new(19.2f, 10.8f);

    private Vector2 _screenSize = new(1920, 1080);

    public Vector3 Center { get; set; }
    public Vector2 ViewSize { get; set; } = DefaultViewSize;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (!(value.X > 0 && value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "Screen size must be positive.");
            _screenSize = value;
        }
    }

    /// <summary>Pixels per world unit after fitting the view into the window.</summary>
    public float PixelsPerUnit => MathF.Min(_screenSize.X / ViewSize.X, _screenSize.Y / ViewSize.Y);

    /// <summary>The part of the window the view covers, in pixels: (x, y, width, height).</summary>
    public Vector4 Viewport
    {
        get
        {
            float s = PixelsPerUnit;
            var size = ViewSize * s;
            return new Vector4((_screenSize.X - size.X) * 0.5f, (_screenSize.Y - size.Y) * 0.5f, size.X, size.Y);
        }
    }

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        float s = PixelsPerUnit;
        return new Vector3(
            Center.X + (screen.X - _screenSize.X * 0.5f) / s,
            Center.Y - (screen.Y - _screenSize.Y * 0.5f) / s,
            Center.Z + screen.Z);
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        float s = PixelsPerUnit;
        return new Vector3(
            _screenSize.X * 0.5f + (world.X - Center.X) * s,
            _screenSize.Y * 0.5f - (world.Y - Center.Y) * s,
            world.Z - Center.Z);
    }
}
