using System.Collections;

namespace Corvandel.Runtime;

/// <summary>One state of a <see cref="StateMachine"/>: optional enter, exit and update callbacks and its outgoing transitions.</summary>
public sealed class State
{
    private readonly Action? m_OnEnter;
    private readonly Action? m_OnExit;
    private readonly Action<float>? m_OnUpdate;
    private readonly List<Transition> m_Transitions = new();
    private float m_Time;

    public State(Action? onEnter = null, Action? onExit = null, Action<float>? onUpdate = null)
    {
        m_OnEnter = onEnter;
        m_OnExit = onExit;
        m_OnUpdate = onUpdate;
    }

    /// <summary>Seconds since the state was last entered.</summary>
    public float Time => m_Time;

    public IReadOnlyList<Transition> Transitions => m_Transitions;

    public void OnEnter()
    {
        m_Time = 0f;
        m_OnEnter?.Invoke();
    }

    public void OnExit() => m_OnExit?.Invoke();

    public void OnUpdate(float deltaTime)
    {
        m_Time += deltaTime;
        m_OnUpdate?.Invoke(deltaTime);
    }

    public void AddTransition(Transition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        m_Transitions.Add(transition);
    }

    /// <summary>The first transition, in the order added, whose condition holds; later conditions are not evaluated.</summary>
    public bool CheckTransitions(out IEnumerator? instructions, out State? state)
    {
        for (int i = 0; i < m_Transitions.Count; i++)
            if (m_Transitions[i].TryTransit(out instructions, out state)) return true;
        instructions = null;
        state = null;
        return false;
    }
}
