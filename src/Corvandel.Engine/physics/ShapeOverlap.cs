/*
 * Decides whether two placed shapes overlap, each a circle or a convex polygon. Test picks a
 * method by shape type after moving positions and vertices into world space: circles compare
 * distances, a circle and a polygon go to CirclePolygon, and two polygons go through Separated
 * twice. Polygon vertices are written to stack buffers owned by Test, so the spans passed around
 * are valid only during that call.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Corvandel.Engine.Physics;

/// <summary>
/// Exact overlap of two convex shapes, touching counts, skins ignored (so it agrees with collider bounds). Aether's own test
/// allocates on every call; queries run during play, so this one works on the stack.
/// </summary>
internal static class ShapeOverlap
{
    private const int MaxVertices = 8;

    public static bool Test(Shape a, in ATransform xa, Shape b, in ATransform xb)
    {
        // A shape that is not a circle is cast to PolygonShape, so another kind throws
        // InvalidCastException.
        if (a is CircleShape ca)
        {
            var centreA = World(ca.Position, xa);
            if (b is CircleShape cb)
            {
                float r = ca.Radius + cb.Radius;
                return Vector2.DistanceSquared(centreA, World(cb.Position, xb)) <= r * r;
            }
            Span<Vector2> polyB = stackalloc Vector2[MaxVertices];
            return CirclePolygon(centreA, ca.Radius, Vertices((PolygonShape)b, xb, polyB));
        }
        Span<Vector2> polyA = stackalloc Vector2[MaxVertices];
        var va = Vertices((PolygonShape)a, xa, polyA);
        if (b is CircleShape c) return CirclePolygon(World(c.Position, xb), c.Radius, va);
        Span<Vector2> polyB2 = stackalloc Vector2[MaxVertices];
        var vb = Vertices((PolygonShape)b, xb, polyB2);
        // Separated tries only the edge normals of its first argument, so both orders are needed
        // before overlap is certain.
        return !Separated(va, vb) && !Separated(vb, va);
    }

    private static Vector2 World(AVector2 local, in ATransform xf)
    {
        // Multiply takes its arguments by ref, which an in parameter does not allow, hence the
        // local copies.
        var p = local;
        var xfCopy = xf;
        return ATransform.Multiply(ref p, ref xfCopy).ToNumerics();
    }

    private static Span<Vector2> Vertices(PolygonShape shape, in ATransform xf, Span<Vector2> into)
    {
        var vertices = shape.Vertices;
        int n = Math.Min(vertices.Count, MaxVertices);
        for (int i = 0; i < n; i++) into[i] = World(vertices[i], xf);
        return into[..n];
    }

    // Aether keeps polygon vertices counter-clockwise, so an edge's outward normal is (dy, -dx).
    private static bool CirclePolygon(Vector2 centre, float radius, ReadOnlySpan<Vector2> poly)
    {
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            var v0 = poly[i];
            var v1 = poly[(i + 1) % poly.Length];
            var edge = v1 - v0;
            // A negative cross product puts the centre to the right of this edge, which is outside
            // a counter-clockwise polygon.
            if (edge.X * (centre.Y - v0.Y) - edge.Y * (centre.X - v0.X) < 0f) inside = false;
            // Clamping t keeps the nearest point on the edge itself; the 1e-12 floor avoids
            // dividing by zero when two vertices coincide.
            float t = Math.Clamp(Vector2.Dot(centre - v0, edge) / MathF.Max(edge.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(centre, v0 + edge * t));
        }
        return inside || best <= radius * radius;
    }

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            var edge = a[(i + 1) % a.Length] - a[i];
            // Left unnormalised, since both polygons are projected on the same normal and its
            // length does not affect the comparison.
            var normal = new Vector2(edge.Y, -edge.X);
            float maxA = float.MinValue, minB = float.MaxValue;
            foreach (var v in a) maxA = MathF.Max(maxA, Vector2.Dot(normal, v));
            foreach (var v in b) minB = MathF.Min(minB, Vector2.Dot(normal, v));
            // Strict, so touching counts as overlap: unit squares spanning x 0 to 1 and 1 to 2
            // give maxA = 1 and minB = 1, no gap.
            if (minB > maxA) return true;
        }
        return false;
    }
}
