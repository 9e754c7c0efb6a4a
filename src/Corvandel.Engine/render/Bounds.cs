/*
 * Holds a box as two corners and derives centre, size and overlap tests from them. The constructor
 * does not reorder the corners, so Min must not exceed Max on either axis for the tests to work.
 */
using System.Numerics;

namespace Corvandel.Engine.Render;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>
    /// Boxes that only share an edge or corner intersect.
    /// </summary>
    public bool Intersects(Bounds other) => Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    public static Bounds FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>The smallest box holding the four corners of a local rectangle after a transform.</summary>
    public static Bounds Transformed(Vector2 localMin, Vector2 localMax, in Matrix4x4 toWorld)
    {
        // All four corners are needed because rotation can make any of them extreme: a box from -1
        // to 1 turned 45 degrees spans about -1.414 to 1.414.
        var a = Vector2.Transform(localMin, toWorld);
        var b = Vector2.Transform(new Vector2(localMax.X, localMin.Y), toWorld);
        var c = Vector2.Transform(localMax, toWorld);
        var d = Vector2.Transform(new Vector2(localMin.X, localMax.Y), toWorld);
        return new Bounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
