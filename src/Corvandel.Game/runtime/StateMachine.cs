using System.Collections;

namespace Corvandel.Runtime;

/// <summary>
/// Ordered states (the order is the saved index), the index of the current one, and the events triggered since the
/// last update. The owner calls <see cref="Update"/> once per frame; instruction sequences of transitions run on the game manager.
/// </summary>
public sealed class StateMachine
{
    /// <summary>The current index while a transition's instruction sequence runs: no state is current.</summary>
    public const int BetweenStates = -1;

    private readonly State[] m_States;
    private readonly List<int> m_TriggeredEvents = new();
    private int m_CurrentStateIndex;

    public StateMachine(params State[] states)
    {
        ArgumentNullException.ThrowIfNull(states);
        m_States = (State[])states.Clone();
    }

    public int CurrentStateIndex => m_CurrentStateIndex;

    public int StateCount => m_States.Length;

    /// <summary>The state that a change in progress is entering, or -1; lets a save made between states record where it was going.</summary>
    public int EnteringStateIndex { get; private set; } = BetweenStates;

    public State? CurrentState => IsValid(m_CurrentStateIndex) ? m_States[m_CurrentStateIndex] : null;

    public void TriggerEvent(int eventId) => m_TriggeredEvents.Add(eventId);

    public bool EventTriggered(int eventId)
    {
        for (int i = 0; i < m_TriggeredEvents.Count; i++)
            if (m_TriggeredEvents[i] == eventId) return true;
        return false;
    }

    /// <summary>Some event was triggered that the next update has still to act on.</summary>
    public bool HasTriggeredEvents => m_TriggeredEvents.Count > 0;

    public bool IsCurrentState(State state) => m_CurrentStateIndex >= 0 && IndexOf(state) == m_CurrentStateIndex;

    public int IndexOf(State state) => Array.IndexOf(m_States, state);

    /// <summary>Jumps to a state without leaving the current one: its enter callback runs, no exit callback, events untouched.</summary>
    public void Reload(int stateIndex)
    {
        if (!IsValid(stateIndex)) return;
        m_CurrentStateIndex = stateIndex;
        m_States[stateIndex].OnEnter();
    }

    public void Update(float deltaTime)
    {
        // Between states (or at a bad index) events are kept for the destination's first update.
        if (!IsValid(m_CurrentStateIndex)) return;

        var current = m_States[m_CurrentStateIndex];
        current.OnUpdate(deltaTime);
        bool chosen = current.CheckTransitions(out var instructions, out var destination);
        m_TriggeredEvents.Clear();
        if (chosen)
            GameManager.Instance.StartRoutine(ChangeState(instructions, destination!));
    }

    /// <summary>The state change routine, started by <see cref="Update"/>: exit, instructions (if any), enter.</summary>
    public IEnumerator ChangeState(IEnumerator? instructions, State state)
    {
        int destination = IndexOf(state);
        if (destination < 0)
            throw new InvalidOperationException("A transition leads to a state of another machine.");

        m_States[m_CurrentStateIndex].OnExit();
        if (instructions != null)
        {
            m_CurrentStateIndex = BetweenStates;
            EnteringStateIndex = destination;
            yield return GameManager.Instance.StartRoutine(instructions);
            EnteringStateIndex = BetweenStates;
        }
        m_CurrentStateIndex = destination;
        state.OnEnter();
    }

    private bool IsValid(int index) => index >= 0 && index < m_States.Length && m_States[index] != null;
}
