using Corvandel.Engine.Serialization;
using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Tweens;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// One gear of the gears safe's train. A tap turns it twice round and lifts its pins, but only once the gear it
/// depends on has turned; before that it only jerks and springs back.
/// </summary>
public sealed class GearsPuzzleNode : BaseBehaviour, IChecksAuthored
{
    private const int EVENT_UNLOCK = 0;
    private const int EVENT_UNLOCKED = 1;

    private const float TURN_DURATION = 1f;

    /// <summary>A pin the gear releases: it is scaled to its target while the gear turns, and hidden once it has.</summary>
    public sealed class Pin
    {
        private Transform? m_Transform;
        private Vector3 m_Scale = Vector3.One;

        public Transform? Transform => m_Transform;
        public Vector3 Scale => m_Scale;
    }

    // Configuration, set in the scene.
    [Required] private Clickable? m_Clickable;
    private GearsPuzzleNode? m_RequiredNode;
    [Required] private Transform? m_GearTransform;
    private Pin[] m_Pins = Array.Empty<Pin>();
    private AudioClip? m_UnlockAudioClip;

    // Runtime.
    private State m_LockedState = null!;
    private State m_UnlockingState = null!;
    private State m_UnlockedState = null!;
    private Tween? m_PunchTween;
    private Action m_OnTurned = null!;

    /// <summary>The gear that must have turned before this one turns; none for the first of the train.</summary>
    public GearsPuzzleNode? RequiredNode => m_RequiredNode;

    public Clickable? Clickable => m_Clickable;

    /// <summary>True once the gear has turned (false while it still turns).</summary>
    public bool IsUnlocked => m_StateMachine?.IsCurrentState(m_UnlockedState) ?? false;

    public void CheckAuthored(AuthoredCheck check)
    {
        for (int i = 0; i < m_Pins.Length; i++)
            check.That(m_Pins[i]?.Transform != null, $"m_Pins[{i}].m_Transform", $"Pin {i} has no m_Transform.");
    }

    public override void Initialize()
    {
        m_OnTurned = () => m_StateMachine!.TriggerEvent(EVENT_UNLOCKED);

        m_LockedState = new State(LockedStateOnEnter, LockedStateOnExit);
        m_UnlockingState = new State(UnlockingStateOnEnter);
        m_UnlockedState = new State(UnlockedStateOnEnter);

        // The order is the saved state index.
        m_StateMachine = new StateMachine(m_LockedState, m_UnlockingState, m_UnlockedState);

        m_LockedState.AddTransition(new Transition(m_UnlockingState, () => m_StateMachine.EventTriggered(EVENT_UNLOCK)));
        m_UnlockingState.AddTransition(new Transition(m_UnlockedState, () => m_StateMachine.EventTriggered(EVENT_UNLOCKED)));
    }

    private void LockedStateOnEnter() => m_Clickable!.OnClickEvent.AddListener(LockedStateOnClick);

    private void LockedStateOnExit() => m_Clickable!.OnClickEvent.RemoveListener(LockedStateOnClick);

    private void LockedStateOnClick(Clickable clickable)
    {
        if (m_RequiredNode == null || m_RequiredNode.IsUnlocked)
        {
            m_StateMachine!.TriggerEvent(EVENT_UNLOCK);
            return;
        }
        // A jerk still swinging is finished first, so that taps in a row cannot leave the gear askew.
        m_PunchTween?.Kill(complete: true);
        m_PunchTween = m_GearTransform!.TweenPunchRotation(new Vector3(0f, 0f, 20f), 0.5f, 1, 1f);
    }

    private void UnlockingStateOnEnter()
    {
        m_PunchTween?.Kill(complete: true);
        m_GearTransform!.TweenLocalRotate(new Vector3(0f, 0f, 720f), TURN_DURATION, RotateMode.LocalAxisAdd)
            .SetEase(Ease.InOutQuad)
            .OnComplete(m_OnTurned);
        for (int i = 0; i < m_Pins.Length; i++)
            m_Pins[i].Transform!.TweenScale(m_Pins[i].Scale, TURN_DURATION).SetEase(Ease.InOutQuad);
        PlaySfx(m_UnlockAudioClip);
    }

    private void UnlockedStateOnEnter()
    {
        for (int i = 0; i < m_Pins.Length; i++) m_Pins[i].Transform!.SceneObject.SetActive(false);
    }
}
