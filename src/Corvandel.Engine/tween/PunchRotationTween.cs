using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tweens;

/// <summary>
/// Swings a transform's local rotation out by the punch and back, in decaying swings, ending exactly where it started.
/// Vibrato is the number of full swings; elasticity (0 to 1) how far each swing goes past the start the other way.
/// </summary>
internal sealed class PunchRotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Quaternion _start;

    public PunchRotationTween(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity) : base(duration)
    {
        _transform = transform;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    protected override void Begin() => _start = _transform.LocalRotation;

    protected override void Apply(float easedProgress)
        => _transform.LocalRotation = _start * Rotations.Euler(_punch * Offset(easedProgress, _vibrato, _elasticity));

    /// <summary>The swing as a fraction of the punch: half-swings of shrinking size, 0 at both ends.</summary>
    internal static float Offset(float progress, int vibrato, float elasticity)
    {
        float u = Math.Clamp(progress, 0f, 1f);
        int halves = 2 * vibrato;
        float phase = u * halves;
        int half = Math.Min((int)phase, halves - 1);
        float amplitude = (float)(halves - half) / halves;
        float swing = MathF.Sin(MathF.PI * phase);
        if (swing < 0f) swing *= elasticity;
        return u >= 1f ? 0f : swing * amplitude;
    }
}
