/*
 * Supplies the physics world with the shapes of a polygon outline and works out the box around it.
 * SetPoints stores the outline and marks the shapes dirty; BuildShapes later turns it into one
 * convex shape or several, and ComputeBounds works straight from the same points. Both add Offset
 * before transforming, so shapes and bounds stay aligned.
 */
using System.Numerics;
using Corvandel.Engine.Render;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Corvandel.Engine.Physics;

/// <summary>A simple polygon through <see cref="Points"/> (local space, plus the offset); concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3)
            throw new ArgumentException($"Polygon collider on '{SceneObject?.Path}' needs at least 3 points, got {points.Count}.", nameof(points));
        // Copied, so later edits to the caller's list cannot change the outline without setting
        // ShapeDirty.
        _points = points.ToArray();
        ShapeDirty = true;
    }

    internal override void BuildShapes(in Matrix3x2 localToHost, List<Shape> shapes)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points) vertices.Add(Vector2.Transform(p + Offset, localToHost).ToAether());
        // An outline with almost no area, such as points on one line or a scale of zero, adds no
        // shapes and raises no error.
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-8f) return;
        // A mirroring transform flips the winding, so order is checked after transforming; the
        // convex test and the partition below need counter-clockwise vertices.
        if (!vertices.IsCounterClockWise()) vertices.Reverse();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            shapes.Add(new PolygonShape(vertices, 1f));
            return;
        }
        // Checked before partitioning, which needs an outline that does not cross itself.
        if (!vertices.IsSimple())
            throw new InvalidOperationException($"Polygon collider on '{SceneObject.Path}' crosses itself; its outline must be a simple polygon.");
        foreach (var part in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            shapes.Add(new PolygonShape(part, 1f));
    }

    internal override Bounds ComputeBounds(in Matrix4x4 localToWorld)
    {
        var m = To2D(localToWorld);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in _points)
        {
            var w = Vector2.Transform(p + Offset, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return new Bounds(min, max);
    }
}
