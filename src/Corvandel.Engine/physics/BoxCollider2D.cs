using System.Numerics;
using Corvandel.Engine.Render;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Corvandel.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, turned and scaled with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0 && value.Y > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Box collider size on '{SceneObject?.Path}' must be positive.");
            _size = value;
            ShapeDirty = true;
        }
    }

    internal override void BuildShapes(in Matrix3x2 localToHost, List<Shape> shapes)
    {
        Corners(localToHost, out var a, out var b, out var c, out var d, out float area);
        // A zero scale leaves no area: the collider is then simply absent.
        if (MathF.Abs(area) < 1e-8f) return;
        var vertices = new Vertices(4) { a.ToAether(), b.ToAether(), c.ToAether(), d.ToAether() };
        shapes.Add(new PolygonShape(vertices, 1f));
    }

    /// <summary>
    /// Moves the corners of the one box shape already in the world, so that a box scaled by an animation every frame
    /// does not make a new fixture every frame.
    /// </summary>
    internal override bool TryReshape(in Matrix3x2 localToHost, List<Fixture> fixtures)
    {
        if (fixtures.Count != 1 || fixtures[0].Shape is not PolygonShape { Vertices.Count: 4 } shape) return false;
        Corners(localToHost, out var a, out var b, out var c, out var d, out float area);
        if (MathF.Abs(area) < 1e-8f) return false;
        // The world keeps polygons counter-clockwise, with outward normals.
        if (area < 0) (b, d) = (d, b);
        var vertices = shape.Vertices;
        var normals = shape.Normals;
        vertices[0] = a.ToAether();
        vertices[1] = b.ToAether();
        vertices[2] = c.ToAether();
        vertices[3] = d.ToAether();
        for (int i = 0; i < 4; i++)
        {
            var edge = vertices[(i + 1) & 3] - vertices[i];
            var normal = new nkast.Aether.Physics2D.Common.Vector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        // Setting the density recomputes the shape's area, centroid and inertia.
        shape.Density = shape.Density;
        return true;
    }

    private void Corners(in Matrix3x2 localToHost, out Vector2 a, out Vector2 b, out Vector2 c, out Vector2 d, out float signedArea)
    {
        var h = _size * 0.5f;
        a = Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), localToHost);
        b = Vector2.Transform(Offset + new Vector2(h.X, -h.Y), localToHost);
        c = Vector2.Transform(Offset + new Vector2(h.X, h.Y), localToHost);
        d = Vector2.Transform(Offset + new Vector2(-h.X, h.Y), localToHost);
        signedArea = (b - a).X * (d - a).Y - (b - a).Y * (d - a).X;
    }

    internal override Bounds ComputeBounds(in Matrix4x4 localToWorld)
        => Bounds.Transformed(Offset - _size * 0.5f, Offset + _size * 0.5f, localToWorld);
}
