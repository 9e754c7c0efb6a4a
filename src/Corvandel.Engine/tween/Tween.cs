using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tweens;

/// <summary>
/// Something that changes over a duration: waits its delay, then starts (reads its start values, start callback),
/// applies itself every frame (update callback) and completes (completion callback). A tween plays as soon as it is
/// made; the scene's <see cref="TweenRunner"/> advances it, or the <see cref="Sequence"/> that holds it.
/// </summary>
public abstract class Tween : IWaitCondition
{
    // Float sums of frame times land a hair short of round durations; this much short counts as done.
    internal const double EndTolerance = 1e-5;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private SceneObject? _linkObject;
    private Component? _linkComponent;
    private double _position;

    protected Tween(float duration)
    {
        if (duration < 0 || float.IsNaN(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        Duration = duration;
    }

    /// <summary>Seconds from start to completion, delay excluded.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>What the tween changes (a transform, a renderer), for <see cref="TweenRunner.Kill(object, bool)"/>; none for value tweens.</summary>
    public object? Target { get; protected set; }

    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Seconds played since the start (delay excluded).</summary>
    public float Elapsed => (float)Math.Max(0, _position - Delay);

    /// <summary>Waiting on a tween ends when it completes or is killed.</summary>
    public bool KeepWaiting => IsActive;

    /// <summary>The tween itself: yield it from a routine to wait until it completes or is killed.</summary>
    public IWaitCondition WaitForCompletion() => this;

    internal TweenRunner? Runner { get; set; }
    internal Sequence? Parent { get; set; }
    internal double Position => _position;
    internal double Span => Delay + Duration;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be zero or more seconds.");
        ThrowIfStarted("set a delay on");
        if (Parent != null) throw new InvalidOperationException("Set a tween's delay before placing it in a sequence.");
        Delay = seconds;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        _onStart += callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Kills the tween, without callbacks, when the object is destroyed.</summary>
    public Tween SetLink(SceneObject sceneObject)
    {
        _linkObject = sceneObject;
        return this;
    }

    /// <summary>Kills the tween, without callbacks, when the component or its object is destroyed.</summary>
    public Tween SetLink(Component component)
    {
        _linkComponent = component;
        return this;
    }

    /// <summary>Stops the tween where it is, without callbacks; with complete, jumps to the end first, with them.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Complete();
            return;
        }
        MarkKilled();
    }

    /// <summary>Jumps to the end: starts it first if it has not started, applies the end values, runs the update and completion callbacks.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (Parent != null)
            throw new InvalidOperationException("A tween inside a sequence completes with its sequence; complete the sequence instead.");
        Goto(Span);
    }

    internal Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    internal virtual void MarkKilled() => IsKilled = true;

    /// <summary>True when the linked object is gone; kills the tween then.</summary>
    internal bool CheckLink()
    {
        bool gone = (_linkObject != null && _linkObject.IsDestroyed) || (_linkComponent != null && _linkComponent.IsDestroyed);
        if (gone) MarkKilled();
        return gone;
    }

    /// <summary>Moves the tween forward to a position on its own timeline (delay included). Positions only grow.</summary>
    internal void Goto(double position)
    {
        if (!IsActive || CheckLink()) return;
        _position = position;
        if (position < Delay) return;
        if (!IsStarted)
        {
            IsStarted = true;
            Begin();
            _onStart?.Invoke();
            if (!IsActive) return;
        }
        double local = position - Delay;
        bool done = local >= Duration - EndTolerance;
        ApplyAt(done ? Duration : local, done);
        if (!IsActive) return;
        _onUpdate?.Invoke();
        if (!done || !IsActive) return;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    internal void Step(float deltaTime) => Goto(_position + deltaTime);

    /// <summary>Reads the start values; called once, when the delay has passed.</summary>
    protected abstract void Begin();

    /// <summary>Applies the eased progress (0 at the start, 1 at the end; overshooting curves leave that range).</summary>
    protected abstract void Apply(float easedProgress);

    /// <summary>Applies the tween at a time since its start; at the end exactly the end values.</summary>
    internal virtual void ApplyAt(double local, bool done)
    {
        float progress = done || Duration <= 0 ? 1f : (float)(local / Duration);
        Apply(done ? 1f : Easing.Evaluate(Ease, progress));
    }

    internal void ThrowIfStarted(string what)
    {
        if (IsStarted) throw new InvalidOperationException($"Cannot {what} a tween that has already started.");
    }
}
