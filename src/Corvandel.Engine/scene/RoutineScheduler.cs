using System.Collections;
using Corvandel.Engine.Core;

namespace Corvandel.Engine.Scenes;

/// <summary>Resumes a scene's routines once per frame, after the per-frame updates.</summary>
public sealed class RoutineScheduler : ISceneSystem
{
    private readonly FrameClock _clock;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _walk = new();

    internal RoutineScheduler(FrameClock clock) => _clock = clock;

    public FrameStage Stage => FrameStage.Routines;
    public int Count => _running.Count;

    /// <summary>Starts a sequence; its first step runs before this returns. A sequence owned by a component stops when the component is destroyed.</summary>
    public Routine Start(Component? owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (owner != null && owner.IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed {owner}.");
        var routine = new Routine(this, owner, steps);
        _running.Add(routine);
        routine.Advance();
        return routine;
    }

    public void StopAll(Component owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (i < _running.Count && _running[i].Owner == owner) _running[i].Stop();
    }

    public void Advance(float deltaTime)
    {
        if (_running.Count == 0) return;
        _walk.AddRange(_running);
        foreach (var routine in _walk)
        {
            if (!routine.IsRunning || !IsReady(routine)) continue;
            routine.Waiting = null;
            routine.Advance();
        }
        _walk.Clear();
    }

    /// <summary>Records what the routine waits on; false when it need not wait at all.</summary>
    internal bool BeginWait(Routine routine, object? yielded)
    {
        switch (yielded)
        {
            case null:
                routine.Waiting = null;
                routine.ResumeFrame = _clock.FrameCount + 1;
                routine.ResumeAt = double.NegativeInfinity;
                return true;
            case WaitSeconds wait:
                routine.Waiting = wait;
                routine.ResumeFrame = _clock.FrameCount + 1;
                routine.ResumeAt = _clock.Time + wait.Seconds;
                return true;
            case Routine other:
                if (!other.IsRunning) return false;
                routine.Waiting = other;
                other.Finished += ResumeWaiter(routine);
                return true;
            case IWaitCondition condition:
                routine.Waiting = condition;
                routine.ResumeFrame = _clock.FrameCount + 1;
                routine.ResumeAt = double.NegativeInfinity;
                return true;
            default:
                throw new InvalidOperationException($"A routine of {routine.Owner?.ToString() ?? "no owner"} yielded {yielded.GetType().Name}, which is not something to wait on.");
        }
    }

    internal void OnFinished(Routine routine) => _running.Remove(routine);

    private bool IsReady(Routine routine) => routine.Waiting switch
    {
        Routine => false, // resumed by the other routine's completion
        WaitSeconds => _clock.FrameCount >= routine.ResumeFrame && _clock.Time >= routine.ResumeAt - 1e-9,
        IWaitCondition c => _clock.FrameCount >= routine.ResumeFrame && !c.KeepWaiting,
        _ => _clock.FrameCount >= routine.ResumeFrame,
    };

    // A routine that waits on another resumes as soon as that one finishes, in the same pass.
    private Action<Routine> ResumeWaiter(Routine waiter)
    {
        void Handler(Routine finished)
        {
            finished.Finished -= Handler;
            if (!waiter.IsRunning || waiter.Waiting != finished) return;
            waiter.Waiting = null;
            waiter.Advance();
        }
        return Handler;
    }
}
