namespace Corvandel.Engine.Scenes;

/// <summary>Yield from a routine to wait this many seconds of frame time. Reusable: the wait starts when it is yielded.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait must be zero or more seconds.");
        Seconds = seconds;
    }

    public float Seconds { get; }
}
