using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Physics;

/// <summary>What a ray cast hit. <see cref="Transform"/> is the body's when the collider belongs to one, else the collider's own.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D Collider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public float Distance { get; }
    public float Fraction { get; }

    public RigidBody2D? RigidBody => Collider.AttachedRigidBody;
    public Transform Transform => RigidBody?.Transform ?? Collider.Transform;
    public SceneObject SceneObject => Transform.SceneObject;
}
