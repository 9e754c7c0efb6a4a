/*
 * Carries a click through a two-state machine to a tween that swaps one view for another. OnClick
 * triggers an event only while the scene's lock is free; OnLateUpdate then moves the machine to
 * its transition state, whose entry takes the lock and starts the tween. When the tween completes,
 * the source is off, the destination on and the lock released. The machine must exist before
 * OnActivate and OnLateUpdate, which OnCreate sees to. Nothing leads from the transition state
 * back to idle but the reload in OnActivate.
 */
using System.Numerics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Tweens;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// A tap target that leaves one view for another with an optional tweened move and zoom of either view.
/// One view change runs at a time in a scene (its <see cref="NavigationLock"/>).
/// </summary>
public sealed class NavigationControl : Component, IPointerClickListener, ILateUpdate, IChecksAuthored
{
    private const int EVENT_CLICKED = 0;

    /// <summary>
    /// Optional: without a source only the destination is handled, while a missing destination is
    /// an error.
    /// </summary>
    private SceneObject? m_SourceScene;
    private bool m_SourceSceneVisibleOnTransition;
    private bool m_SourceSceneTweenPosition;
    /// <summary>
    /// Start and end values are absolute local ones, not offsets, so a tweened view jumps to its
    /// start when the change begins.
    /// </summary>
    private Vector3 m_SourceSceneStartPosition;
    private Vector3 m_SourceSceneEndPosition;
    private bool m_SourceSceneTweenScale;
    private Vector3 m_SourceSceneStartScale = Vector3.One;
    private Vector3 m_SourceSceneEndScale = Vector3.One;
    private SceneObject? m_DestinationScene;
    private bool m_DestinationSceneVisibleOnTransition;
    private bool m_DestinationSceneTweenPosition;
    private Vector3 m_DestinationSceneStartPosition;
    private Vector3 m_DestinationSceneEndPosition;
    private bool m_DestinationSceneTweenScale;
    private Vector3 m_DestinationSceneStartScale = Vector3.One;
    private Vector3 m_DestinationSceneEndScale = Vector3.One;
    private Ease m_TweenEase = Ease.Linear;
    private float m_TweenDuration;

    private StateMachine? m_StateMachine;
    private State m_IdleState = null!;
    private State m_TransitionState = null!;

    /// <summary>True while any view change runs in the scene running on this thread (<see cref="Scene.Active"/>).</summary>
    public static bool IsLocked => Scene.Active is { } scene && IsLockedIn(scene);

    /// <summary>
    /// The lock is registered by the first view change, so a scene without one counts as unlocked.
    /// </summary>
    public static bool IsLockedIn(Scene scene) => scene.Registry.Find<NavigationLock>()?.IsHeld ?? false;

    public SceneObject? SourceScene => m_SourceScene;

    public SceneObject? DestinationScene => m_DestinationScene;

    /// <summary>Moves the source view from start to end during the transition.</summary>
    public void TweenSourcePosition(Vector3 start, Vector3 end) => (m_SourceSceneTweenPosition, m_SourceSceneStartPosition, m_SourceSceneEndPosition) = (true, start, end);

    /// <summary>
    /// Sets the flag together with both ends. UpdateStep reads these fields at each step, so a call
    /// during a change shows from the next step on.
    /// </summary>
    public void TweenSourceScale(Vector3 start, Vector3 end) => (m_SourceSceneTweenScale, m_SourceSceneStartScale, m_SourceSceneEndScale) = (true, start, end);

    public void TweenDestinationPosition(Vector3 start, Vector3 end) => (m_DestinationSceneTweenPosition, m_DestinationSceneStartPosition, m_DestinationSceneEndPosition) = (true, start, end);

    public void TweenDestinationScale(Vector3 start, Vector3 end) => (m_DestinationSceneTweenScale, m_DestinationSceneStartScale, m_DestinationSceneEndScale) = (true, start, end);

    /// <summary>
    /// False before the machine is built. It stays true after the tween has completed, until the
    /// control is activated again; ask the lock whether a change is still running.
    /// </summary>
    public bool IsInTransition => m_StateMachine?.IsCurrentState(m_TransitionState) ?? false;

    public void CheckAuthored(AuthoredCheck check) => check.That(m_DestinationScene != null, nameof(m_DestinationScene), "Please specify destination scene");

    protected override void OnCreate() => EnsureMachine();

    // Built at creation, or at a click that comes before it (a puzzle calling a control on an inactive view).
    private void EnsureMachine()
    {
        if (m_StateMachine != null) return;
        m_IdleState = new State();
        m_TransitionState = new State(TransitionStateOnEnter);
        // Idle must stay first: OnActivate reloads index 0.
        m_StateMachine = new StateMachine(m_IdleState, m_TransitionState);
        m_IdleState.AddTransition(new Transition(m_TransitionState, () => m_StateMachine!.EventTriggered(EVENT_CLICKED)));
    }

    protected override void OnActivate() => m_StateMachine!.Reload(0);

    public void OnLateUpdate(float deltaTime) => m_StateMachine!.Update(deltaTime);

    public void OnClick()
    {
        // Asks about this control's own scene, not the active one as IsLocked does. A click
        // refused here is dropped, not kept for later.
        if (IsLockedIn(Scene) || !Enabled) return;
        EnsureMachine();
        m_StateMachine!.TriggerEvent(EVENT_CLICKED);
    }

    /// <summary>
    /// A control destroyed during its change would otherwise leave the scene locked. It lets go
    /// only of a lock it holds itself, so another control's change keeps its own.
    /// </summary>
    protected override void OnDestroyed() => Scene.Registry.Find<NavigationLock>()?.ReleaseIfHeldBy(this);

    private void TransitionStateOnEnter()
    {
        // Checked before the lock is taken, so a missing destination does not leave the scene
        // locked.
        if (m_DestinationScene == null) throw new InvalidOperationException("Please specify destination scene");
        var navigationLock = Scene.Registry.GetOrAdd<NavigationLock>();
        navigationLock.Take(this);
        float t = 0f;
        // Tweens t from 0 to 1 over the duration, and each new value moves and scales the views
        // through UpdateStep.
        TweenRunner.Of(Scene)
            .To(() => t, value => { t = value; UpdateStep(t); }, 1f, m_TweenDuration)
            .SetEase(m_TweenEase)
            .OnStart(() =>
            {
                m_SourceScene?.SetActive(m_SourceSceneVisibleOnTransition);
                m_DestinationScene.SetActive(m_DestinationSceneVisibleOnTransition);
                // Applies t at once, so the views stand at their start values as they appear.
                UpdateStep(t);
            })
            .OnComplete(() =>
            {
                // The visibility flags hold only during the change; the end result is the same
                // whatever they say.
                m_SourceScene?.SetActive(false);
                m_DestinationScene.SetActive(true);
                navigationLock.Release();
                // Each view reached is a save point: a crash loses at most what happened since.
                if (GameManager.HasInstanceIn(Scene)) GameManager.InstanceIn(Scene).RequestSave();
            });
    }

    // Unclamped on purpose: an overshooting ease overshoots the views too.
    private void UpdateStep(float t)
    {
        if (m_SourceScene != null)
        {
            // From X 0 to 10, t = 0.5 gives 5 and an overshooting t = 1.1 gives 11.
            if (m_SourceSceneTweenPosition) m_SourceScene.Transform.LocalPosition = m_SourceSceneStartPosition + (m_SourceSceneEndPosition - m_SourceSceneStartPosition) * t;
            if (m_SourceSceneTweenScale) m_SourceScene.Transform.LocalScale = m_SourceSceneStartScale + (m_SourceSceneEndScale - m_SourceSceneStartScale) * t;
        }
        if (m_DestinationSceneTweenPosition) m_DestinationScene!.Transform.LocalPosition = m_DestinationSceneStartPosition + (m_DestinationSceneEndPosition - m_DestinationSceneStartPosition) * t;
        if (m_DestinationSceneTweenScale) m_DestinationScene!.Transform.LocalScale = m_DestinationSceneStartScale + (m_DestinationSceneEndScale - m_DestinationSceneStartScale) * t;
    }
}
