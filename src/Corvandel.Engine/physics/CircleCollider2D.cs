/*
 * Builds a circle in the hosting body's space and a bounding box in world space, both with the
 * radius scaled by the longer axis.
 */
using System.Numerics;
using Corvandel.Engine.Render;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Corvandel.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> at the offset; an uneven scale takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Written as a negation so that NaN, which fails every comparison, is rejected too.
            if (!(value > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Circle collider radius on '{SceneObject?.Path}' must be positive.");
            _radius = value;
            ShapeDirty = true;
        }
    }

    internal override void BuildShapes(in Matrix3x2 localToHost, List<Shape> shapes)
    {
        // Axis scales of 2 and 3 turn a radius of 0.5 into 1.5.
        float r = _radius * MaxScale(localToHost);
        // A scale near zero adds no shape, which leaves the collider without fixtures.
        if (r < 1e-5f) return;
        shapes.Add(new CircleShape(r, 1f) { Position = Vector2.Transform(Offset, localToHost).ToAether() });
    }

    internal override Bounds ComputeBounds(in Matrix4x4 localToWorld)
    {
        var m = To2D(localToWorld);
        var c = Vector2.Transform(Offset, m);
        var r = new Vector2(_radius * MaxScale(m));
        return new Bounds(c - r, c + r);
    }
}
