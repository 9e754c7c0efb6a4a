using Corvandel.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Corvandel.Engine.Physics;

/// <summary>
/// Puts its object (and the colliders on it and its children) under physics. The transform is read into the world before
/// each step when something else moved it, and the body's pose is written back after the step.
/// </summary>
public sealed class RigidBody2D : Component
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    private RigidBodyType2D _bodyType = RigidBodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private float _mass = 1f;

    // Kept by the world.
    internal Body? Body;
    // Its body switched off, fixtures and all, while it is out of the world.
    internal Body? KeptBody;
    internal int SyncedVersion = -1;
    internal Vector2 LastPosition;
    internal float LastAngle;
    internal bool HasMove;
    internal Vector2 MoveTarget;
    internal bool HasRotate;
    internal float MoveAngle;
    // The velocity before a move, given back after the step so a moved body does not keep the move's speed.
    internal Vector2 SavedVelocity;
    internal float SavedAngularVelocity;

    public PhysicsWorld? World { get; internal set; }

    public RigidBodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (Body == null) return;
            Body.BodyType = ToAether(value);
            ApplyMass();
        }
    }

    /// <summary>The kinematic flag: true makes the body kinematic, false dynamic.</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidBodyType2D.Kinematic;
        set => BodyType = value ? RigidBodyType2D.Kinematic : RigidBodyType2D.Dynamic;
    }

    /// <summary>World position of the body; setting it moves the body there at once, ignoring walls.</summary>
    public Vector2 Position
    {
        get
        {
            if (Body == null || Transform.Version != SyncedVersion)
            {
                var p = Transform.Position;
                return new Vector2(p.X, p.Y);
            }
            return Body.Position.ToNumerics();
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new System.Numerics.Vector3(value.X, value.Y, p.Z);
            HasMove = false;
        }
    }

    /// <summary>World angle in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => Body == null || Transform.Version != SyncedVersion ? Transform.Angle : Body.Rotation * DegreesPerRadian;
        set
        {
            Transform.Angle = value;
            HasRotate = false;
        }
    }

    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Body != null) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * DegreesPerRadian : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value / DegreesPerRadian;
        }
    }

    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + dt × drag) each step. The largest float stops the body dead.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Drag of '{SceneObject?.Path}' must be zero or positive.");
            _drag = value;
            if (Body != null) Body.LinearDamping = value;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Angular drag of '{SceneObject?.Path}' must be zero or positive.");
            _angularDrag = value;
            if (Body != null) Body.AngularDamping = value;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null) Body.FixedRotation = value;
        }
    }

    /// <summary>How much of the world's gravity acts on the body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Mass of a dynamic body, whatever the size of its colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{SceneObject?.Path}' must be positive.");
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>
    /// Moves the body to a position during the next physics step, through the solver: walls and kinematic bodies stop a
    /// dynamic body on the way. The last call before a step wins. A static body does not move.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (_bodyType == RigidBodyType2D.Static) return;
        MoveTarget = position;
        HasMove = true;
    }

    /// <summary>
    /// Pushes a dynamic body during the next physics step: forces added before a step sum up, change the velocity by
    /// force / mass × step time, and are cleared after it. Kinematic and static bodies, and a body out of the world, ignore it.
    /// </summary>
    public void AddForce(Vector2 force)
    {
        if (Body == null || _bodyType != RigidBodyType2D.Dynamic) return;
        var f = force.ToAether();
        Body.ApplyForce(ref f);
    }

    /// <summary>Turns the body to an angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (_bodyType == RigidBodyType2D.Static) return;
        MoveAngle = degrees / DegreesPerRadian;
        HasRotate = true;
    }

    protected override void OnActivate() => PhysicsWorld.Of(Scene).Register(this);

    protected override void OnDeactivate() => World?.Unregister(this);

    protected override void OnDestroyed() => PhysicsWorld.Release(this);

    internal void ConfigureBody(Body body)
    {
        Body = body;
        body.BodyType = ToAether(_bodyType);
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity / DegreesPerRadian;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = true; // gravity is applied by the world, scaled per body
        body.Tag = this;
    }

    /// <summary>Keeps the velocity of a body leaving the world, so it resumes when it comes back.</summary>
    internal void ReleaseBody()
    {
        if (Body == null) return;
        _velocity = Body.LinearVelocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity * DegreesPerRadian;
        Body = null;
        HasMove = false;
        HasRotate = false;
        SyncedVersion = -1;
    }

    internal void ApplyMass()
    {
        if (Body != null && _bodyType == RigidBodyType2D.Dynamic && Body.FixtureList.Count > 0) Body.Mass = _mass;
    }

    private static BodyType ToAether(RigidBodyType2D type) => type switch
    {
        RigidBodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidBodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
