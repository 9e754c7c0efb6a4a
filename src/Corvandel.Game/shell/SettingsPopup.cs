using Corvandel.Engine.Animation;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// The settings panel: opened and closed by two clips played on its own object. Never saved, so it always starts
/// closed; its authored look is its closed look. Events that come while a clip plays are kept for the next state.
/// </summary>
public sealed class SettingsPopup : BaseBehaviour
{
    private const int EVENT_OPEN = 0;
    private const int EVENT_CLOSE = 1;
    private const int EVENT_TOGGLE = 2;

    [Required] private AnimationClip? m_OpenAnimationClip;
    [Required] private AnimationClip? m_CloseAnimationClip;

    private AnimationUnit m_AnimationUnit = null!;
    private State m_ClosedState = null!;
    private State m_OpenedState = null!;

    public bool IsOpened => m_StateMachine != null && m_StateMachine.IsCurrentState(m_OpenedState);

    public bool IsClosed => m_StateMachine != null && m_StateMachine.IsCurrentState(m_ClosedState);

    public override void Initialize()
    {
        var open = m_OpenAnimationClip!;
        var close = m_CloseAnimationClip!;
        m_AnimationUnit = new AnimationUnit(SceneObject);
        m_ClosedState = new State();
        m_OpenedState = new State();
        m_ClosedState.AddTransition(new Transition(m_OpenedState, () => m_StateMachine!.EventTriggered(EVENT_OPEN), () => m_AnimationUnit.PlayAnimation(open)));
        m_ClosedState.AddTransition(new Transition(m_OpenedState, () => m_StateMachine!.EventTriggered(EVENT_TOGGLE), () => m_AnimationUnit.PlayAnimation(open)));
        m_OpenedState.AddTransition(new Transition(m_ClosedState, () => m_StateMachine!.EventTriggered(EVENT_CLOSE), () => m_AnimationUnit.PlayAnimation(close)));
        m_OpenedState.AddTransition(new Transition(m_ClosedState, () => m_StateMachine!.EventTriggered(EVENT_TOGGLE), () => m_AnimationUnit.PlayAnimation(close)));
        m_StateMachine = new StateMachine(m_ClosedState, m_OpenedState);
    }

    // Never restored: the machine stays at the closed state, with no callback run.
    public override void OnLoad() { }

    public override void OnSave() { }

    public void Open() => m_StateMachine?.TriggerEvent(EVENT_OPEN);

    public void Close() => m_StateMachine?.TriggerEvent(EVENT_CLOSE);

    public void Toggle() => m_StateMachine?.TriggerEvent(EVENT_TOGGLE);
}
