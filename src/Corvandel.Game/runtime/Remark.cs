using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// What a prop says when it is tapped: a short line in the notification bar, without a shake or a sound. It speaks
/// only while its fixture is in one of the listed states (always, when none is set), so one object can carry a
/// remark for each stage of its fixture.
/// </summary>
public sealed class Remark : Component
{
    [Required] private Clickable? m_Clickable;
    private BaseBehaviour? m_Behaviour;
    private int[] m_States = Array.Empty<int>();
    private string m_TextTerm = "";

    // Made once: its view is shown and hidden many times, and a method group is a new delegate each time.
    private Action<Clickable>? m_OnClicked;

    /// <summary>How many times it has spoken.</summary>
    public int SaidCount { get; private set; }

    /// <summary>True while a tap would be answered by this remark.</summary>
    public bool Speaks
    {
        get
        {
            if (m_TextTerm.Length == 0) return false;
            if (m_Behaviour == null || m_States.Length == 0) return true;
            int current = m_Behaviour.StateMachine?.CurrentStateIndex ?? StateMachine.BetweenStates;
            return Array.IndexOf(m_States, current) >= 0;
        }
    }

    protected override void OnActivate()
    {
        RequiredFields.Ensure(this);
        m_Clickable!.OnClickEvent.AddListener(m_OnClicked ??= OnClicked);
    }

    protected override void OnDeactivate()
    {
        if (m_OnClicked != null) m_Clickable?.OnClickEvent.RemoveListener(m_OnClicked);
    }

    private void OnClicked(Clickable clickable)
    {
        if (!Speaks) return;
        SaidCount++;
        Notifications.Say(this, m_TextTerm);
    }
}
