using System.Collections;

namespace Corvandel.Runtime;

/// <summary>A guarded edge to another state, with an optional instruction sequence run between leaving and entering.</summary>
public sealed class Transition
{
    private readonly State m_DestinationState;
    private readonly Func<bool> m_Condition;
    private readonly Func<IEnumerator>? m_Instructions;

    public Transition(State destinationState, Func<bool> condition)
        : this(destinationState, condition, null) { }

    public Transition(State destinationState, Func<bool> condition, Func<IEnumerator>? instructions)
    {
        m_DestinationState = destinationState ?? throw new ArgumentNullException(nameof(destinationState));
        m_Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        m_Instructions = instructions;
    }

    public State DestinationState => m_DestinationState;

    public bool IsSatisfied => m_Condition();

    /// <summary>When the condition holds: the destination and a fresh instruction sequence (none without one).</summary>
    public bool TryTransit(out IEnumerator? instructions, out State? state)
    {
        if (!m_Condition())
        {
            instructions = null;
            state = null;
            return false;
        }
        state = m_DestinationState;
        instructions = m_Instructions?.Invoke();
        return true;
    }
}
