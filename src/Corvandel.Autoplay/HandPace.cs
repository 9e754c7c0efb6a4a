namespace Corvandel.Autoplay;

/// <summary>How fast the hand plays: how long it holds a press, how fast it moves, how long it rests between actions.</summary>
public sealed record HandPace
{
    /// <summary>Tests: the shortest holds that count, a tenth of a unit per frame, no rests.</summary>
    public static readonly HandPace Headless = new();

    /// <summary>At least two frames, so that a press is seen whatever the frame rate.</summary>
    public int MinHoldFrames { get; init; } = 2;

    public float MinHoldSeconds { get; init; }

    /// <summary>Dragging speed in world units per second, capped per frame so that physics follows the pointer.</summary>
    public float MoveSpeed { get; init; } = 6f;

    public float MaxStepPerFrame { get; init; } = 0.1f;

    /// <summary>Speed and per-frame cap for a drag that only carries an item; unset, the same as any drag.</summary>
    public float? CarryMoveSpeed { get; init; }

    public float? CarryMaxStepPerFrame { get; init; }

    /// <summary>Rest after every tap and drag, for the eye (or for a window that lags behind).</summary>
    public float RestSeconds { get; init; }

    /// <summary>A watchable pace: <paramref name="speed"/> 1 is a calm player, larger is faster.</summary>
    public static HandPace Watchable(float speed)
    {
        speed = Math.Clamp(speed, 0.1f, 20f);
        return new HandPace { MinHoldSeconds = 0.12f / speed, MoveSpeed = 4f * speed, RestSeconds = 0.6f / speed };
    }
}
