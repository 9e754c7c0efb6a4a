using Corvandel.Engine.Animation;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// The panel the collected items sit in. It only animates between its closed and open poses; each item is its own
/// object parented to a fixed slot of the panel. Never saved: the game scene always starts with it closed.
/// </summary>
public sealed class Inventory : Singleton<Inventory>, ILateUpdate, IChecksAuthored
{
    private const int EVENT_TOGGLE = 0;
    private const int EVENT_OPEN = 1;
    private const int EVENT_CLOSE = 2;

    private AnimationClip? m_OpenAnimationClip;
    private AnimationClip? m_CloseAnimationClip;
    // What the bar says when an item is dropped where nothing takes it.
    private string m_WrongItemTerm = "";

    // Presses on it are the toggle's own; any other press while the panel is open closes it and goes on as usual.
    private SceneObject? m_ToggleObject;
    private InputManager? m_InputManager;

    private AnimationUnit m_AnimationUnit = null!;
    private StateMachine? m_StateMachine;
    private State m_ClosedState = null!;
    private State m_OpenedState = null!;

    public StateMachine StateMachine => Machine;

    public string WrongItemTerm => m_WrongItemTerm;

    /// <summary>True while open and not playing a clip.</summary>
    public bool IsOpened => Machine.IsCurrentState(m_OpenedState);

    public bool IsClosed => Machine.IsCurrentState(m_ClosedState);

    // Built at creation rather than at the first frame: an item restored into its fly-in closes the panel at once.
    protected override void OnCreate()
    {
        base.OnCreate();
        Build();
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        m_InputManager ??= Scene.FindComponent<InputManager>();
        if (m_InputManager != null) m_InputManager.Pressed += OnAnyPress;
    }

    protected override void OnDeactivate()
    {
        if (m_InputManager != null) m_InputManager.Pressed -= OnAnyPress;
        base.OnDeactivate();
    }

    // A tap on the room beside the open panel both closes it and reaches what was tapped.
    private void OnAnyPress(SceneObject? selected)
    {
        if (IsOpened && (m_ToggleObject == null || selected != m_ToggleObject)) Close();
    }

    /// <summary>Bound to the inventory button in the authored scene.</summary>
    public void Toggle() => Machine.TriggerEvent(EVENT_TOGGLE);

    public void Open() => Machine.TriggerEvent(EVENT_OPEN);

    public void Close() => Machine.TriggerEvent(EVENT_CLOSE);

    public void OnLateUpdate(float deltaTime) => Machine.Update(deltaTime);

    // The game manager restores behaviours before the panel's own creation step can run (a collectable saved in
    // the frame of its pick-up opens the panel while loading), so the first caller builds it.
    private StateMachine Machine
    {
        get
        {
            if (m_StateMachine == null) Build();
            return m_StateMachine!;
        }
    }

    public void CheckAuthored(AuthoredCheck check)
    {
        check.That(m_OpenAnimationClip != null, nameof(m_OpenAnimationClip), "The inventory needs both m_OpenAnimationClip and m_CloseAnimationClip.");
        check.That(m_CloseAnimationClip != null, nameof(m_CloseAnimationClip), "The inventory needs both m_OpenAnimationClip and m_CloseAnimationClip.");
    }

    private void Build()
    {
        if (m_StateMachine != null) return;
        AuthoredCheck.Ensure(this);
        m_AnimationUnit = new AnimationUnit(SceneObject);

        m_ClosedState = new State();
        m_OpenedState = new State();
        var machine = new StateMachine(m_ClosedState, m_OpenedState);

        m_ClosedState.AddTransition(new Transition(m_OpenedState, () => machine.EventTriggered(EVENT_TOGGLE), OpenInstructions));
        m_ClosedState.AddTransition(new Transition(m_OpenedState, () => machine.EventTriggered(EVENT_OPEN), OpenInstructions));
        m_OpenedState.AddTransition(new Transition(m_ClosedState, () => machine.EventTriggered(EVENT_TOGGLE), CloseInstructions));
        m_OpenedState.AddTransition(new Transition(m_ClosedState, () => machine.EventTriggered(EVENT_CLOSE), CloseInstructions));

        // The closed state shows nothing by itself: the authored scene holds the panel in its closed pose.
        machine.Reload(0);
        m_StateMachine = machine;
    }

    private System.Collections.IEnumerator OpenInstructions() => m_AnimationUnit.PlayAnimation(m_OpenAnimationClip!);

    private System.Collections.IEnumerator CloseInstructions() => m_AnimationUnit.PlayAnimation(m_CloseAnimationClip!);
}
