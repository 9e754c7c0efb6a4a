using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// One chip of the padlock board. It follows the pointer through the physics engine, so walls and the other chips stop
/// it, and it snaps to the board's grid when asked.
/// </summary>
public sealed class LockerPuzzleChip : Component, IPointerDownListener, IPointerDragListener, IPointerUpListener, IPhysicsStep
{
    // Farther than this in one physics step and the rest of the pointer's movement is dropped: chips cannot tunnel.
    private const float MaxStep = 0.25f;

    // Configuration, set in the scene.
    private RigidBody2D? m_Rigidbody;
    private LockerPuzzle? m_LockerPuzzle;

    // Runtime.
    private readonly SceneEvent m_OnDragCompleteEvent = new();
    private Vector3 m_PointerDownPosition;
    private Vector3 m_PointerPosition;
    private bool m_IsDrag;

    /// <summary>Raised at every release of the pointer on the chip.</summary>
    public SceneEvent OnDragCompleteEvent => m_OnDragCompleteEvent;

    /// <summary>Whether the chip has what it needs to move; the puzzle checks it at start.</summary>
    internal bool IsConfigured => m_Rigidbody != null && m_LockerPuzzle != null;

    public void OnPointerDown(Vector3 position)
    {
        if (!Enabled) return;
        m_PointerDownPosition = m_PointerPosition = position;
        m_IsDrag = true;
        m_Rigidbody!.Drag = 0f;
    }

    public void OnPointerDrag(Vector3 position)
    {
        if (!Enabled) return;
        m_PointerPosition = position;
    }

    public void OnPointerUp(Vector3 position)
    {
        // Even when disabled: a chip must never be left sliding.
        m_IsDrag = false;
        m_Rigidbody!.Velocity = Vector2.Zero;
        m_Rigidbody.Drag = float.MaxValue;
        m_OnDragCompleteEvent.Invoke();
    }

    public void OnPhysicsStep(float fixedDeltaTime)
    {
        if (!Enabled || !m_IsDrag) return;
        var d = m_PointerPosition - m_PointerDownPosition;
        m_PointerDownPosition = m_PointerPosition;
        float length = d.Length();
        float step = MathF.Min(length, MaxStep);
        var direction = length > 0.00001f ? d / length : Vector3.Zero;
        var p = m_Rigidbody!.Position;
        m_Rigidbody.MovePosition(new Vector2(p.X + step * direction.X, p.Y + step * direction.Y));
    }

    /// <summary>Puts the chip on the nearest cell of the board at once; its velocity and rotation are left alone.</summary>
    public void Snap()
    {
        var p = m_Rigidbody!.Position;
        var corner = m_LockerPuzzle!.LeftBottomCornerPosition;
        var cell = m_LockerPuzzle.CellSize;
        m_Rigidbody.Position = SnapPosition(p, corner, cell);
    }

    /// <summary>The centre of the cell nearest to <paramref name="p"/>; exact halves go to the even cell.</summary>
    internal static Vector2 SnapPosition(Vector2 p, Vector3 corner, Vector2 cell)
    {
        int i = (int)MathF.Round((p.X - corner.X) / cell.X, MidpointRounding.ToEven);
        int j = (int)MathF.Round((p.Y - corner.Y) / cell.Y, MidpointRounding.ToEven);
        return new Vector2(corner.X + i * cell.X, corner.Y + j * cell.Y);
    }
}
