using System.Numerics;

namespace Corvandel.Autoplay;

/// <summary>
/// Plays a script of hand actions, one frame at a time: <see cref="Tick"/> is called before every frame with that
/// frame's time and sets the hand for it. The next action is read from the script only when the last one is over,
/// so its positions are those of the scene as it stands then.
/// </summary>
public sealed class Autoplayer
{
    // A steered thing counts as through a point this close to it; within the second distance the hand eases off.
    private const float SteerReach = 0.08f;
    private const float SteerEaseFrom = 0.3f;

    private readonly IEnumerator<HandAction> m_Script;
    private readonly IHand m_Hand;
    private readonly HandPace m_Pace;
    private IEnumerator<bool>? m_Current;
    private float m_FrameTime;

    public Autoplayer(IEnumerable<HandAction> script, IHand hand, HandPace? pace = null)
    {
        m_Script = script.GetEnumerator();
        m_Hand = hand;
        m_Pace = pace ?? HandPace.Headless;
    }

    /// <summary>Every action as it starts; marks included.</summary>
    public event Action<HandAction>? ActionStarted;

    public HandAction? Action { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Why the script stopped early (a wait that timed out, an object that is not there); null if it did not.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>Game time played so far.</summary>
    public float Time { get; private set; }

    public void Tick(float frameTime)
    {
        if (IsDone) return;
        m_FrameTime = frameTime;
        Time += frameTime;
        try
        {
            // Actions that need no frame (a wait already met, a mark) run back to back.
            for (int guard = 0; guard < 10_000; guard++)
            {
                if (m_Current != null && m_Current.MoveNext()) return;
                if (!m_Script.MoveNext())
                {
                    Finish(null);
                    return;
                }
                Action = m_Script.Current;
                ActionStarted?.Invoke(Action);
                m_Current = Perform(Action).GetEnumerator();
            }
            throw new InvalidOperationException("The script ran ten thousand actions without letting a frame pass.");
        }
        catch (Exception e)
        {
            Finish(e);
        }
    }

    private void Finish(Exception? failure)
    {
        Failure = failure;
        IsDone = true;
        m_Hand.Release();
        (m_Hand as ISteeringHand)?.Steer(Vector2.Zero);
    }

    // Each yield lets one frame run.
    private IEnumerable<bool> Perform(HandAction action)
    {
        if (m_Hand is IPlayingHand playing && action.Kind is HandActionKind.Tap or HandActionKind.Drag)
        {
            var frames = action.Kind == HandActionKind.Tap ? playing.Tap(action.Path[0], action.What, m_Pace, () => m_FrameTime) : playing.Drag(action, m_Pace, () => m_FrameTime);
            foreach (var f in frames) yield return f;
            foreach (var f in Hold(0, m_Pace.RestSeconds)) yield return f;
            yield break;
        }
        switch (action.Kind)
        {
            case HandActionKind.Tap:
                m_Hand.Press(action.Path[0]);
                foreach (var f in Hold(m_Pace.MinHoldFrames, m_Pace.MinHoldSeconds)) yield return f;
                m_Hand.Release();
                foreach (var f in Hold(2, m_Pace.RestSeconds)) yield return f;
                break;
            case HandActionKind.Drag:
                var at = action.Path[0];
                m_Hand.Press(at);
                foreach (var f in Hold(m_Pace.MinHoldFrames, m_Pace.MinHoldSeconds)) yield return f;
                for (int i = 1; i < action.Path.Length; i++)
                {
                    var target = action.Path[i];
                    while (Vector2.Distance(at, target) > 1e-4f)
                    {
                        float step = action.Carries
                            ? MathF.Min((m_Pace.CarryMoveSpeed ?? m_Pace.MoveSpeed) * m_FrameTime, m_Pace.CarryMaxStepPerFrame ?? m_Pace.MaxStepPerFrame)
                            : MathF.Min(m_Pace.MoveSpeed * m_FrameTime, m_Pace.MaxStepPerFrame);
                        var d = target - at;
                        at += d.Length() > step ? Vector2.Normalize(d) * step : d;
                        m_Hand.MoveTo(at);
                        yield return true;
                    }
                }
                foreach (var f in Hold(3, action.Seconds + m_Pace.MinHoldSeconds)) yield return f;
                m_Hand.Release();
                foreach (var f in Hold(2, m_Pace.RestSeconds)) yield return f;
                break;
            case HandActionKind.Wait:
                foreach (var f in Hold(0, action.Seconds)) yield return f;
                break;
            case HandActionKind.Steer:
                var steering = m_Hand as ISteeringHand
                    ?? throw new InvalidOperationException($"The hand cannot steer ({action.What}).");
                foreach (var point in action.Path)
                {
                    float steered = 0f;
                    while (!action.Condition!())
                    {
                        var d = point - action.Position!();
                        if (d.Length() <= SteerReach) break;
                        if (steered > action.Seconds) throw new TimeoutException($"Steered {action.Seconds:0} s without reaching ({point.X:0.##}, {point.Y:0.##}) with {action.What}.");
                        // Full tilt until close, then eased off so as not to overshoot.
                        steering.Steer(d.Length() > SteerEaseFrom ? Vector2.Normalize(d) : d / SteerEaseFrom);
                        yield return true;
                        steered += m_FrameTime;
                    }
                }
                steering.Steer(Vector2.Zero);
                foreach (var f in Hold(2, m_Pace.RestSeconds)) yield return f;
                break;
            case HandActionKind.WaitUntil:
                float waited = 0f;
                while (!action.Condition!())
                {
                    if (waited > action.Seconds) throw new TimeoutException($"Waited {action.Seconds:0} s for {action.What}.");
                    yield return true;
                    waited += m_FrameTime;
                }
                break;
        }
    }

    private IEnumerable<bool> Hold(int frames, float seconds)
    {
        float waited = 0f;
        for (int n = 0; n < frames || waited < seconds; n++)
        {
            yield return true;
            waited += m_FrameTime;
        }
    }
}
