using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Moves a draggable by the direction of the scene's <see cref="ISteer"/> as a pointer would drag it, within its own
/// limits and through its own press, drag and release events; letting go of the direction releases it.
/// </summary>
// Before the draggables move their objects.
[LateUpdateOrder(-50)]
public sealed class SteeredDraggable : Component, ILateUpdate
{
    // World units per second at full tilt; what a steady hand drags at, which the things pulled along can follow.
    private float m_Speed = 3f;

    private Draggable? m_Draggable;
    private ISteer? m_Steer;
    private bool m_Steering;
    private Vector3 m_Pointer;

    public bool IsSteering => m_Steering;

    public float Speed => m_Speed;

    protected override void OnCreate()
        => m_Draggable = GetComponent<Draggable>()
            ?? throw new InvalidOperationException($"SteeredDraggable on '{SceneObject.Path}' needs a Draggable on the same object.");

    protected override void OnDeactivate()
    {
        Release();
        base.OnDeactivate();
    }

    public void OnLateUpdate(float deltaTime)
    {
        if (m_Steer == null)
        {
            if (!Scene.Services.TryGet<ISteer>(out var steer)) return;
            m_Steer = steer;
        }
        var direction = m_Steer.Direction;
        if (direction.LengthSquared() > 1f) direction = Vector2.Normalize(direction);
        var d = m_Draggable!;
        if (direction == Vector2.Zero || !d.Enabled)
        {
            Release();
            return;
        }
        var at = Transform.Position;
        // Pressed on the object itself, so that where it is and where the pointer is are one; a real press may have
        // taken the gesture over meanwhile, and then it is pressed afresh.
        if (!m_Steering || !d.IsDrag)
        {
            m_Steering = true;
            d.OnPointerDown(at);
        }
        // From where the limits let it be, so that pushing against one does not wind up a lead to unwind.
        m_Pointer = at + new Vector3(direction * (m_Speed * deltaTime), 0f);
        d.OnPointerDrag(m_Pointer);
        d.ApplyNow();
    }

    private void Release()
    {
        if (!m_Steering) return;
        m_Steering = false;
        m_Draggable!.OnPointerUp(m_Pointer);
    }
}
