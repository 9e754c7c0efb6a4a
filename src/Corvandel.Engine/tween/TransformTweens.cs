using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tweens;

/// <summary>Tweens of a transform. Each is linked to the transform's object: destroying the object kills it.</summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration)
        => Play(transform, new ValueTween<Vector3>(() => transform.Position, v => transform.Position = v, to, duration, Lerps.Vector3));

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration)
        => Play(transform, new ValueTween<Vector3>(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, Lerps.Vector3));

    /// <summary>To a local position in a number of arcs of the given height (local y); lands exactly on the target.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 to, float power, int count, float duration)
        => Play(transform, new JumpTween(transform, to, power, count, duration));

    /// <summary>To a local rotation given as angles in degrees, or adds them to the current one with <see cref="RotateMode.LocalAxisAdd"/>.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 degrees, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.LocalAxisAdd
            ? Play(transform, new AxisAddRotationTween(transform, degrees, duration))
            : transform.TweenLocalRotate(Rotations.Euler(degrees), duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion to, float duration)
        => Play(transform, new ValueTween<Quaternion>(() => transform.LocalRotation, v => transform.LocalRotation = v, to, duration, Lerps.Rotation));

    public static Tween TweenRotate(this Transform transform, Quaternion to, float duration)
        => Play(transform, new ValueTween<Quaternion>(() => transform.Rotation, v => transform.Rotation = v, to, duration, Lerps.Rotation));

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration)
        => Play(transform, new ValueTween<Vector3>(() => transform.LocalScale, v => transform.LocalScale = v, to, duration, Lerps.Vector3));

    public static Tween TweenScale(this Transform transform, float to, float duration)
        => transform.TweenScale(new Vector3(to), duration);

    /// <summary>Only the local y scale; x and z stay as they are.</summary>
    public static Tween TweenScaleY(this Transform transform, float to, float duration)
        => Play(transform, new ValueTween<float>(
            () => transform.LocalScale.Y,
            v => transform.LocalScale = transform.LocalScale with { Y = v },
            to, duration, Lerps.Float));

    /// <summary>Swings the local rotation out by the punch (degrees) and back to where it started.</summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Play(transform, new PunchRotationTween(transform, punch, duration, vibrato, elasticity));

    private static Tween Play(Transform transform, Tween tween)
    {
        tween.SetTarget(transform).SetLink(transform.SceneObject);
        return TweenRunner.Of(transform.SceneObject.Scene).Play(tween);
    }
}
