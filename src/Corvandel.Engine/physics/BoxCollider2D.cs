using System.Numerics;
using Corvandel.Engine.Render;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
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
        var h = _size * 0.5f;
        var a = Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), localToHost);
        var b = Vector2.Transform(Offset + new Vector2(h.X, -h.Y), localToHost);
        var c = Vector2.Transform(Offset + new Vector2(h.X, h.Y), localToHost);
        var d = Vector2.Transform(Offset + new Vector2(-h.X, h.Y), localToHost);
        // A zero scale leaves no area: the collider is then simply absent.
        float area = MathF.Abs((b - a).X * (d - a).Y - (b - a).Y * (d - a).X);
        if (area < 1e-8f) return;
        var vertices = new Vertices(4) { a.ToAether(), b.ToAether(), c.ToAether(), d.ToAether() };
        shapes.Add(new PolygonShape(vertices, 1f));
    }

    internal override Bounds ComputeBounds(in Matrix4x4 localToWorld)
        => Bounds.Transformed(Offset - _size * 0.5f, Offset + _size * 0.5f, localToWorld);
}
