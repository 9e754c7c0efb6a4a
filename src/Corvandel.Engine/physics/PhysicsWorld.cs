using System.Numerics;
using Corvandel.Engine.Scenes;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Corvandel.Engine.Physics;

/// <summary>
/// The scene's 2D physics: its colliders and bodies, stepped once per fixed step of the frame loop. Before each step (and
/// each query) transforms that something else moved are read in; after it bodies write back their pose and trigger
/// contacts that began are told to both sides. Gravity is zero unless set: the puzzles are seen from above.
/// </summary>
public sealed partial class PhysicsWorld : ISceneSystem, IDisposable
{
    private const float RadiansPerDegree = MathF.PI / 180f;

    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<RigidBody2D> _bodies = new();
    private readonly List<Shape> _shapes = new();
    // Colliders that left while their fixtures were on a body; settled at the next sync (see SettleLeavers).
    private readonly List<Collider2D> _leaving = new();
    // Bodies back with the fixtures they left with; those of colliders that did not come back are taken off.
    private readonly List<RigidBody2D> _returned = new();
    private List<(Collider2D A, Collider2D B)> _triggers = new();
    private List<(Collider2D A, Collider2D B)> _dispatching = new();
    private SolverIterations _iterations;
    private bool _attachmentsDirty;
    private int _order;
    private int _matrixVersion;

    static PhysicsWorld()
    {
        // Continuous collision costs several times the rest of a step and allocates in it. Pointer-driven chips move at most
        // a fraction of their size per step, so the discrete solver keeps them out of walls.
        Settings.ContinuousPhysics = false;
    }

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new World(new AVector2(0, 0));
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.PreSolve = OnPreSolve;
        _iterations = new SolverIterations
        {
            VelocityIterations = Settings.VelocityIterations,
            PositionIterations = Settings.PositionIterations,
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        _pointQuery = PointQuery;
        _circleQuery = CircleQuery;
        _colliderQuery = ColliderQuery;
        _rayQuery = RayQuery;
    }

    /// <summary>The scene's world, created with the first collider or body.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetOrAddSystem(static s => new PhysicsWorld(s));

    public Scene Scene { get; }
    public FrameStage Stage => FrameStage.FixedStep;

    public Vector2 Gravity { get; set; }

    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Whether ray casts report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies in the physics library's world, those kept switched off included.</summary>
    internal int AetherBodyCount => _world.BodyList.Count;

    public void Advance(float deltaTime) => Step(deltaTime);

    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0)) return;
        SyncTransforms();
        BeginMoves(deltaTime);
        _world.Step(deltaTime, ref _iterations);
        EndMoves();
        WriteBack();
        DispatchTriggers();
    }

    public void Dispose() => _world.Clear();

    internal void Register(Collider2D collider)
    {
        collider.World = this;
        collider.Order = ++_order;
        collider.AttachedRigidBody = null;
        if (collider.KeptWith != null)
        {
            // Its fixtures are still on the body it left; the attachments decide whether they stay there.
            collider.AttachedRigidBody = collider.KeptWith;
            collider.KeptWith = null;
            _leaving.Remove(collider);
            collider.SyncedVersion = -1;
            collider.SyncedLayer = -1;
        }
        else if (collider.StaticBody != null)
        {
            // Kept from its last activation in this world: back in with its fixtures, its layer read again.
            if (collider.StaticBody.World == _world) collider.StaticBody.Enabled = true;
            else ForgetStaticBody(collider);
            collider.SyncedLayer = -1;
        }
        _colliders.Add(collider);
        _attachmentsDirty = true;
    }

    internal void Unregister(Collider2D collider)
    {
        // A static collider keeps its body and fixtures switched off, so that a popup's buttons shown and hidden again
        // make nothing new. One on a rigid body leaves its fixtures on it for now: when the body leaves as well (a view
        // switched off), they go out with it and come back with it.
        if (collider.AttachedRigidBody is { } rb)
        {
            collider.KeptWith = rb;
            _leaving.Add(collider);
        }
        else if (collider.StaticBody?.World == _world) collider.StaticBody!.Enabled = false;
        else Detach(collider);
        _colliders.Remove(collider);
        collider.World = null;
        collider.AttachedRigidBody = null;
    }

    internal void Register(RigidBody2D rb)
    {
        var p = rb.Transform.Position;
        var at = new AVector2(p.X, p.Y);
        float angle = rb.Transform.Angle * RadiansPerDegree;
        var body = rb.KeptBody;
        rb.KeptBody = null;
        if (body?.World == _world)
        {
            body.Enabled = true;
            body.SetTransformIgnoreContacts(ref at, angle);
            _returned.Add(rb);
        }
        else body = _world.CreateBody(at, angle, BodyType.Dynamic);
        rb.ConfigureBody(body);
        rb.ApplyMass();
        rb.World = this;
        rb.SyncedVersion = rb.Transform.Version;
        rb.LastPosition = new Vector2(p.X, p.Y);
        rb.LastAngle = body.Rotation;
        _bodies.Add(rb);
        _attachmentsDirty = true;
    }

    internal void Unregister(RigidBody2D rb)
    {
        // Switched off rather than removed, with the fixtures on it: a view's chips shown again make nothing new.
        // Colliders that stay in the world are moved off it when the attachments are next resolved.
        var body = rb.Body;
        rb.ReleaseBody();
        if (body != null)
        {
            body.Enabled = false;
            rb.KeptBody = body;
        }
        rb.World = null;
        _bodies.Remove(rb);
        _returned.Remove(rb);
        _attachmentsDirty = true;
    }

    /// <summary>Reads moved transforms, layers and shape changes into the world.</summary>
    internal void SyncTransforms()
    {
        if (_leaving.Count > 0) SettleLeavers();
        if (_matrixVersion != Layers.Version)
        {
            _matrixVersion = Layers.Version;
            foreach (var c in _colliders) ApplyLayer(c);
        }
        if (_attachmentsDirty) ResolveAttachments();
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
    }

    private void ResolveAttachments()
    {
        _attachmentsDirty = false;
        foreach (var c in _colliders)
        {
            var rb = FindBody(c);
            if (rb == c.AttachedRigidBody && c.HostBody != null) continue;
            Detach(c);
            c.AttachedRigidBody = rb;
            if (rb == null)
            {
                c.StaticBody = _world.CreateBody(default, 0f, BodyType.Static);
                c.StaticBody.Tag = c;
            }
            c.ShapeDirty = true;
            c.SyncedVersion = -1;
        }
        foreach (var rb in _returned) TakeOffStrayFixtures(rb);
        _returned.Clear();
    }

    // A collider that left alone, its body staying, takes its fixtures off it; one whose body left too keeps them there.
    private void SettleLeavers()
    {
        foreach (var c in _leaving)
        {
            if (c.KeptWith is not { } rb || rb.World != this) continue;
            RemoveFixtures(c);
            c.KeptWith = null;
            rb.ApplyMass();
        }
        _leaving.Clear();
    }

    // A body back in the world keeps only the fixtures of colliders that came back to it.
    private static void TakeOffStrayFixtures(RigidBody2D rb)
    {
        var fixtures = rb.Body!.FixtureList;
        bool removed = false;
        // A collider may have more than one fixture here: the list can shrink by several at a time.
        for (int i = fixtures.Count - 1; i >= 0; i = Math.Min(i - 1, fixtures.Count - 1))
        {
            if (fixtures[i].Tag is not Collider2D c || c.AttachedRigidBody == rb) continue;
            RemoveFixtures(c);
            c.KeptWith = null;
            removed = true;
        }
        if (removed) rb.ApplyMass();
    }

    // From the fixtures' own body: one that left keeps them while switched off.
    private static void RemoveFixtures(Collider2D c)
    {
        foreach (var f in c.Fixtures)
            if (f.Body?.World is World world && !world.IsLocked) f.Body.Remove(f);
        c.Fixtures.Clear();
        c.ShapeDirty = true;
    }

    /// <summary>A destroyed collider's body or fixtures kept switched off leave the world.</summary>
    internal static void Release(Collider2D c)
    {
        if (c.KeptWith != null)
        {
            RemoveFixtures(c);
            c.KeptWith = null;
        }
        if (c.StaticBody?.World is World world && !world.IsLocked) world.Remove(c.StaticBody);
        ForgetStaticBody(c);
    }

    /// <summary>A destroyed body kept switched off leaves the world.</summary>
    internal static void Release(RigidBody2D rb)
    {
        if (rb.KeptBody?.World is World world && !world.IsLocked) world.Remove(rb.KeptBody);
        rb.KeptBody = null;
    }

    private static void ForgetStaticBody(Collider2D c)
    {
        c.StaticBody = null;
        c.Fixtures.Clear();
        c.ShapeDirty = true;
    }

    private static RigidBody2D? FindBody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody2D rb && rb.Body != null) return rb;
        }
        return null;
    }

    private void Detach(Collider2D c)
    {
        RemoveFixtures(c);
        if (c.StaticBody != null)
        {
            if (c.StaticBody.World != null) _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        c.AttachedRigidBody?.ApplyMass();
    }

    private static void SyncBody(RigidBody2D rb)
    {
        var t = rb.Transform;
        if (t.Version == rb.SyncedVersion) return;
        var p = t.Position;
        float angle = t.Angle * RadiansPerDegree;
        var at = new AVector2(p.X, p.Y);
        rb.Body!.SetTransformIgnoreContacts(ref at, angle);
        rb.Body.Awake = true;
        rb.LastPosition = new Vector2(p.X, p.Y);
        rb.LastAngle = angle;
        rb.SyncedVersion = t.Version;
    }

    private void SyncCollider(Collider2D c)
    {
        int layer = c.SceneObject.Layer;
        if (layer != c.SyncedLayer)
        {
            c.SyncedLayer = layer;
            ApplyLayer(c);
        }
        var t = c.Transform;
        if (t.Version == c.SyncedVersion && !c.ShapeDirty) return;
        c.SyncedVersion = t.Version;

        var m = t.LocalToWorld;
        var local = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        var host = c.AttachedRigidBody?.Transform ?? t;
        var hp = host.Position;
        float angle = host.Angle * RadiansPerDegree;
        var toHost = local * Matrix3x2.CreateTranslation(-hp.X, -hp.Y) * Matrix3x2.CreateRotation(-angle);
        if (c.StaticBody != null)
        {
            var at = new AVector2(hp.X, hp.Y);
            c.StaticBody.SetTransformIgnoreContacts(ref at, angle);
        }
        if (c.ShapeDirty || !NearlyEqual(toHost, c.LocalToHost))
        {
            c.LocalToHost = toHost;
            Rebuild(c);
        }
    }

    private void Rebuild(Collider2D c)
    {
        var host = c.HostBody!;
        // A static collider can keep its fixture; its box in the broad phase follows at the next transform set.
        if (c.StaticBody != null && c.TryReshape(c.LocalToHost, c.Fixtures))
        {
            var at = c.StaticBody.Position;
            c.StaticBody.SetTransformIgnoreContacts(ref at, c.StaticBody.Rotation);
            c.ShapeDirty = false;
            return;
        }
        foreach (var f in c.Fixtures) host.Remove(f);
        c.Fixtures.Clear();
        _shapes.Clear();
        c.BuildShapes(c.LocalToHost, _shapes);
        foreach (var shape in _shapes)
        {
            var f = host.CreateFixture(shape);
            f.Tag = c;
            c.Fixtures.Add(f);
            ApplyLayer(c, f);
        }
        _shapes.Clear();
        c.ShapeDirty = false;
        c.AttachedRigidBody?.ApplyMass();
    }

    private static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    private void BeginMoves(float dt)
    {
        bool gravity = Gravity != Vector2.Zero;
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (rb.BodyType == RigidBodyType2D.Static) { rb.HasMove = rb.HasRotate = false; continue; }
            if (rb.HasMove)
            {
                // Moving by velocity for one step lets the solver stop the body at whatever is in the way.
                rb.SavedVelocity = body.LinearVelocity.ToNumerics();
                body.LinearVelocity = ((rb.MoveTarget - body.Position.ToNumerics()) / dt).ToAether();
                body.LinearDamping = 0f;
                body.Awake = true;
            }
            if (rb.HasRotate)
            {
                rb.SavedAngularVelocity = body.AngularVelocity;
                body.AngularVelocity = (rb.MoveAngle - body.Rotation) / dt;
                body.AngularDamping = 0f;
                body.Awake = true;
            }
            if (gravity && rb.BodyType == RigidBodyType2D.Dynamic && rb.GravityScale != 0f)
                body.ApplyForce((Gravity * (rb.GravityScale * body.Mass)).ToAether());
        }
    }

    private void EndMoves()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (rb.HasMove)
            {
                body.LinearVelocity = rb.SavedVelocity.ToAether();
                body.LinearDamping = rb.Drag;
                rb.HasMove = false;
            }
            if (rb.HasRotate)
            {
                body.AngularVelocity = rb.SavedAngularVelocity;
                body.AngularDamping = rb.AngularDrag;
                rb.HasRotate = false;
            }
        }
    }

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            if (rb.BodyType == RigidBodyType2D.Static) continue;
            var body = rb.Body!;
            var p = body.Position.ToNumerics();
            float angle = body.Rotation;
            if (p == rb.LastPosition && angle == rb.LastAngle) continue;
            var t = rb.Transform;
            if (p != rb.LastPosition) t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            if (angle != rb.LastAngle) t.Angle = angle / RadiansPerDegree;
            rb.LastPosition = p;
            rb.LastAngle = angle;
            rb.SyncedVersion = t.Version;
        }
    }

    // The layer is the fixture's category and the matrix row its mask; Aether refilters contacts when either changes.
    private void ApplyLayer(Collider2D c)
    {
        foreach (var f in c.Fixtures) ApplyLayer(c, f);
    }

    private void ApplyLayer(Collider2D c, Fixture f)
    {
        int layer = c.SceneObject.Layer;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)Layers.GetCollisionMask(layer);
    }

    // Triggers are not Aether sensors: its sensor test allocates on every step two shapes' boxes overlap. They are solid
    // fixtures whose contacts are switched off before the solver sees them, so they touch, begin and end like any other
    // and push nothing. Returning true keeps the contact touching, so it begins only once.
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D ca && contact.FixtureB.Tag is Collider2D cb && (ca.IsTrigger || cb.IsTrigger))
            _triggers.Add((ca, cb));
        return true;
    }

    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider2D { IsTrigger: true } || contact.FixtureB.Tag is Collider2D { IsTrigger: true })
            contact.Enabled = false;
    }

    private void DispatchTriggers()
    {
        if (_triggers.Count == 0) return;
        // Listeners may move things or trigger more contacts; those wait for the next step.
        (_triggers, _dispatching) = (_dispatching, _triggers);
        foreach (var (a, b) in _dispatching)
        {
            if (a.World != this || b.World != this) continue;
            Tell(a, b);
            if (b.World == this && a.World == this) Tell(b, a);
        }
        _dispatching.Clear();
    }

    private static void Tell(Collider2D self, Collider2D other)
    {
        TellObject(self.SceneObject, other);
        var rb = self.AttachedRigidBody;
        if (rb != null && rb.SceneObject != self.SceneObject) TellObject(rb.SceneObject, other);
    }

    private static void TellObject(SceneObject obj, Collider2D other)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITriggerEnterListener l && !components[i].IsDestroyed) l.OnTriggerEnter2D(other);
    }
}
