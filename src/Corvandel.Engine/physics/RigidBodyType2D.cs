namespace Corvandel.Engine.Physics;

public enum RigidBodyType2D
{
    /// <summary>Moved by forces, velocity and contacts; stopped by walls.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or <see cref="RigidBody2D.MovePosition"/>; pushes dynamic bodies, nothing pushes it.</summary>
    Kinematic,
    /// <summary>Does not move under physics.</summary>
    Static,
}
