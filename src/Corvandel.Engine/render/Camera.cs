using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Render;

/// <summary>
/// An orthographic camera showing 19.2 × 10.8 world units centred on its object's position (1920 × 1080 logical
/// pixels at 100 per unit). Its rotation and scale are ignored. Screen points are window pixels, origin top left, y down.
/// </summary>
public sealed class Camera : Component, ICameraProjection
{
    public const float ViewWidth = ScreenViewport.LogicalWidth / Sprite.DefaultPixelsPerUnit;
    public const float ViewHeight = ScreenViewport.LogicalHeight / Sprite.DefaultPixelsPerUnit;

    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>World point under a window pixel. A 0 × 0 window gives the camera's centre rather than NaN.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPoint, int windowWidth, int windowHeight)
        => ScreenToWorld(Center, screenPoint, ScreenViewport.Fit(windowWidth, windowHeight));

    public Vector2 ScreenToWorld(Vector2 screenPoint, Screen screen) => ScreenToWorld(Center, screenPoint, screen.Viewport);

    /// <summary>Window pixel of a world point. A 0 × 0 window gives (0, 0).</summary>
    public Vector2 WorldToScreen(Vector2 worldPoint, int windowWidth, int windowHeight)
        => WorldToScreen(Center, worldPoint, ScreenViewport.Fit(windowWidth, windowHeight));

    public Vector2 WorldToScreen(Vector2 worldPoint, Screen screen) => WorldToScreen(Center, worldPoint, screen.Viewport);

    public static Vector2 ScreenToWorld(Vector2 center, Vector2 screenPoint, ScreenViewport viewport)
    {
        if (viewport.IsEmpty) return center;
        float pixelsPerUnit = viewport.Width / ViewWidth;
        return new Vector2(
            center.X + (screenPoint.X - viewport.X - viewport.Width * 0.5f) / pixelsPerUnit,
            center.Y - (screenPoint.Y - viewport.Y - viewport.Height * 0.5f) / pixelsPerUnit);
    }

    public static Vector2 WorldToScreen(Vector2 center, Vector2 worldPoint, ScreenViewport viewport)
    {
        if (viewport.IsEmpty) return Vector2.Zero;
        float pixelsPerUnit = viewport.Width / ViewWidth;
        return new Vector2(
            viewport.X + viewport.Width * 0.5f + (worldPoint.X - center.X) * pixelsPerUnit,
            viewport.Y + viewport.Height * 0.5f - (worldPoint.Y - center.Y) * pixelsPerUnit);
    }

    // Pointer input converts through the window the host keeps in the services; headless scenes get a 1920 × 1080 one.
    private Screen CurrentScreen => Scene.Services.GetOrAdd(() => new Screen());

    public Vector3 ScreenToWorld(Vector3 screenPosition)
    {
        var w = ScreenToWorld(new Vector2(screenPosition.X, screenPosition.Y), CurrentScreen);
        return new Vector3(w, Transform.Position.Z + screenPosition.Z);
    }

    public Vector3 WorldToScreen(Vector3 worldPosition)
    {
        var s = WorldToScreen(new Vector2(worldPosition.X, worldPosition.Y), CurrentScreen);
        return new Vector3(s, worldPosition.Z - Transform.Position.Z);
    }

    /// <summary>The first camera on an active object, or null.</summary>
    public static Camera? Find(Scene scene) => scene.FindComponent<Camera>();
}
