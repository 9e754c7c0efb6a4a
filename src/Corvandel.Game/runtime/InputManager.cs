using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Turns the one pointer into gestures on world objects: it picks the object under the press and calls the down, drag, up
/// and click listeners found on that object only. One gesture at a time, advanced by a four-state machine in the late update.
/// A press released before the next update leaves the machine waiting in the down state, so the next press continues
/// the same gesture. Also tells the host which cursor to show, when the host asks through a <see cref="CursorHint"/>.
/// Keys and a pad work beside the pointer: a focus moves over what can be tapped (<see cref="FocusScan"/>), a ring shows
/// it, and Confirm presses the gesture machine at the focus's tap point, so a key's tap is a pointer's tap in all but
/// where it comes from. The pad's stick moves a pointer of its own that snaps to the nearest target; A held is a drag.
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

    // Drawn around the focus while keys or the pad are in use; no ring without it.
    private Sprite? m_FocusRingSprite;
    // What the inventory and hint-book commands tap; the hint book's own close button when it covers its button.
    private SceneObject? m_InventoryButton;
    private SceneObject? m_HintBookButton;
    private SceneObject? m_HintBookClose;
    // The item keys tap the n-th target under it, left to right (the inventory button aside).
    private SceneObject? m_ItemStrip;
    // World units a second at full tilt of the pad's stick.
    private float m_PadPointerSpeed = 9f;

    // Back taps the nearest-to-the-viewer reachable object of the first of these names found: popups before close-ups
    // (a dim that closes its popup, as the note's does, only where there is no close button).
    private static readonly string[] s_BackNames = { "Close", "No", "Dim", "Back" };
    private const float RingMargin = 0.12f;
    private const float SnapReach = 1.5f;

    private readonly FocusScan m_Scan = new();
    private readonly List<FocusTarget> m_Targets = new();
    private Controls? m_Controls;
    private SceneObject? m_Focus;
    private SpriteRenderer? m_Ring;
    private long m_SeenKeyFrame = -1;
    private long m_SeenPadFrame = -1;
    private Vector2 m_LastPointer;
    private bool m_LastPointerPressed;
    private Vector2 m_PadPointer;
    private bool m_PadPointerPlaced;
    // The stick moved the focus last (not Tab or the D-pad): A presses where the pad's pointer is.
    private bool m_PadPointerLive;

    // A press made by keys or the pad: while active the pointer is not read. Keys hold it for two updates (a tap to
    // the machine); the pad holds it while A is down.
    private bool m_VirtualActive;
    private bool m_VirtualPressed;
    private bool m_VirtualByPad;
    private int m_VirtualUpdates;
    private Vector2 m_VirtualScreen;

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

    /// <summary>What keys and pad would tap on Confirm; null when nothing is focused.</summary>
    public SceneObject? Focus => m_Focus;

    /// <summary>Whether the focus ring shows (it does while keys or the pad were used last).</summary>
    public bool IsRingShown => m_Ring != null && m_Ring.SceneObject.ActiveSelf;

    /// <summary>The pad's pointer in world units, once the stick has moved it.</summary>
    public Vector2? PadPointer => m_PadPointerPlaced ? m_PadPointer : null;

    /// <summary>World units a second at full tilt of the stick.</summary>
    public float PadPointerSpeed => m_PadPointerSpeed;

    public SceneObject? InventoryButton => m_InventoryButton;

    public SceneObject? HintBookButton => m_HintBookButton;

    /// <summary>Which item key (0 for the first) taps <paramref name="item"/> now; -1 when none does.</summary>
    public int ItemKeyOf(SceneObject item)
    {
        CollectItems();
        for (int i = 0; i < m_Targets.Count && i < 9; i++)
            if (m_Targets[i].Object == item) return i;
        return -1;
    }

    /// <summary>What Back would tap now: a popup's close button, a confirmation's No, a close-up's way back; null where there is none.</summary>
    public SceneObject? BackTarget()
    {
        var camera = ResolveCamera();
        m_Scan.Collect(Scene, camera, m_Targets);
        foreach (var name in s_BackNames)
        {
            SceneObject? best = null;
            foreach (var t in m_Targets)
                if (t.Object.Name == name && (best == null || t.Object.Transform.Position.Z < best.Transform.Position.Z)) best = t.Object;
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>Everything keys and the pad can reach now, in reading order.</summary>
    public IReadOnlyList<FocusTarget> Reachable()
    {
        m_Scan.Collect(Scene, ResolveCamera(), m_Targets);
        FocusOrder.SortReadingOrder(m_Targets);
        return m_Targets;
    }

    protected override void OnCreate()
    {
        m_WaitState = new State();
        m_DownState = new State(onEnter: DownStateOnEnter);
        m_DragState = new State(onUpdate: DragStateOnUpdate);
        m_UpState = new State(onEnter: UpStateOnEnter);
        m_WaitState.AddTransition(new Transition(m_DownState, () => IsPressed() && !m_IgnoreHeldPress));
        m_DownState.AddTransition(new Transition(m_DragState, IsPressed));
        m_DragState.AddTransition(new Transition(m_UpState, () => !IsPressed()));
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
        UpdateDevice();
        if (m_StateMachine.IsCurrentState(m_WaitState) && !m_VirtualActive) ReadCommands(deltaTime);
        else if (m_VirtualByPad) FollowPad(deltaTime);
        m_StateMachine.Update(deltaTime);
        AdvanceVirtualPress();
        UpdateRing();
        UpdateCursor();
    }

    private bool IsPressed() => m_VirtualActive ? m_VirtualPressed : m_ClickAction!.IsPressed;

    private Vector2 PointerScreen() => m_VirtualActive ? m_VirtualScreen : m_PointAction!.ReadValue();

    /// <summary>Presses the gesture machine at a world point for one tap, as Confirm does at the focus.</summary>
    public void TapAt(Vector2 world) => StartVirtualPress(world, byPad: false);

    private void StartVirtualPress(Vector2 world, bool byPad)
    {
        var s = ResolveCamera().WorldToScreen(new Vector3(world, 0f));
        m_VirtualScreen = new Vector2(s.X, s.Y);
        m_VirtualActive = true;
        m_VirtualPressed = true;
        m_VirtualByPad = byPad;
        m_VirtualUpdates = 0;
    }

    private void AdvanceVirtualPress()
    {
        if (!m_VirtualActive) return;
        m_VirtualUpdates++;
        // Two updates pressed make a tap to the machine; the pad's press lasts as long as A is held.
        if (m_VirtualPressed && m_VirtualUpdates >= 2 && !(m_VirtualByPad && (m_Controls?.IsDownOnPad(Command.Confirm) ?? false)))
            m_VirtualPressed = false;
        if (!m_VirtualPressed && m_StateMachine.IsCurrentState(m_WaitState)) m_VirtualActive = false;
    }

    // The device that changed last decides whether the ring shows and which glyphs the game draws.
    private void UpdateDevice()
    {
        m_Controls ??= Controls.Of(Scene.Services);
        var keys = m_Controls.Keyboard;
        var pad = m_Controls.Pad;
        var pointer = m_PointAction!.ReadValue();
        bool pressed = m_ClickAction!.IsPressed;
        if ((pointer - m_LastPointer).LengthSquared() > 4f || (pressed && !m_LastPointerPressed)) m_Controls.LastDevice = InputDevice.Pointer;
        m_LastPointer = pointer;
        m_LastPointerPressed = pressed;
        if (keys != null && keys.LastPressedFrame != m_SeenKeyFrame)
        {
            m_SeenKeyFrame = keys.LastPressedFrame;
            m_Controls.LastDevice = InputDevice.Keyboard;
        }
        if (pad != null && pad.LastUsedFrame != m_SeenPadFrame)
        {
            m_SeenPadFrame = pad.LastUsedFrame;
            m_Controls.LastDevice = InputDevice.Pad;
        }
    }

    private void ReadCommands(float deltaTime)
    {
        var c = m_Controls!;
        var hold = Scene.FindComponent<TapHold>();
        if (hold is { IsHolding: true })
        {
            // Back puts what is held back, and nothing more; the arrows move a held tile or chip a cell.
            if (c.WasPressed(Command.Back))
            {
                hold.PutBack();
                return;
            }
            // The arrows send a held tile or chip a cell (through the steer it reads); they do not move the focus meanwhile.
            if (hold.Current is TapPlace && c.HeldDirection() != Vector2.Zero) return;
        }
        if (c.WasPressed(Command.Next)) StepFocus(+1);
        else if (c.WasPressed(Command.Previous)) StepFocus(-1);
        else if (c.WasPressed(Command.Up)) MoveFocus(Vector2.UnitY);
        else if (c.WasPressed(Command.Down)) MoveFocus(-Vector2.UnitY);
        else if (c.WasPressed(Command.Left)) MoveFocus(-Vector2.UnitX);
        else if (c.WasPressed(Command.Right)) MoveFocus(Vector2.UnitX);
        FollowPad(deltaTime);

        if (c.WasPressed(Command.Confirm))
        {
            bool byPad = c.WasPressedOnPad(Command.Confirm);
            var focused = CurrentFocus();
            // The pad presses where its pointer is when that is on the focus (or on nothing focusable); else it snaps.
            if (byPad && m_PadPointerLive && (focused == null || PointsAt(m_PadPointer, focused.Value.Object))) StartVirtualPress(m_PadPointer, byPad: true);
            else if (focused is { } focus)
            {
                StartVirtualPress(focus.Point, byPad);
                if (byPad) m_PadPointer = focus.Point;
            }
            return;
        }
        if (c.WasPressed(Command.Back) && BackTarget() is { } back)
        {
            TapIfReachable(back);
            return;
        }
        if (c.WasPressed(Command.Inventory) && TapIfReachable(m_InventoryButton)) return;
        if (c.WasPressed(Command.HintBook) && (TapIfReachable(m_HintBookButton) || TapIfReachable(m_HintBookClose))) return;
        for (int n = 0; n < 9; n++)
        {
            if (!c.WasPressed(Command.Item1 + n)) continue;
            if (ItemTarget(n) is { } item) StartVirtualPress(item.Point, byPad: false);
            return;
        }
    }

    private bool PointsAt(Vector2 world, SceneObject target)
        => PhysicsWorld.Of(Scene).Raycast(world, Vector2.Zero, out var hit) && hit.SceneObject == target;

    private bool TapIfReachable(SceneObject? target)
    {
        if (target == null || !m_Scan.TryFind(Scene, ResolveCamera(), target, out var found)) return false;
        StartVirtualPress(found.Point, byPad: false);
        return true;
    }

    private FocusTarget? ItemTarget(int index)
    {
        CollectItems();
        return index < m_Targets.Count ? m_Targets[index] : null;
    }

    // The items of the open strip that a tap reaches, left to right.
    private void CollectItems()
    {
        if (m_ItemStrip == null)
        {
            m_Targets.Clear();
            return;
        }
        m_Scan.Collect(Scene, ResolveCamera(), m_Targets);
        m_Targets.RemoveAll(t => t.Object == m_InventoryButton || !IsUnder(t.Object, m_ItemStrip));
        m_Targets.Sort((a, b) => a.Point.X.CompareTo(b.Point.X));
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    private FocusTarget? CurrentFocus()
    {
        if (m_Focus == null) return null;
        if (m_Scan.TryFind(Scene, ResolveCamera(), m_Focus, out var found)) return found;
        m_Focus = null;
        return null;
    }

    private void StepFocus(int by)
    {
        m_PadPointerLive = false;
        var targets = Reachable();
        if (targets.Count == 0)
        {
            m_Focus = null;
            return;
        }
        int at = -1;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Object == m_Focus) at = i;
        int next = at < 0 ? (by > 0 ? 0 : targets.Count - 1) : ((at + by) % targets.Count + targets.Count) % targets.Count;
        m_Focus = targets[next].Object;
    }

    private void MoveFocus(Vector2 direction)
    {
        m_PadPointerLive = false;
        var targets = Reachable();
        int at = -1;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Object == m_Focus) at = i;
        if (at < 0)
        {
            // Nothing focused yet: the first arrow picks the first thing in reading order.
            m_Focus = targets.Count > 0 ? targets[0].Object : null;
            return;
        }
        int next = FocusOrder.Nearest(targets, targets[at].Point, direction, exclude: at);
        if (next >= 0) m_Focus = targets[next].Object;
    }

    // The stick moves the pad's pointer; the focus snaps to what it points at, and a held A drags along.
    private void FollowPad(float deltaTime)
    {
        var pad = m_Controls?.Pad;
        if (pad == null) return;
        var stick = pad.LeftStick;
        float tilt = stick.Length();
        if (tilt <= PadState.DeadZone) return;
        var camera = Camera.Find(Scene);
        if (!m_PadPointerPlaced || !m_PadPointerLive)
        {
            // From the focus when keys or the D-pad moved it last.
            m_PadPointer = CurrentFocus()?.Point ?? (m_PadPointerPlaced ? m_PadPointer : camera?.Center ?? Vector2.Zero);
            m_PadPointerPlaced = true;
            m_PadPointerLive = true;
        }
        // Measured from the dead zone's edge, so that a slight tilt makes a slight move: small things can be aimed at.
        float speed = MathF.Min(1f, (tilt - PadState.DeadZone) / (1f - PadState.DeadZone));
        m_PadPointer += stick / tilt * speed * m_PadPointerSpeed * deltaTime;
        if (camera != null)
        {
            var half = new Vector2(Camera.ViewWidth, Camera.ViewHeight) * 0.5f;
            m_PadPointer = Vector2.Clamp(m_PadPointer, camera.Center - half, camera.Center + half);
        }
        if (m_VirtualActive)
        {
            var s = ResolveCamera().WorldToScreen(new Vector3(m_PadPointer, 0f));
            m_VirtualScreen = new Vector2(s.X, s.Y);
            return;
        }
        m_Scan.Collect(Scene, ResolveCamera(), m_Targets);
        int under = -1;
        if (PhysicsWorld.Of(Scene).Raycast(m_PadPointer, Vector2.Zero, out var hit))
            for (int i = 0; i < m_Targets.Count; i++)
                if (m_Targets[i].Object == hit.SceneObject) under = i;
        if (under < 0) under = FocusOrder.Closest(m_Targets, m_PadPointer, SnapReach);
        if (under >= 0) m_Focus = m_Targets[under].Object;
    }

    private void UpdateRing()
    {
        if (m_FocusRingSprite == null) return;
        if (m_Ring == null)
        {
            var ring = Scene.CreateObject("FocusRing", SceneObject);
            m_Ring = ring.AddComponent<SpriteRenderer>();
            m_Ring.Sprite = m_FocusRingSprite;
            m_Ring.DrawMode = SpriteDrawMode.Sliced;
            // Over everything, popups and notices included: the focus may be on any of them.
            m_Ring.SortingOrder = 1000;
            ring.SetActive(false);
        }
        bool show = m_Focus != null && m_Controls is { LastDevice: not InputDevice.Pointer } && m_Focus.ActiveInHierarchy;
        var collider = show ? m_Focus!.GetComponent<Collider2D>() : null;
        if (collider == null || !collider.IsActiveAndEnabled)
        {
            if (m_Ring.SceneObject.ActiveSelf) m_Ring.SceneObject.SetActive(false);
            return;
        }
        var b = collider.Bounds;
        m_Ring.Transform.Position = new Vector3(b.Center.X, b.Center.Y, m_Focus!.Transform.Position.Z - 0.01f);
        m_Ring.Size = new Vector2(b.Size.X + RingMargin * 2f, b.Size.Y + RingMargin * 2f);
        if (!m_Ring.SceneObject.ActiveSelf) m_Ring.SceneObject.SetActive(true);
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
        var screen = PointerScreen();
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
        var position = ToWorld(PointerScreen());
        if (PlanarDistance(position, m_DownPosition) >= m_DragDistance - ThresholdTolerance) m_PointerDragListener?.OnPointerDrag(position);
    }

    private void UpStateOnEnter()
    {
        var position = ToWorld(PointerScreen());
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
