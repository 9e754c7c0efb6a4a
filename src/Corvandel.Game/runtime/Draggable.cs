using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Makes its object follow the pointer from press to release: moves it, turns it about its own position, or resizes it,
/// within limits. The pointer calls only record the gesture and raise the events; the object moves in the late update, and
/// only while the component is enabled.
/// </summary>
public class Draggable : Component, IPointerDownListener, IPointerUpListener, IPointerDragListener, ILateUpdate
{
    public enum Mode
    {
        Translate = 0,
        Rotate = 1,
        Size = 2,
    }

    public enum Axis
    {
        Both = 0,
        Horizontal = 1,
        Vertical = 2,
    }

    private const float SizePerUnit = 0.25f;
    private const float DegreesPerRadian = 57.29578f;
    private const float RadiansPerDegree = 0.017453292f;

    protected Mode m_Mode = Mode.Translate;
    // Read when the component is created.
    protected Axis m_Axis = Axis.Both;
    protected bool m_ResetToDefaultsOnComplete;
    protected Vector2 m_RotationLimits = new(-180f, 180f);
    protected Vector2 m_ScaleHorizontalLimits = new(1f, 1f);
    protected Vector2 m_ScaleVerticalLimits = new(1f, 1f);
    protected Vector2 m_TranslateHorizontalLimist = new(-float.MaxValue, float.MaxValue);
    protected Vector2 m_TranslateVerticalLimist = new(-float.MaxValue, float.MaxValue);

    protected readonly DraggableEvent m_OnPointerDownEvent = new();
    protected readonly DraggableEvent m_OnPointerUpEvent = new();
    protected readonly DraggableEvent m_OnPointerDragEvent = new();

    protected Transform m_Transform = null!;
    // Read when the component is created; left at zero it is derived from the axis. A negative part reverses that
    // direction (a pull down that shrinks).
    protected Vector3 m_AxisMultiplier;
    protected Vector3 m_PressPosition;
    protected Vector3 m_Position;
    protected Vector3 m_Offset;
    protected Vector3 m_BeginPosition;
    protected Vector3 m_BeginLocalPosition;
    protected Vector3 m_BeginScale;
    protected Quaternion m_BeginRotation = Quaternion.Identity;
    protected bool m_IsDrag;

    public bool ResetDefaultsOnComplete { get => m_ResetToDefaultsOnComplete; internal set => m_ResetToDefaultsOnComplete = value; }

    public DraggableEvent OnPointerDownEvent => m_OnPointerDownEvent;
    public DraggableEvent OnPointerUpEvent => m_OnPointerUpEvent;
    public DraggableEvent OnPointerDragEvent => m_OnPointerDragEvent;

    public bool IsDrag => m_IsDrag;

    public virtual void OnPointerDown(Vector3 position)
    {
        m_BeginPosition = m_Transform.Position;
        m_BeginLocalPosition = m_Transform.LocalPosition;
        m_BeginRotation = m_Transform.LocalRotation;
        m_BeginScale = m_Transform.LocalScale;
        m_PressPosition = m_Position = position;
        m_Offset = Vector3.Zero;
        m_IsDrag = true;
        m_OnPointerDownEvent.Invoke(this, position);
    }

    public virtual void OnPointerUp(Vector3 position)
    {
        m_IsDrag = false;
        m_OnPointerUpEvent.Invoke(this, position);
        if (m_ResetToDefaultsOnComplete) Reset();
    }

    public virtual void OnPointerDrag(Vector3 position)
    {
        if (!m_IsDrag) return;
        m_Position = position;
        m_Offset = position - m_PressPosition;
        m_OnPointerDragEvent.Invoke(this, position);
    }

    /// <summary>Puts scale, position and rotation back as they were at the press.</summary>
    public void Reset()
    {
        m_Transform.LocalScale = m_BeginScale;
        m_Transform.LocalPosition = m_BeginLocalPosition;
        // The rotation is kept in local space both ways, so a rotated parent cannot skew the restore.
        m_Transform.LocalRotation = m_BeginRotation;
    }

    protected override void OnCreate()
    {
        m_Transform = Transform;
        // A zero multiplier would freeze the object: it means none was authored.
        if (m_AxisMultiplier == Vector3.Zero)
        {
            m_AxisMultiplier = m_Axis switch
            {
                Axis.Horizontal => new Vector3(1f, 0f, 0f),
                Axis.Vertical => new Vector3(0f, 1f, 0f),
                _ => new Vector3(1f, 1f, 0f),
            };
        }
    }

    public void OnLateUpdate(float deltaTime)
    {
        if (m_IsDrag) ApplyTransform();
    }

    /// <summary>Moves the object for the gesture at once instead of at the late update; for gestures made in code.</summary>
    internal void ApplyNow()
    {
        if (Enabled && m_IsDrag) ApplyTransform();
    }

    protected virtual void ApplyTransform()
    {
        switch (m_Mode)
        {
            case Mode.Translate:
                m_Transform.Position = new Vector3(
                    Clamp(m_BeginPosition.X + m_Offset.X * m_AxisMultiplier.X, m_TranslateHorizontalLimist),
                    Clamp(m_BeginPosition.Y + m_Offset.Y * m_AxisMultiplier.Y, m_TranslateVerticalLimist),
                    m_BeginPosition.Z + m_AxisMultiplier.Z * m_Offset.Z);
                break;
            case Mode.Rotate:
                var pivot = m_Transform.Position;
                float angle = Clamp(SignedAngle(Normalized(m_PressPosition - pivot), Normalized(m_Position - pivot)), m_RotationLimits);
                // Local rotation: begin × turn, the same as the world begin rotation turned, for any parent.
                m_Transform.LocalRotation = m_BeginRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * RadiansPerDegree);
                break;
            case Mode.Size:
                m_Transform.LocalScale = new Vector3(
                    Clamp(m_BeginScale.X + (m_PressPosition.X - m_Position.X) * m_AxisMultiplier.X * SizePerUnit, m_ScaleHorizontalLimits),
                    Clamp(m_BeginScale.Y + (m_PressPosition.Y - m_Position.Y) * m_AxisMultiplier.Y * SizePerUnit, m_ScaleVerticalLimits),
                    m_BeginScale.Z + m_AxisMultiplier.Z * (m_PressPosition.Z - m_Position.Z) * SizePerUnit);
                break;
        }
    }

    private static float Clamp(float v, Vector2 limits) => v < limits.X ? limits.X : v > limits.Y ? limits.Y : v;

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>Planar signed angle from a to b in degrees, counter-clockwise positive, in [-180, 180].</summary>
    internal static float SignedAngle(Vector3 a, Vector3 b)
    {
        float m = MathF.Sqrt((a.X * a.X + a.Y * a.Y) * (b.X * b.X + b.Y * b.Y));
        if (m < 1e-15f) return 0f;
        float angle = MathF.Acos(Math.Clamp((a.X * b.X + a.Y * b.Y) / m, -1f, 1f)) * DegreesPerRadian;
        return a.X * b.Y - a.Y * b.X >= 0f ? angle : -angle;
    }
}
