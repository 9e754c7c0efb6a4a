using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// A chip of the clothes-safe board: it follows the pointer through the physics engine, so that walls and other
/// chips stop it. Between drags it is kinematic and does not drift.
/// </summary>
public sealed class PhysicsChip : Component, IPointerDownListener, IPointerDragListener, IPointerUpListener, IPhysicsStep
{
    // The most a chip travels in one physics step, so that a fast flick cannot tunnel through a wall; what it lags
    // behind it makes up in the next steps.
    private const float MaxStep = 0.35f;

    [Required] private RigidBody2D? m_Rigidbody;
    [Required] private Collider2D? m_Collider;
    private readonly SceneEvent m_OnDragCompleteEvent = new();
    // Where the chip was grabbed, relative to its centre: it follows the pointer holding that point under it.
    private Vector2 m_GrabOffset;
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
        m_PointerPosition = position;
        var p = m_Rigidbody!.Position;
        m_GrabOffset = new Vector2(position.X, position.Y) - p;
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
        // Towards the pointer, not by its last move: a chip held back by a wall slides along it and catches up.
        var at = m_Rigidbody!.Position;
        var d = new Vector2(m_PointerPosition.X, m_PointerPosition.Y) - m_GrabOffset - at;
        float length = d.Length();
        if (length < 0.00001f) return;
        m_Rigidbody.MovePosition(at + MathF.Min(length, MaxStep) / length * d);
    }
}
