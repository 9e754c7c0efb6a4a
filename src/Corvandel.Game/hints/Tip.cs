/*
 * Runs a panel as a two-state machine whose transitions play the opening or closing clip. Open,
 * Close and Toggle only raise events; the conditions set up in Initialize decide whether one has
 * an effect, so Open on an opened panel matches no transition. While the machine is still null,
 * these calls do nothing and IsOpened is false.
 */
using Corvandel.Engine.Animation;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>A panel of fixed content that slides in and out over the game. Closed whenever the game scene starts.</summary>
public sealed class Tip : BaseBehaviour
{
    private const int EVENT_OPEN = 0;
    private const int EVENT_CLOSE = 1;
    private const int EVENT_TOGGLE = 2;

    [Required] private AnimationClip? m_OpenAnimationClip;
    [Required] private AnimationClip? m_CloseAnimationClip;
    [Required] private Clickable? m_CloseButtonClickable;
    private AnimationUnit? m_AnimationUnit;
    private State? m_ClosedState;
    private State? m_OpenedState;

    public bool IsOpened => m_StateMachine != null && m_StateMachine.IsCurrentState(m_OpenedState!);

    public override void Initialize()
    {
        m_AnimationUnit = new AnimationUnit(SceneObject);
        m_OpenedState = new State();
        m_ClosedState = new State();
        // Both transitions accept EVENT_TOGGLE, so the current state picks the direction: closed
        // leads to opened, opened to closed.
        m_ClosedState.AddTransition(new Transition(m_OpenedState,
            () => m_StateMachine!.EventTriggered(EVENT_OPEN) || m_StateMachine.EventTriggered(EVENT_TOGGLE),
            () => m_AnimationUnit.PlayAnimation(m_OpenAnimationClip!)));
        m_OpenedState.AddTransition(new Transition(m_ClosedState,
            () => m_StateMachine!.EventTriggered(EVENT_CLOSE) || m_StateMachine.EventTriggered(EVENT_TOGGLE),
            () => m_AnimationUnit.PlayAnimation(m_CloseAnimationClip!)));
        // The conditions above read m_StateMachine only when evaluated, which is why they can be
        // built before it is assigned.
        m_StateMachine = new StateMachine(m_ClosedState, m_OpenedState);
        m_CloseButtonClickable!.OnClickEvent.AddListener(_ => Close());
    }

    // Nothing of the panel is kept across restarts.
    public override void OnLoad() { }

    public override void OnSave() { }

    public void Open() => m_StateMachine?.TriggerEvent(EVENT_OPEN);

    public void Close() => m_StateMachine?.TriggerEvent(EVENT_CLOSE);

    public void Toggle() => m_StateMachine?.TriggerEvent(EVENT_TOGGLE);
}
