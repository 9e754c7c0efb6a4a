using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Tap to pick a tile or a chip, tap a cell to put it there: the piece is then led to the tapped point by a gesture
/// made in code, at a hand's pace, through its own press, drag and release listeners, so walls, swaps and snapping
/// work as they do for a drag. A tap on the piece again puts it back; on another piece it picks that one instead,
/// unless pieces are themselves the cells (tiles that swap).
/// </summary>
public sealed class TapPlace : Component, IPointerClickListener, ILateUpdate, ITapHeld
{
    // World units per second: slower than a flick, so that physics keeps up and nothing tunnels.
    public const float Speed = 4f;
    // A moment at the end before letting go, as a hand rests before it lifts.
    private const float RestSeconds = 0.2f;
    private static readonly Color Picked = new(1f, 0.9f, 0.55f, 1f);
    // A board busy with the last move (checking, turning) switches its pieces off for a moment; longer, and the move is dropped.
    private const float WaitForBoardSeconds = 2f;

    private bool m_PiecesAreCells;
    private Vector2 m_Cell = Vector2.One;
    private ISteer? m_Steer;
    private bool m_SteerHeld;
    private IPointerDownListener? m_Down;
    private IPointerDragListener? m_Drag;
    private IPointerUpListener? m_Up;
    private SpriteRenderer? m_Renderer;
    private Collider2D? m_Collider;
    private Color m_Color;

    private bool m_Carrying;
    private bool m_Pressed;
    private float m_Waited;
    private Vector3 m_At;
    private Vector3 m_Target;
    private float m_Rest;

    public bool IsPicked => TapHold.HeldIn(Scene) == this;

    public bool IsBusy => m_Carrying;

    /// <summary>
    /// Gives the piece on <paramref name="piece"/> taps; its press, drag and release listeners are found there. While
    /// it is picked, each new direction held on the scene's <see cref="ISteer"/> (a key, a stick) sends it one
    /// <paramref name="cell"/> that way.
    /// </summary>
    public static TapPlace Attach(SceneObject piece, bool piecesAreCells, Vector2 cell)
    {
        var place = piece.GetComponent<TapPlace>() ?? piece.AddComponent<TapPlace>();
        place.m_PiecesAreCells = piecesAreCells;
        place.m_Cell = cell;
        return place;
    }

    /// <summary>How far one step by a held direction sends it.</summary>
    public Vector2 Cell => m_Cell;

    /// <summary>Sends the picked piece one cell along the larger part of <paramref name="direction"/>.</summary>
    public void StepCell(Vector2 direction)
    {
        if (m_Carrying || direction == Vector2.Zero) return;
        var along = MathF.Abs(direction.X) >= MathF.Abs(direction.Y)
            ? new Vector3(MathF.Sign(direction.X) * m_Cell.X, 0f, 0f)
            : new Vector3(0f, MathF.Sign(direction.Y) * m_Cell.Y, 0f);
        Carry(Grip + along);
    }

    protected override void OnCreate()
    {
        m_Down = GetComponent<IPointerDownListener>();
        m_Drag = GetComponent<IPointerDragListener>();
        m_Up = GetComponent<IPointerUpListener>();
        m_Collider = GetComponent<Collider2D>();
        // The picture may sit on a child.
        m_Renderer = GetComponent<SpriteRenderer>() ?? SceneObject.Transform.Children.Select(c => c.SceneObject.GetComponent<SpriteRenderer>()).FirstOrDefault(r => r != null);
    }

    public void OnClick()
    {
        if (m_Carrying || !Takes()) return;
        TapHold.Of(Scene).Hold(this);
        if (m_Renderer != null)
        {
            m_Color = m_Renderer.Color;
            m_Renderer.Color = Picked;
        }
    }

    // A piece whose listener is switched off (a solved board) does not move by taps either.
    private bool Takes() => m_Down is not Component c || c.Enabled;

    public bool OnTap(Vector3 world, SceneObject? selected)
    {
        if (selected == SceneObject)
        {
            TapHold.Of(Scene).PutBack();
            return true;
        }
        var other = selected?.GetComponent<TapPlace>();
        if (other != null && !m_PiecesAreCells)
        {
            // Let the tap through: it picks the other piece.
            TapHold.Of(Scene).PutBack();
            return false;
        }
        Carry(other != null ? other.Grip : world);
        return true;
    }

    /// <summary>Where a hand takes hold of the piece: the middle of what can be tapped of it.</summary>
    public Vector3 Grip
    {
        get
        {
            var p = Transform.Position;
            if (m_Collider == null) return p;
            var c = m_Collider.Bounds.Center;
            return new Vector3(c.X, c.Y, p.Z);
        }
    }

    /// <summary>Leads the piece, held at its <see cref="Grip"/>, to <paramref name="target"/>; it is let go on arrival.</summary>
    public void Carry(Vector3 target)
    {
        m_At = Grip;
        m_Target = new Vector3(target.X, target.Y, m_At.Z);
        m_Rest = RestSeconds;
        m_Carrying = true;
        m_Pressed = false;
        m_Waited = 0f;
    }

    // A view that closes under a moving piece (a board that opens mid-move) lets it go where it is.
    protected override void OnDeactivate()
    {
        if (m_Carrying)
        {
            m_Carrying = false;
            if (m_Pressed) m_Up?.OnPointerUp(m_At);
        }
        base.OnDeactivate();
    }

    public void OnLateUpdate(float deltaTime)
    {
        if (!m_Carrying)
        {
            SteerStep();
            return;
        }
        if (!m_Pressed)
        {
            // The board takes the press only once it reads input again.
            if (!Takes())
            {
                m_Waited += deltaTime;
                if (m_Waited < WaitForBoardSeconds) return;
                m_Carrying = false;
                TapHold.Of(Scene).Drop(this);
                return;
            }
            m_Pressed = true;
            m_At = Grip;
            m_Down?.OnPointerDown(m_At);
            return;
        }
        var d = m_Target - m_At;
        float step = Speed * deltaTime;
        if (d.Length() > step)
        {
            m_At += Vector3.Normalize(d) * step;
            m_Drag?.OnPointerDrag(m_At);
            return;
        }
        if (m_At != m_Target)
        {
            m_At = m_Target;
            m_Drag?.OnPointerDrag(m_At);
        }
        m_Rest -= deltaTime;
        if (m_Rest > 0f) return;
        m_Carrying = false;
        m_Up?.OnPointerUp(m_At);
        TapHold.Of(Scene).Drop(this);
    }

    // One cell per direction newly held, as a key press; held on, it does not repeat.
    private void SteerStep()
    {
        if (m_Steer == null)
        {
            if (!Scene.Services.TryGet<ISteer>(out var steer)) return;
            m_Steer = steer;
        }
        var direction = m_Steer.Direction;
        bool held = direction.LengthSquared() > 0.25f;
        if (held && !m_SteerHeld && IsPicked) StepCell(direction);
        m_SteerHeld = held;
    }

    public void Follow(Vector3? world)
    {
        // Pieces stay on the board until placed: a board follows its own rules.
    }

    public void OnPutBack()
    {
        if (m_Renderer != null) m_Renderer.Color = m_Color;
    }
}
