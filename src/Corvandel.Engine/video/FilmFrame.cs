using System.Numerics;

namespace Corvandel.Engine.Video;

/// <summary>How one shot is drawn at a moment of a film. <see cref="Shot"/> is -1 when nothing is drawn.</summary>
public struct ShotPose
{
    public int Shot;
    public Vector2 Offset;
    public float Scale;

    /// <summary>Opacity over what is beneath (a cross-fade).</summary>
    public float Alpha;

    /// <summary>1 at full light, 0 black (a fade from or to black).</summary>
    public float Brightness;

    public static ShotPose None => new() { Shot = -1, Scale = 1f };
}

/// <summary>
/// What a film shows at a moment: the current shot in front and, while it cross-fades in, the previous shot behind it.
/// Text belongs to the front shot and fades with it.
/// </summary>
public struct FilmFrame
{
    public ShotPose Front;
    public ShotPose Back;
    public float TextAlpha;
}
