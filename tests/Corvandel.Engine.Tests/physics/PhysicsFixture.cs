/*
 * Builds physics test objects in code. Body calls Box and adds the rigid body to the object that
 * Box made, so each body already has a sized collider, and both set only x and y, leaving z at 0.
 */
using System.Numerics;
using Corvandel.Engine.Core;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Physics;

/// <summary>A small room built in code: walls, boxes, bodies.</summary>
internal static class PhysicsFixture
{
    public const float Step = FrameClock.DefaultFixedDeltaTime;

    public static BoxCollider2D Box(Scene scene, string name, Vector2 position, Vector2 size, SceneObject? parent = null, int layer = 0)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = new Vector3(position, 0f);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public static RigidBody2D Body(Scene scene, string name, Vector2 position, Vector2 size, RigidBodyType2D type = RigidBodyType2D.Dynamic, int layer = 0)
    {
        var box = Box(scene, name, position, size, layer: layer);
        var rb = box.SceneObject.AddComponent<RigidBody2D>();
        rb.BodyType = type;
        // With rotation frozen, a contact can push the body but not turn it, so its box stays
        // aligned.
        rb.FreezeRotation = true;
        return rb;
    }

    public static Vector2 XY(this Transform t) => new(t.Position.X, t.Position.Y);
}
