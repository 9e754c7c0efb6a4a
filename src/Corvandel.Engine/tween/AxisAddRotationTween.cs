using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tweens;

/// <summary>Turns a transform by angles added to its local rotation at the start, in its own axes; full turns count.</summary>
internal sealed class AxisAddRotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _degrees;
    private Quaternion _start;

    public AxisAddRotationTween(Transform transform, Vector3 degrees, float duration) : base(duration)
    {
        _transform = transform;
        _degrees = degrees;
    }

    protected override void Begin() => _start = _transform.LocalRotation;

    protected override void Apply(float easedProgress)
        => _transform.LocalRotation = _start * Rotations.Euler(_degrees * easedProgress);
}
