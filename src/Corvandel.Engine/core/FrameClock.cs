namespace Corvandel.Engine.Core;

/// <summary>Time as the frame loop hands it out. Advanced only by the loop; never read from the wall clock.</summary>
public sealed class FrameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Seconds since the clock started, summed from frame times.</summary>
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public long FrameCount { get; private set; }

    internal void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
    }
}
