using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// One page of the hint book: its picture stays hidden until the player pays for it with a rewarded video, and it
/// completes by itself once the step it explains is done (each subclass says when, in <see cref="Completed"/>).
/// The unlock is written to the save store the moment it is bought; the state index at pause and quit as usual.
/// </summary>
public class HintFrame : BaseBehaviour
{
    [Required] protected SceneObject? m_ContentObject;
    // The localisation term of the page's one-line caption, shown beside its picture once it is unlocked.
    private string m_CaptionTerm = "";
    private readonly SceneEvent m_OnStateChangedEvent = new();
    private State? m_LockedState;
    private State? m_UnlockedState;
    private State? m_CompleteState;
    // Read at every update: made once, not per frame.
    private string m_UnlockedKey = "";

    public string CaptionTerm => m_CaptionTerm;

    /// <summary>Raised on every entry into any state, restores included.</summary>
    public SceneEvent OnStateChangedEvent => m_OnStateChangedEvent;

    public bool IsUnlocked => m_StateMachine != null && !m_StateMachine.IsCurrentState(m_LockedState!);

    public bool IsSolved => m_StateMachine != null && m_StateMachine.IsCurrentState(m_CompleteState!);

    public string UnlockedKey => "hints." + m_Guid + ".unlocked";

    public override void Initialize()
    {
        m_UnlockedKey = UnlockedKey;
        m_LockedState = new State(onEnter: LockedStateOnEnter);
        m_UnlockedState = new State(onEnter: UnlockedStateOnEnter);
        m_CompleteState = new State(onEnter: CompleteStateOnEnter);
        m_StateMachine = new StateMachine(m_LockedState, m_UnlockedState, m_CompleteState);
        m_LockedState.AddTransition(new Transition(m_UnlockedState, () => SaveStore.GetBool(m_UnlockedKey, false)));
        m_LockedState.AddTransition(new Transition(m_CompleteState, Completed));
        m_UnlockedState.AddTransition(new Transition(m_CompleteState, Completed));
    }

    /// <summary>Stores the unlock at once; the picture shows at the frame's next update.</summary>
    public void Unlock() => SaveStore.SetBool(m_UnlockedKey.Length > 0 ? m_UnlockedKey : UnlockedKey, true);

    /// <summary>Whether the step this page explains has been done.</summary>
    public virtual bool Completed() => false;

    private void LockedStateOnEnter()
    {
        m_ContentObject!.SetActive(false);
        m_OnStateChangedEvent.Invoke();
    }

    private void UnlockedStateOnEnter()
    {
        m_ContentObject!.SetActive(true);
        m_OnStateChangedEvent.Invoke();
    }

    private void CompleteStateOnEnter()
    {
        m_ContentObject!.SetActive(true);
        m_OnStateChangedEvent.Invoke();
    }
}
