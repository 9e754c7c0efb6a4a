using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Tweens;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// The locker behind the poster: each tap turns one of its pieces a quarter turn, the close-up piece with a short
/// tween and its room twin at once. When every piece stands as required it opens. Only the state index is saved, so
/// a locked locker restarts with every piece at orientation 0, as authored.
/// </summary>
public sealed class SecretLocker : BaseBehaviour, IChecksAuthored
{
    private const int EVENT_UNLOCKED = 0;
    private const float RotationDuration = 0.5f;

    private Collider2D[] m_ClickableColliders = Array.Empty<Collider2D>();
    private Clickable[] m_Clickables = Array.Empty<Clickable>();
    private Transform[] m_ZoomTransforms = Array.Empty<Transform>();
    private Transform[] m_SceneTransforms = Array.Empty<Transform>();
    [Required] private SceneObject? m_ZoomOpenedObject;
    [Required] private SceneObject? m_SceneOpenedObject;
    [Required] private SceneObject? m_ZoomClosedObject;
    [Required] private Clickable? m_ClosedClickable;
    /// <summary>
    /// Each entry must be 0 to 3 to be reachable, because the counts wrap at 4.
    /// </summary>
    private int[] m_RequiredRotations = Array.Empty<int>();
    private AudioClip? m_OpenAudioClip;
    private AudioClip? m_RotateAudioClip;
    private AudioClip? m_LockedAudioClip;

    private int[] m_Rotations = Array.Empty<int>();
    private State m_LockedState = null!;
    private State m_OpenedState = null!;

    public Collider2D[] ClickableColliders => m_ClickableColliders;
    public int[] RequiredRotations => m_RequiredRotations;

    /// <summary>The current orientation of each piece, in quarter turns counter-clockwise.</summary>
    public IReadOnlyList<int> Rotations => m_Rotations;

    public bool IsOpened => m_StateMachine!.IsCurrentState(m_OpenedState);

    public void CheckAuthored(AuthoredCheck check)
    {
        const string Counts = "The locker needs as many m_ZoomTransforms, m_SceneTransforms and m_RequiredRotations as m_Clickables.";
        int n = m_Clickables.Length;
        check.That(n > 0, nameof(m_Clickables), Counts);
        check.That(m_ZoomTransforms.Length == n, nameof(m_ZoomTransforms), Counts);
        check.That(m_SceneTransforms.Length == n, nameof(m_SceneTransforms), Counts);
        check.That(m_RequiredRotations.Length == n, nameof(m_RequiredRotations), Counts);
    }

    public override void Initialize()
    {
        int n = m_Clickables.Length;
        m_LockedState = new State(LockedStateOnEnter, LockedStateOnExit);
        m_OpenedState = new State(OpenedStateOnEnter);

        // The order is the saved state index.
        m_StateMachine = new StateMachine(m_LockedState, m_OpenedState);

        m_LockedState.AddTransition(new Transition(m_OpenedState, () => m_StateMachine.EventTriggered(EVENT_UNLOCKED)));

        m_Rotations = new int[n];
    }

    private void LockedStateOnEnter()
    {
        m_ClosedClickable!.OnClickEvent.AddListener(LockedStateFasadeOnClick);
        for (int i = 0; i < m_Clickables.Length; i++) m_Clickables[i].OnClickEvent.AddListener(LockedStateOnClick);
    }

    private void LockedStateOnExit()
    {
        // Takes off the same handlers the entry added, so taps on an open locker neither turn
        // pieces nor play the locked sound.
        m_ClosedClickable!.OnClickEvent.RemoveListener(LockedStateFasadeOnClick);
        for (int i = 0; i < m_Clickables.Length; i++) m_Clickables[i].OnClickEvent.RemoveListener(LockedStateOnClick);
    }

    private void LockedStateFasadeOnClick(Clickable clickable) => Play(m_LockedAudioClip);

    private void LockedStateOnClick(Clickable clickable)
    {
        // The position in m_Clickables selects the piece in the other arrays; a clickable that is
        // not listed gives -1 and throws.
        int i = Array.IndexOf(m_Clickables, clickable);
        if (i < 0) throw new InvalidOperationException("Could not find required clickable");

        // The count stays within 0 to 3: 1 becomes 2, and 3 becomes 0 because 3 + 1 reaches 4.
        m_Rotations[i] = m_Rotations[i] + 1 >= 4 ? 0 : m_Rotations[i] + 1;
        // The angle comes from the whole count, not from the current transform, so rounding does
        // not build up: count 1 gives a quarter turn of pi/2 radians about Z and count 3 gives
        // 3pi/2.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_Rotations[i] * MathF.PI / 2f);
        m_SceneTransforms[i].LocalRotation = rotation;

        // The listed colliders go off when the tween starts, so no tap through them can change the
        // counts before OnRotationCompleted has compared them.
        m_ZoomTransforms[i].TweenLocalRotate(rotation, RotationDuration)
            .SetEase(Ease.InOutCubic)
            .OnStart(() => SetCollidersEnabled(false))
            .OnComplete(OnRotationCompleted);

        Play(m_RotateAudioClip);
    }

    // The test for opening runs only here, so the locker opens after the last piece has finished turning.
    private void OnRotationCompleted()
    {
        for (int i = 0; i < m_Rotations.Length; i++)
        {
            if (m_Rotations[i] != m_RequiredRotations[i])
            {
                // One piece is still wrong, so tapping resumes. For required 1, 0, 2 and counts 1,
                // 0, 1 this happens at i = 2. On a full match the colliders stay off.
                SetCollidersEnabled(true);
                return;
            }
        }
        m_StateMachine!.TriggerEvent(EVENT_UNLOCKED);
    }

    private void SetCollidersEnabled(bool enabled)
    {
        for (int i = 0; i < m_ClickableColliders.Length; i++) m_ClickableColliders[i].Enabled = enabled;
    }

    // Also the restored look, with its sound, as when entered live.
    private void OpenedStateOnEnter()
    {
        m_ZoomOpenedObject!.SetActive(true);
        m_SceneOpenedObject!.SetActive(true);
        m_ZoomClosedObject!.SetActive(false);
        for (int i = 0; i < m_ZoomTransforms.Length; i++) m_ZoomTransforms[i].SceneObject.SetActive(false);
        for (int i = 0; i < m_SceneTransforms.Length; i++) m_SceneTransforms[i].SceneObject.SetActive(false);
        Play(m_OpenAudioClip);
    }

    private static void Play(AudioClip? clip)
    {
        // Clips are optional; a null one means silence.
        if (clip != null) AudioManager.Instance.Play(clip);
    }
}
