using System.Collections;

namespace Corvandel.Engine.Scenes;

/// <summary>
/// An instruction sequence spread over frames. Each yielded value says how long to wait:
/// null — one frame; <see cref="WaitSeconds"/>; another <see cref="Routine"/> or a nested <see cref="IEnumerator"/> — until it completes;
/// an <see cref="IWaitCondition"/> — until it stops waiting.
/// </summary>
public sealed class Routine : IWaitCondition
{
    private readonly RoutineScheduler _scheduler;
    private readonly Stack<IEnumerator> _frames = new();
    internal object? Waiting;
    internal double ResumeAt;
    internal long ResumeFrame;

    internal Routine(RoutineScheduler scheduler, Component? owner, IEnumerator steps)
    {
        _scheduler = scheduler;
        Owner = owner;
        _frames.Push(steps);
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;
    public bool IsStopped { get; private set; }

    /// <summary>Raised once when the sequence finishes or is stopped.</summary>
    public event Action<Routine>? Finished;

    public bool KeepWaiting => IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsStopped = true;
        Finish();
    }

    /// <summary>Runs steps until one asks to wait. Returns false once the sequence is over.</summary>
    internal bool Advance()
    {
        while (IsRunning)
        {
            var top = _frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Finish();
                throw;
            }
            if (!IsRunning) return false; // the step stopped its own routine
            if (!more)
            {
                _frames.Pop();
                if (_frames.Count == 0) { Finish(); return false; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested && yielded is not Routine)
            {
                _frames.Push(nested);
                continue;
            }
            if (_scheduler.BeginWait(this, yielded)) return true;
        }
        return false;
    }

    private void Finish()
    {
        IsRunning = false;
        Waiting = null;
        _frames.Clear();
        _scheduler.OnFinished(this);
        Finished?.Invoke(this);
    }
}
