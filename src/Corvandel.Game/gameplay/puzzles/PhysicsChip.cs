using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// A chip of the clothes-safe board: it follows the pointer's movement through the physics engine, so that walls and
/// other chips stop it. Between drags it is kinematic and does not drift.
/// </summary>
public sealed class PhysicsChip : Component, IPointerDownListener, IPointerDragListener, IPointerUpListener, IPhysicsStep
{
    // Pointer movement beyond this in one physics step is dropped, so a fast flick cannot tunnel through a wall.
    private const float MaxStep = 0.25f;

    [Required] private RigidBody2D? m_Rigidbody;
    [Required] private Collider2D? m_Collider;
    private readonly SceneEvent m_OnDragCompleteEvent = new();
    private Vector3 m_PointerDownPosition;
    private Vector3 m_PointerPosition;
    private bool m_IsDrag;

    public SceneEvent OnDragCompleteEvent => m_OnDragCompleteEvent;

    public bool IsDrag => m_IsDrag;

    /// <summary>The collider's bounds size, centred on the chip's position.</summary>
    public Bounds Rect
    {
        get
        {
            var p = Transform.Position;
            return Bounds.FromCenter(new Vector2(p.X, p.Y), m_Collider!.Bounds.Size);
        }
    }

    protected override void OnCreate()
    {
        RequiredFields.Ensure(this);
    }

    public void OnPointerDown(Vector3 position)
    {
        if (!Enabled) return;
        m_PointerDownPosition = m_PointerPosition = position;
        m_IsDrag = true;
        m_Rigidbody!.IsKinematic = false;
        m_Rigidbody.Drag = 0f;
    }

    public void OnPointerDrag(Vector3 position)
    {
        if (!Enabled) return;
        m_PointerPosition = position;
    }

    // Also when disabled: a chip must never be left dynamic and drifting.
    public void OnPointerUp(Vector3 position)
    {
        m_IsDrag = false;
        m_Rigidbody!.IsKinematic = true;
        m_Rigidbody.Velocity = Vector2.Zero;
        m_Rigidbody.Drag = float.MaxValue;
        m_OnDragCompleteEvent.Invoke();
    }

    public void OnPhysicsStep(float fixedDeltaTime)
    {
        if (!m_IsDrag) return;
        var d = m_PointerPosition - m_PointerDownPosition;
        m_PointerDownPosition = m_PointerPosition;
        float length = d.Length();
        float step = MathF.Min(length, MaxStep);
        var direction = length > 0.00001f ? d / length : Vector3.Zero;
        m_Rigidbody!.MovePosition(m_Rigidbody.Position + step * new Vector2(direction.X, direction.Y));
    }
}
