using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Engine.Tweens;

namespace Corvandel.Runtime;

/// <summary>
/// How a thing says no when it is tapped and cannot be used yet: it shakes, plays its locked sound and shows a line
/// in the notification bar. It answers only while its fixture is in one of the refusing states (always, when none is
/// set), on top of whatever the fixture itself does with the tap.
/// </summary>
public sealed class Refusal : Component
{
    private const float ShakeDuration = 0.35f;
    private const float ShakeAmplitude = 0.12f;
    private const int ShakeSwings = 4;
    private const float CalmShare = 0.35f;

    [Required] private Clickable? m_Clickable;
    private BaseBehaviour? m_Behaviour;
    private int[] m_RefusingStates = Array.Empty<int>();
    private Transform? m_ShakeTransform;
    private AudioClip? m_LockedAudioClip;
    private string m_TextTerm = "";
    private Notifications? m_Notifications;

    private Tween? m_Shake;
    private Vector3 m_RestPosition;
    // Made once: its view is shown and hidden many times, and a method group is a new delegate each time.
    private Action<Clickable>? m_OnClicked;

    /// <summary>How many taps have been refused; the shake, the sound and the line follow each.</summary>
    public int RefusedCount { get; private set; }

    public bool IsShaking => m_Shake is { IsActive: true };

    /// <summary>True while a tap would be refused.</summary>
    public bool Refuses
    {
        get
        {
            if (m_Behaviour == null || m_RefusingStates.Length == 0) return true;
            int current = m_Behaviour.StateMachine?.CurrentStateIndex ?? StateMachine.BetweenStates;
            return Array.IndexOf(m_RefusingStates, current) >= 0;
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
        StopShake();
    }

    private void OnClicked(Clickable clickable)
    {
        if (Refuses) Refuse();
    }

    public void Refuse() => Refuse(m_TextTerm);

    /// <summary>Refuses with another line than the tap's (a near miss says what it missed).</summary>
    public void Refuse(string textTerm)
    {
        RefusedCount++;
        Shake();
        SoundEffects.Play(m_LockedAudioClip);
        if (textTerm.Length == 0) return;
        var notifications = m_Notifications ??= Scene.FindComponent<Notifications>(includeInactive: true)
            ?? throw new InvalidOperationException($"Refusal on '{SceneObject.Path}' has a line to show but the scene has no Notifications.");
        notifications.Show(Scene.Services.Get<Localizer>().Translate(textTerm));
    }

    // A few quick swings sideways that die down, ending exactly where it stood; a tap during a shake starts it afresh.
    private void Shake()
    {
        var target = m_ShakeTransform ?? m_Clickable!.Transform;
        StopShake();
        m_RestPosition = target.LocalPosition;
        // Calm effects: a small nudge rather than a shake.
        bool calm = CalmEffects.IsOn(Scene.Services);
        float amplitude = calm ? ShakeAmplitude * CalmShare : ShakeAmplitude;
        int swings = calm ? 1 : ShakeSwings;
        float t = 0f;
        m_Shake = TweenRunner.Of(Scene).To(() => t, value =>
        {
            t = value;
            float offset = amplitude * MathF.Sin(value * swings * 2f * MathF.PI) * (1f - value);
            target.LocalPosition = m_RestPosition + new Vector3(offset, 0f, 0f);
        }, 1f, ShakeDuration).SetEase(Ease.Linear).OnComplete(() => target.LocalPosition = m_RestPosition).SetLink(SceneObject);
    }

    private void StopShake()
    {
        if (m_Shake is not { IsActive: true }) return;
        m_Shake.Kill();
        (m_ShakeTransform ?? m_Clickable!.Transform).LocalPosition = m_RestPosition;
    }
}
