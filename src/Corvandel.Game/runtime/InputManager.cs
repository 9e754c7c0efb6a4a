using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Turns the one pointer into gestures on world objects: it picks the object under the press and calls the down, drag, up
/// and click listeners found on that object only. One gesture at a time, advanced by a four-state machine in the late update.
/// A press released before the next update leaves the machine waiting in the down state, so the next press continues
/// the same gesture. Also tells the host which cursor to show, when the host asks through a <see cref="CursorHint"/>.
/// </summary>
// Before every other late update but the game manager's: navigation, the inventory, draggables, the comic and the
// hotspot glow read this frame's press, drag and release.
[LateUpdateOrder(-100)]
public sealed class InputManager : Component, ILateUpdate
{
    // The camera that converts screen positions; the scene's camera when not set.
    private ICameraProjection? m_Camera;
    // Pressed while the pointer is down; the host's pointer when not set.
    private InputAction? m_ClickAction;
    // The pointer position in screen pixels; the host's pointer when not set.
    private InputAction? m_PointAction;
    // World units the pointer must move for drags; also the most it may move for a click.
    private float m_DragDistance = 0.1f;

    private StateMachine m_StateMachine = null!;
    private State m_WaitState = null!;
    private State m_DownState = null!;
    private State m_DragState = null!;
    private State m_UpState = null!;

    private SceneObject? m_SelectedObject;
    // Every click listener of the object hears the tap: a view's door can carry its own answer beside it.
    private readonly List<IPointerClickListener> m_ClickListeners = new();
    private IPointerDownListener? m_PointerDownListener;
    private IPointerDragListener? m_PointerDragListener;
    private IPointerUpListener? m_PointerUpListener;
    private Vector3 m_DownPosition;

    private CursorHint? m_CursorHint;

    // A press that began before this scene's first update belongs to the scene before: it is let go unseen.
    private bool m_Started;
    private bool m_IgnoreHeldPress;

    // Positions come through screen pixels and back; a release meant to lie exactly on the threshold must count as on it.
    private const float ThresholdTolerance = 1e-4f;

    /// <summary>Raised at every press with the object it selected (none over the interface layer or empty space), before its down call.</summary>
    public event Action<SceneObject?>? Pressed;

    /// <summary>True from the press of a gesture until its release is seen.</summary>
    public bool IsPressing => m_StateMachine.IsCurrentState(m_DownState) || m_StateMachine.IsCurrentState(m_DragState);

    /// <summary>
    /// Sees the end of every gesture after its up call, with the release position, the object pressed and whether it
    /// was a tap (a thing held by a tap being placed); returning true keeps the tap from the object's click.
    /// </summary>
    public Func<Vector3, SceneObject?, bool, bool>? TapTaker { get; set; }

    public StateMachine StateMachine => m_StateMachine;
    public SceneObject? SelectedObject => m_SelectedObject;

    protected override void OnCreate()
    {
        m_WaitState = new State();
        m_DownState = new State(onEnter: DownStateOnEnter);
        m_DragState = new State(onUpdate: DragStateOnUpdate);
        m_UpState = new State(onEnter: UpStateOnEnter);
        m_WaitState.AddTransition(new Transition(m_DownState, () => m_ClickAction!.IsPressed && !m_IgnoreHeldPress));
        m_DownState.AddTransition(new Transition(m_DragState, () => m_ClickAction!.IsPressed));
        m_DragState.AddTransition(new Transition(m_UpState, () => !m_ClickAction!.IsPressed));
        m_UpState.AddTransition(new Transition(m_WaitState, () => true));
        m_StateMachine = new StateMachine(m_WaitState, m_DownState, m_DragState, m_UpState);
        // Starts waiting; the wait state has no callbacks, so nothing runs here.
        m_StateMachine.Reload(0);
    }

    public void OnLateUpdate(float deltaTime)
    {
        ResolveDefaults();
        if (!m_Started)
        {
            m_Started = true;
            m_IgnoreHeldPress = m_ClickAction!.IsPressed;
        }
        else if (m_IgnoreHeldPress && !m_ClickAction!.IsPressed) m_IgnoreHeldPress = false;
        m_StateMachine.Update(deltaTime);
        UpdateCursor();
    }

    public bool TrySelectObject(Vector2 screenPosition, out SceneObject? selected)
    {
        var world = ToWorld(screenPosition);
        if (PhysicsWorld.Of(Scene).Raycast(new Vector2(world.X, world.Y), Vector2.Zero, out var hit))
        {
            selected = hit.SceneObject;
            return true;
        }
        selected = null;
        return false;
    }

    private void DownStateOnEnter()
    {
        var screen = m_PointAction!.ReadValue();
        m_DownPosition = ToWorld(screen);
        m_ClickListeners.Clear();
        m_PointerDownListener = null;
        m_PointerDragListener = null;
        m_PointerUpListener = null;
        m_SelectedObject = null;

        if (InterfaceLayer.Of(Scene.Services).IsOverElement(screen))
        {
            Pressed?.Invoke(null);
            return;
        }
        if (TrySelectObject(screen, out var selected))
        {
            m_SelectedObject = selected;
            selected!.GetComponents(m_ClickListeners);
            m_PointerDownListener = selected.GetComponent<IPointerDownListener>();
            m_PointerUpListener = selected.GetComponent<IPointerUpListener>();
            m_PointerDragListener = selected.GetComponent<IPointerDragListener>();
        }
        Pressed?.Invoke(m_SelectedObject);
        m_PointerDownListener?.OnPointerDown(m_DownPosition);
    }

    private void DragStateOnUpdate(float deltaTime)
    {
        var position = ToWorld(m_PointAction!.ReadValue());
        if (PlanarDistance(position, m_DownPosition) >= m_DragDistance - ThresholdTolerance) m_PointerDragListener?.OnPointerDrag(position);
    }

    private void UpStateOnEnter()
    {
        var position = ToWorld(m_PointAction!.ReadValue());
        m_PointerUpListener?.OnPointerUp(position);
        bool tap = PlanarDistance(position, m_DownPosition) <= m_DragDistance + ThresholdTolerance;
        if (TapTaker != null && TapTaker(position, m_SelectedObject, tap)) return;
        if (!tap) return;
        for (int i = 0; i < m_ClickListeners.Count; i++) m_ClickListeners[i].OnClick();
    }

    private Vector3 ToWorld(Vector2 screen) => ResolveCamera().ScreenToWorld(new Vector3(screen.X, screen.Y, 0f));

    private static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private void ResolveDefaults()
    {
        if (m_ClickAction != null && m_PointAction != null) return;
        var pointer = InputAction.PointerOf(Scene.Services);
        m_ClickAction ??= InputAction.PointerPress(pointer);
        m_PointAction ??= InputAction.PointerPosition(pointer);
    }

    private ICameraProjection ResolveCamera()
    {
        if (m_Camera != null) return m_Camera;
        m_Camera = Scene.FindComponent<ICameraProjection>();
        if (m_Camera == null && Scene.Services.TryGet<ICameraProjection>(out var service)) m_Camera = service;
        return m_Camera ?? throw new InvalidOperationException($"InputManager on '{SceneObject.Path}' has no m_Camera and the scene has no camera.");
    }

    // The hand over anything that reacts to a tap, a press or a drag; the arrow elsewhere and over the interface layer.
    private void UpdateCursor()
    {
        if (m_CursorHint == null)
        {
            if (!Scene.Services.TryGet<CursorHint>(out var hint)) return;
            m_CursorHint = hint;
        }
        var screen = m_PointAction!.ReadValue();
        var shape = CursorShape.Arrow;
        if (!InterfaceLayer.Of(Scene.Services).IsOverElement(screen) && TrySelectObject(screen, out var hovered)
            && (hovered!.GetComponent<IPointerClickListener>() != null || hovered.GetComponent<IPointerDownListener>() != null
                || hovered.GetComponent<IPointerDragListener>() != null))
            shape = CursorShape.Hand;
        m_CursorHint.Shape = shape;
    }
}
