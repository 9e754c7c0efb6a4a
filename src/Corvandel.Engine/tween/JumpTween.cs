using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tweens;

/// <summary>Moves a transform's local position to a target in a number of arcs of a given height along local y, landing exactly on it.</summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _to;
    private readonly float _power;
    private readonly int _count;
    private Vector3 _from;

    public JumpTween(Transform transform, Vector3 to, float power, int count, float duration) : base(duration)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, $"A jump of '{transform}' needs at least one arc.");
        _transform = transform;
        _to = to;
        _power = power;
        _count = count;
    }

    protected override void Begin() => _from = _transform.LocalPosition;

    protected override void Apply(float easedProgress)
    {
        var position = _from + (_to - _from) * easedProgress;
        // The arcs follow the eased progress but never leave the path's two ends.
        float along = Math.Clamp(easedProgress, 0f, 1f) * _count;
        float f = along >= _count ? 0f : along - MathF.Floor(along);
        position.Y += _power * 4f * f * (1f - f);
        _transform.LocalPosition = position;
    }
}
