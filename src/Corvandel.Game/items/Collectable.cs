using Corvandel.Engine.Audio;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// A thing lying in a room, picked up by a tap: its item flies from here into the inventory, the pick-up sound
/// plays, and it disappears together with its other views.
/// </summary>
public sealed class Collectable : BaseBehaviour, IPointerClickListener
{
    private const int EVENT_CLICK = 0;

    [Required] private Item? m_Item;
    private SceneObject[] m_Representations = Array.Empty<SceneObject>();
    private AudioClip? m_CollectAudioClip;
    private readonly SceneEvent m_OnFoundEvent = new();

    private State m_NormalState = null!;
    private State m_CollectState = null!;
    private State m_CollectedState = null!;

    public Item? Item => m_Item;

    /// <summary>Raised on entering Collected, live or restored.</summary>
    public SceneEvent OnFoundEvent => m_OnFoundEvent;

    public bool Collected => m_StateMachine!.IsCurrentState(m_CollectedState);

    public override void Initialize()
    {
        m_NormalState = new State();
        m_CollectState = new State(CollectStateOnEnter);
        m_CollectedState = new State(CollectedStateOnEnter);
        m_StateMachine = new StateMachine(m_NormalState, m_CollectState, m_CollectedState);

        m_NormalState.AddTransition(new Transition(m_CollectState, () => m_StateMachine.EventTriggered(EVENT_CLICK)));
        // One update in Collect, so the item has its event before the collectable vanishes.
        m_CollectState.AddTransition(new Transition(m_CollectedState, () => true));
    }

    public void OnClick() => m_StateMachine!.TriggerEvent(EVENT_CLICK);

    private void CollectStateOnEnter()
    {
        m_Item!.Collect(Transform.Position);
        PlaySfx(m_CollectAudioClip);
    }

    private void CollectedStateOnEnter()
    {
        m_OnFoundEvent.Invoke();
        SceneObject.SetActive(false);
        for (int i = 0; i < m_Representations.Length; i++) m_Representations[i]?.SetActive(false);
    }
}
