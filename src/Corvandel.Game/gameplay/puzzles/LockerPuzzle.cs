using System.Collections;
using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// The padlock on the hall locker, locked by a board of sliding chips. Once the key chip has been pushed up through
/// the exit the view goes back to the locker, the padlock falls off, and it is gone for good.
/// </summary>
public sealed class LockerPuzzle : BaseBehaviour, IChecksAuthored
{
    private const int EVENT_OPENED_LOCK_CLICKED = 0;

    // The key chip is out once it is this high in the world, wherever the board lies.
    private const float UnlockHeight = 0.5f;
    /// <summary>
    /// Seconds between leaving the close-up and the start of the fall animation.
    /// </summary>
    private const float RemoveDelay = 1f;

    // Configuration, set in the scene.
    private Vector3 m_LeftBottomCornerPosition;
    /// <summary>
    /// Width and height of a board cell; Initialize refuses a size that is not positive on both
    /// axes.
    /// </summary>
    private Vector2 m_CellSize = new(0.745f, 0.745f);
    /// <summary>
    /// The Zoom and Scene objects show the same lock in two views and must be switched in pairs, or
    /// the close-up and the room would disagree.
    /// </summary>
    [Required] private SceneObject? m_ZoomLockedLockObject;
    [Required] private SceneObject? m_ZoomUnlockedLockObject;
    [Required] private SceneObject? m_ZoomOpenedObject;
    [Required] private SceneObject? m_SceneLockedLockObject;
    [Required] private SceneObject? m_SceneUnlockedLockObject;
    [Required] private SceneObject? m_SceneOpenedObject;
    [Required] private SceneObject? m_AnimationObject;
    /// <summary>
    /// The key chip, whose world height opens the lock. It is set apart from m_Chips and must be
    /// listed there as well if it is to snap with the others.
    /// </summary>
    [Required] private Transform? m_ChipTransform;
    [Required, PlayedBy(nameof(m_AnimationObject))]
    private AnimationClip? m_RemoveLockAnimationClip;
    [Required] private Clickable? m_OpenedLockClickable;
    [Required] private Clickable? m_LockedClickable;
    private AudioClip? m_OpenAudioClip;
    private AudioClip? m_LockedAudioClip;
    /// <summary>
    /// The chips that are snapped after each release.
    /// </summary>
    private LockerPuzzleChip[] m_Chips = Array.Empty<LockerPuzzleChip>();
    [Required] private NavigationControl? m_BackNavigationControl;

    // Runtime.
    private AnimationUnit m_AnimationUnit = null!;
    private State m_LockedState = null!;
    private State m_UnlockedState = null!;
    private State m_RemovedState = null!;

    public Vector3 LeftBottomCornerPosition => m_LeftBottomCornerPosition;
    public Vector2 CellSize => m_CellSize;

    /// <summary>True once the padlock is off the locker for good.</summary>
    public bool IsRemoved => m_StateMachine!.IsCurrentState(m_RemovedState);

    public void CheckAuthored(AuthoredCheck check)
    {
        check.That(m_CellSize.X > 0f && m_CellSize.Y > 0f, nameof(m_CellSize), $"The padlock needs a positive m_CellSize, not {m_CellSize}.");
        for (int i = 0; i < m_Chips.Length; i++)
            check.That(m_Chips[i] != null && m_Chips[i].IsConfigured, $"m_Chips[{i}]", $"Chip {i} of m_Chips is missing or has no m_Rigidbody and m_LockerPuzzle.");
    }

    public override void Initialize()
    {
        m_AnimationUnit = new AnimationUnit(m_AnimationObject!);
        // Also picked by a tap and led by a tap on a cell.
        for (int i = 0; i < m_Chips.Length; i++) TapPlace.Attach(m_Chips[i].SceneObject, piecesAreCells: false, m_CellSize);

        m_LockedState = new State(LockedStateOnEnter, LockedStateOnExit);
        m_UnlockedState = new State(UnlockedStateOnEnter, UnlockedStateOnExit);
        m_RemovedState = new State(RemovedStateOnEnter);

        // The order is the saved state index.
        m_StateMachine = new StateMachine(m_LockedState, m_UnlockedState, m_RemovedState);

        // Tested at every update, mid-drag too: the key chip need not be let go to open the lock.
        m_LockedState.AddTransition(new Transition(m_UnlockedState, () => m_ChipTransform!.Position.Y >= UnlockHeight, LockedToUnlockedTransition));
        m_UnlockedState.AddTransition(new Transition(m_RemovedState, () => true));
    }

    private IEnumerator LockedToUnlockedTransition()
    {
        // The view must go back first, so that the lock falls where the player can see it; the
        // delay gives the change of view time to pass.
        m_BackNavigationControl!.OnClick();
        yield return new WaitSeconds(RemoveDelay);
        // Yielding the animation holds the transition until the clip has played; otherwise the
        // removed state would hide the lock during its fall.
        yield return m_AnimationUnit.PlayAnimation(m_RemoveLockAnimationClip!);
    }

    private void LockedStateOnEnter()
    {
        ShowLock(locked: true);
        m_LockedClickable!.OnClickEvent.AddListener(LockedStateOnClick);
        // Needed only while locked; LockedStateOnExit takes the same listeners off again, so chips
        // released later are no longer snapped.
        for (int i = 0; i < m_Chips.Length; i++) m_Chips[i].OnDragCompleteEvent.AddListener(LockedStateChipOnDragComplete);
    }

    private void LockedStateOnExit()
    {
        // Swaps in the unlocked lock on the way out, without waiting for UnlockedStateOnEnter,
        // which comes only after the delay and the animation.
        ShowLock(locked: false);
        m_LockedClickable!.OnClickEvent.RemoveListener(LockedStateOnClick);
        for (int i = 0; i < m_Chips.Length; i++) m_Chips[i].OnDragCompleteEvent.RemoveListener(LockedStateChipOnDragComplete);
    }

    private void UnlockedStateOnEnter()
    {
        // Repeats the swap made by LockedStateOnExit, because a state restored from a save is
        // entered without leaving the locked one.
        ShowLock(locked: false);
        m_OpenedLockClickable!.OnClickEvent.AddListener(UnlockedStateOnClick);
    }

    private void UnlockedStateOnExit() => m_OpenedLockClickable!.OnClickEvent.RemoveListener(UnlockedStateOnClick);

    // Also the restored look.
    private void RemovedStateOnEnter()
    {
        // Hides both forms of the lock in both views and so does not depend on what an earlier
        // state left visible.
        m_ZoomLockedLockObject!.SetActive(false);
        m_SceneLockedLockObject!.SetActive(false);
        m_ZoomUnlockedLockObject!.SetActive(false);
        m_SceneUnlockedLockObject!.SetActive(false);
        // The opened objects are switched on only here and never switched off in this class, so
        // the scene must start with them hidden.
        m_ZoomOpenedObject!.SetActive(true);
        m_SceneOpenedObject!.SetActive(true);
        PlayOpenSfx();
    }

    /// <summary>
    /// Exactly one form of the lock is visible in each view after this call. The opened objects are
    /// left alone; they belong to the removed state.
    /// </summary>
    private void ShowLock(bool locked)
    {
        m_ZoomLockedLockObject!.SetActive(locked);
        m_SceneLockedLockObject!.SetActive(locked);
        m_ZoomUnlockedLockObject!.SetActive(!locked);
        m_SceneUnlockedLockObject!.SetActive(!locked);
    }

    private void LockedStateOnClick(Clickable clickable)
    {
        // A tap on the closed lock only makes a sound; the height of the key chip alone opens it.
        PlaySfx(m_LockedAudioClip);
    }

    // Every chip, not only the one let go: a pushed neighbour may be off the grid too.
    private void LockedStateChipOnDragComplete()
    {
        for (int i = 0; i < m_Chips.Length; i++) m_Chips[i].Snap();
    }

    private void UnlockedStateOnClick(Clickable clickable) => m_StateMachine!.TriggerEvent(EVENT_OPENED_LOCK_CLICKED);

    public void PlayOpenSfx() => PlaySfx(m_OpenAudioClip);
}
