using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Finds what keys and a pad can reach now: every reactive object with an enabled collider on camera whose tap
/// lands on it — a point of its collider where the pointer would pick this object and nothing in front of it, and
/// no interface element. What a popup covers is thereby out of reach, as it is for the pointer.
/// </summary>
public sealed class FocusScan
{
    // Where a tap is tried, as fractions of the collider's box: the centre first, the pointer hand's point.
    private static readonly Vector2[] s_Probes =
    {
        new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f),
        new(0.2f, 0.2f), new(0.8f, 0.2f), new(0.2f, 0.8f), new(0.8f, 0.8f),
    };

    private readonly List<Collider2D> m_Colliders = new();

    public void Collect(Scene scene, ICameraProjection camera, List<FocusTarget> into)
    {
        into.Clear();
        m_Colliders.Clear();
        scene.FindComponents(m_Colliders);
        var view = ViewOf(scene);
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            if (!c.IsActiveAndEnabled || !Reactive.Is(c.SceneObject)) continue;
            if (!TryTapPoint(scene, camera, view, c, out var point)) continue;
            bool seen = false;
            foreach (var t in into) seen |= t.Object == c.SceneObject;
            if (!seen) into.Add(new FocusTarget(c.SceneObject, point, c.Bounds));
        }
    }

    /// <summary>Where a tap on <paramref name="target"/> would land now, if anywhere.</summary>
    public bool TryFind(Scene scene, ICameraProjection camera, SceneObject target, out FocusTarget found)
    {
        found = default;
        if (!target.ActiveInHierarchy || !Reactive.Is(target)) return false;
        var view = ViewOf(scene);
        var c = target.GetComponent<Collider2D>();
        if (c == null || !c.IsActiveAndEnabled || !TryTapPoint(scene, camera, view, c, out var point)) return false;
        found = new FocusTarget(target, point, c.Bounds);
        return true;
    }

    private static Bounds? ViewOf(Scene scene)
        => Camera.Find(scene) is { } camera ? Bounds.FromCenter(camera.Center, new Vector2(Camera.ViewWidth, Camera.ViewHeight)) : null;

    private static bool TryTapPoint(Scene scene, ICameraProjection camera, Bounds? view, Collider2D c, out Vector2 point)
    {
        var b = c.Bounds;
        var physics = PhysicsWorld.Of(scene);
        var layer = InterfaceLayer.Of(scene.Services);
        foreach (var probe in s_Probes)
        {
            point = b.Min + b.Size * probe;
            if (view is { } v && !v.Contains(point)) continue;
            if (!physics.Raycast(point, Vector2.Zero, out var hit) || hit.SceneObject != c.SceneObject) continue;
            var screen = camera.WorldToScreen(new Vector3(point, 0f));
            if (layer.IsOverElement(new Vector2(screen.X, screen.Y))) continue;
            return true;
        }
        point = default;
        return false;
    }
}
