using System.Collections;
using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// The board in the clothes safe: chips pushed about by the pointer and a turntable that turns a quarter turn clockwise
/// per press, carrying the chip on its centre. It unlocks when every chip lies upright in the finish area, in their
/// sibling order from top to bottom, and then leaves the close-up. Not saved: a restart puts everything back.
/// </summary>
public sealed class ClothetSafePuzzle : Component, IPhysicsStep, IChecksAuthored
{
    private const int EVENT_ROTATE_BUTTON_PRESSED = 0;
    private const int EVENT_CHIP_DRAG_COMPLETED = 1;
    private const int EVENT_ROTATION_COMPLETED = 2;
    /// <summary>
    /// Raised by CheckingStateOnEnter when Check fails; it leads back to reading input.
    /// </summary>
    private const int EVENT_X = 3;
    /// <summary>
    /// Raised by CheckingStateOnEnter when Check passes; it leads to the unlocked state.
    /// </summary>
    private const int EVENT_Y = 4;

    private const float CarryRadius = 1f;
    private const float UprightTolerance = 5f;
    // A chip pressed against a wall of the finish area may sink into it by the physics' contact slop.
    private const float ContactSlop = 0.02f;
    // How far a picked chip goes per key or stick push; the board has no grid.
    private static readonly Vector2 ChipStep = new(0.5f, 0.5f);
    private const float DegreesPerRadian = 180f / MathF.PI;

    [Required] private Clickable? m_RotateClickable;
    [Required] private Transform? m_CircleTransform;
    [Required] private Collider2D? m_FinishAreaCollider;
    /// <summary>
    /// Whatever the overlap test finds on these layers is carried without a test that it is a chip,
    /// so the mask alone decides what can ride the turntable.
    /// </summary>
    private int m_ChipsLayerMask = LayerMask.AllLayers;
    [Required] private NavigationControl? m_BackNavigationControl;
    private AudioClip? m_RotateAudioClip;
    private float m_RotationDuration = 0.5f;

    private StateMachine? m_StateMachine;
    private State m_ReadInputState = null!;
    private State m_RotateState = null!;
    private State m_CheckingState = null!;
    private State m_UnlockedState = null!;
    /// <summary>
    /// Held in the required top-to-bottom order; Check compares neighbours in this array and relies
    /// on that order.
    /// </summary>
    private PhysicsChip[] m_ClothetSafeChips = Array.Empty<PhysicsChip>();
    private Quaternion m_StartRotation;
    private Quaternion m_EndRotation;
    private float m_RotationTimer;
    /// <summary>
    /// The object riding the turntable during a turn; null when nothing lay at the centre and
    /// between turns.
    /// </summary>
    private SceneObject? m_RotatingChip;

    public bool IsUnlocked => m_StateMachine != null && m_StateMachine.IsCurrentState(m_UnlockedState);

    /// <summary>
    /// Waiting for the next move: reading input with no release or turn press still waiting for the next physics step,
    /// which leaves this state and disables the chips for the check.
    /// </summary>
    public bool IsReadingInput => m_StateMachine != null && m_StateMachine.IsCurrentState(m_ReadInputState) && !m_StateMachine.HasTriggeredEvents;

    /// <summary>The chips in their required order, top to bottom.</summary>
    public IReadOnlyList<PhysicsChip> Chips => m_ClothetSafeChips;

    public void CheckAuthored(AuthoredCheck check)
        => check.That(m_RotationDuration > 0f, nameof(m_RotationDuration), $"m_RotationDuration must be positive, not {m_RotationDuration}.");

    protected override void OnCreate()
    {
        RequiredFields.Ensure(this);
        AuthoredCheck.Ensure(this);

        m_RotateClickable!.OnClickEvent.AddListener(OnRotateButtonPressed);

        var chips = new List<PhysicsChip>();
        CollectChips(SceneObject, chips);
        // Sibling order is the required top-to-bottom order; it is fixed here, before any chip is carried.
        chips.Sort((a, b) => a.Transform.SiblingIndex.CompareTo(b.Transform.SiblingIndex));
        m_ClothetSafeChips = chips.ToArray();
        for (int i = 0; i < m_ClothetSafeChips.Length; i++) m_ClothetSafeChips[i].OnDragCompleteEvent.AddListener(OnChipDragCompleted);
        // Also picked by a tap and led by a tap on the board.
        for (int i = 0; i < m_ClothetSafeChips.Length; i++) TapPlace.Attach(m_ClothetSafeChips[i].SceneObject, piecesAreCells: false, ChipStep);

        m_ReadInputState = new State(ReadInputStateOnEnter, ReadInputStateOnExit);
        m_RotateState = new State(RotateStateOnEnter, RotateStateOnExit, RotateStateOnUpdate);
        m_CheckingState = new State(CheckingStateOnEnter);
        m_UnlockedState = new State(UnlockedStateOnEnter);
        m_StateMachine = new StateMachine(m_ReadInputState, m_RotateState, m_CheckingState, m_UnlockedState);

        m_ReadInputState.AddTransition(new Transition(m_RotateState, () => m_StateMachine.EventTriggered(EVENT_ROTATE_BUTTON_PRESSED)));
        m_ReadInputState.AddTransition(new Transition(m_CheckingState, () => m_StateMachine.EventTriggered(EVENT_CHIP_DRAG_COMPLETED)));
        m_RotateState.AddTransition(new Transition(m_CheckingState, () => m_StateMachine.EventTriggered(EVENT_ROTATION_COMPLETED)));
        m_CheckingState.AddTransition(new Transition(m_ReadInputState, () => m_StateMachine.EventTriggered(EVENT_X)));
        m_CheckingState.AddTransition(new Transition(m_UnlockedState, () => m_StateMachine.EventTriggered(EVENT_Y), CheckingToUnlockStateTransition));

        m_StateMachine.Reload(0);
    }

    // Chips on inactive children are not part of the board.
    private static void CollectChips(SceneObject obj, List<PhysicsChip> into)
    {
        var chip = obj.GetComponent<PhysicsChip>();
        if (chip != null) into.Add(chip);
        // An inactive child is skipped with its whole subtree, even if objects below it are active
        // themselves.
        foreach (var child in obj.Transform.Children)
            if (child.SceneObject.ActiveSelf) CollectChips(child.SceneObject, into);
    }

    public void OnPhysicsStep(float fixedDeltaTime) => m_StateMachine?.Update(fixedDeltaTime);

    public void OnRotateButtonPressed(Clickable clickable) => m_StateMachine!.TriggerEvent(EVENT_ROTATE_BUTTON_PRESSED);

    public void OnChipDragCompleted() => m_StateMachine!.TriggerEvent(EVENT_CHIP_DRAG_COMPLETED);

    private void ReadInputStateOnEnter() => SetChipsEnabled(true);

    private void ReadInputStateOnExit() => SetChipsEnabled(false);

    private void RotateStateOnEnter()
    {
        m_StartRotation = m_CircleTransform!.Rotation;
        // The turn starts from the present rotation, so presses add up: 0°, -90°, -180° and so on.
        // The negative angle about z is clockwise.
        m_EndRotation = m_StartRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        m_RotationTimer = 0f;

        var centre = m_CircleTransform.Position;
        var hit = PhysicsWorld.Of(Scene).OverlapCircle(new Vector2(centre.X, centre.Y), CarryRadius, m_ChipsLayerMask);
        m_RotatingChip = hit?.SceneObject;
        // As a child the chip follows the turntable's rotation; keeping its world position stops
        // it from jumping when it is attached.
        m_RotatingChip?.Transform.SetParent(m_CircleTransform, worldPositionStays: true);

        AudioManager.PlaySfx(m_RotateAudioClip);
    }

    private void RotateStateOnUpdate(float deltaTime)
    {
        m_RotationTimer += deltaTime;
        // With a duration of 0.5, a timer of 0.125 gives t = 0.25. A last step that overshoots to
        // 0.51 is clamped to 1, so the turntable stops at m_EndRotation and not beyond it.
        float t = Math.Clamp(m_RotationTimer / m_RotationDuration, 0f, 1f);
        m_CircleTransform!.Rotation = Quaternion.Lerp(m_StartRotation, m_EndRotation, t);
        if (m_RotationTimer >= m_RotationDuration) m_StateMachine!.TriggerEvent(EVENT_ROTATION_COMPLETED);
    }

    private void RotateStateOnExit()
    {
        // The chip must come off the turntable before the next turn, or it would be turned again
        // even after being dragged away from the centre. It goes to the turntable's parent,
        // whatever its parent was before.
        m_RotatingChip?.Transform.SetParent(m_CircleTransform!.Parent, worldPositionStays: true);
        m_RotatingChip = null;
    }

    private void CheckingStateOnEnter() => m_StateMachine!.TriggerEvent(Check() ? EVENT_Y : EVENT_X);

    private void UnlockedStateOnEnter() => m_BackNavigationControl!.OnClick();

    private IEnumerator CheckingToUnlockStateTransition()
    {
        // The board has just passed the check, so it must not be changed in the second before
        // UnlockedStateOnEnter leaves the close-up.
        SetChipsEnabled(false);
        yield return new WaitSeconds(1f);
    }

    /// <summary>Every chip inside the finish area (touching its border counts), upright within 5°, and strictly stacked in order.</summary>
    public bool Check()
    {
        var p = m_FinishAreaCollider!.Transform.Position;
        var finish = Engine.Render.Bounds.FromCenter(new Vector2(p.X, p.Y), m_FinishAreaCollider.Bounds.Size);
        for (int i = 0; i < m_ClothetSafeChips.Length; i++)
        {
            var chip = m_ClothetSafeChips[i];
            var r = chip.Rect;
            if (finish.Min.X - ContactSlop > r.Min.X || finish.Max.X + ContactSlop < r.Max.X
                || finish.Min.Y - ContactSlop > r.Min.Y || finish.Max.Y + ContactSlop < r.Max.Y) return false;
            if (MathF.Abs(SignedAngle(chip.Transform.Rotation)) > UprightTolerance) return false;
        }
        for (int j = 1; j < m_ClothetSafeChips.Length; j++)
            if (!(m_ClothetSafeChips[j - 1].Transform.Position.Y > m_ClothetSafeChips[j].Transform.Position.Y)) return false;
        return true;
    }

    /// <summary>The rotation about z in degrees, in (-180, 180].</summary>
    internal static float SignedAngle(Quaternion q)
    {
        // Atan2 gives half the angle, so the doubled value may lie outside one turn. The next line
        // folds it into 0 to 360, and the last moves values above 180 to the negative side. For a
        // quarter turn clockwise, -90 becomes 270 and then -90 again; the negated quaternion,
        // which is the same rotation, starts at 270 and also ends at -90.
        float angle = 2f * MathF.Atan2(q.Z, q.W) * DegreesPerRadian;
        angle -= MathF.Floor(angle / 360f) * 360f;
        return angle > 180f ? angle - 360f : angle;
    }

    private void SetChipsEnabled(bool enabled)
    {
        for (int i = 0; i < m_ClothetSafeChips.Length; i++) m_ClothetSafeChips[i].Enabled = enabled;
    }
}
