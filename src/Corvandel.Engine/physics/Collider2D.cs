using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Corvandel.Engine.Physics;

/// <summary>
/// A 2D shape in the physics world, on its object's transform. It belongs to the nearest <see cref="RigidBody2D"/> on its
/// object or a parent; without one it is static and follows its transform. In the world while enabled on an active object.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;

    /// <summary>A trigger reports contacts to <see cref="ITriggerEnterListener"/>s but pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeDirty = true; }
    }

    public RigidBody2D? AttachedRigidBody { get; internal set; }

    /// <summary>The world box around the shape as the transform places it now.</summary>
    public Bounds Bounds => ComputeBounds(Transform.LocalToWorld);

    /// <summary>The world this collider is in, while it is enabled on an active object.</summary>
    public PhysicsWorld? World { get; internal set; }

    // Kept by the world.
    internal readonly List<Fixture> Fixtures = new();
    internal Body? StaticBody;
    // The rigid body its fixtures stayed on when it left the world.
    internal RigidBody2D? KeptWith;
    internal bool ShapeDirty = true;
    internal int SyncedVersion = -1;
    internal int SyncedLayer = -1;
    internal Matrix3x2 LocalToHost;
    internal int Order;

    internal Body? HostBody => AttachedRigidBody?.Body ?? StaticBody;

    protected override void OnActivate() => PhysicsWorld.Of(Scene).Register(this);

    protected override void OnDeactivate() => World?.Unregister(this);

    protected override void OnDestroyed() => PhysicsWorld.Release(this);

    /// <summary>Colliders touching this one, kept by the filter; the caller's list is cleared and filled. Returns the count.</summary>
    public int Overlap(ContactFilter2D filter, List<Collider2D> results) => PhysicsWorld.Of(Scene).Overlap(this, filter, results);

    public bool OverlapPoint(Vector2 point) => World != null && World.ColliderContains(this, point);

    /// <summary>Adds the shape, mapped by <paramref name="localToHost"/> from the object's local space into the hosting body's.</summary>
    internal abstract void BuildShapes(in Matrix3x2 localToHost, List<Shape> shapes);

    /// <summary>Updates the shapes already in the world in place, without allocating; false when they must be built anew.</summary>
    internal virtual bool TryReshape(in Matrix3x2 localToHost, List<Fixture> fixtures) => false;

    internal abstract Bounds ComputeBounds(in Matrix4x4 localToWorld);

    protected static float MaxScale(in Matrix3x2 m)
        => MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22));

    protected static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
