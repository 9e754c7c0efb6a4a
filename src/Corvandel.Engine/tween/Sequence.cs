namespace Corvandel.Engine.Tweens;

/// <summary>
/// Tweens and callbacks on one timeline: <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> runs it alongside the last appended one. Build it in the frame it is made, before it starts;
/// its own time runs linearly (its easing is not used), each tween keeps its own easing.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _lastAppendAt;

    internal Sequence() : base(0f) => SetEase(Ease.Linear);

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastAppendAt = Duration;
        _entries.Add(new Entry(Duration, tween, null));
        Duration += (float)tween.Span;
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        _entries.Add(new Entry(_lastAppendAt, tween, null));
        Duration = (float)Math.Max(Duration, _lastAppendAt + tween.Span);
        return this;
    }

    /// <summary>Places a tween at a time from the sequence's start.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (atSeconds < 0) throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A tween is inserted at zero or more seconds.");
        Adopt(tween);
        _entries.Add(new Entry(atSeconds, tween, null));
        Duration = (float)Math.Max(Duration, atSeconds + tween.Span);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is zero or more seconds.");
        ThrowIfStarted("add to");
        _lastAppendAt = Duration;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted("add to");
        _entries.Add(new Entry(Duration, null, callback));
        return this;
    }

    protected override void Begin() { }

    protected override void Apply(float easedProgress) { }

    internal override void ApplyAt(double local, bool done)
    {
        // In order added, so that a long frame completes one tween before the next one starts.
        for (int i = 0; i < _entries.Count && IsActive; i++)
        {
            var entry = _entries[i];
            double childPosition = local - entry.At;
            if (childPosition < -EndTolerance && !done) continue;
            if (entry.Callback != null)
            {
                if (entry.Fired) continue;
                _entries[i] = entry with { Fired = true };
                entry.Callback();
                continue;
            }
            var tween = entry.Tween!;
            if (!tween.IsActive) continue;
            double target = done ? tween.Span : Math.Min(Math.Max(childPosition, 0), tween.Span);
            if (tween.IsStarted && target <= tween.Position) continue;
            tween.Goto(target);
        }
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        // Their waits end with the sequence's.
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.MarkKilled();
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted("add to");
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Parent != null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.IsStarted || !tween.IsActive)
            throw new InvalidOperationException("Only a tween that has not started yet can join a sequence; add it in the frame it is made.");
        tween.Parent = this;
    }

    private readonly record struct Entry(double At, Tween? Tween, Action? Callback, bool Fired = false);
}
