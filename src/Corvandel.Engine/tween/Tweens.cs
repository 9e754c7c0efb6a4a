/*
 * Forwards each call to the active scene's TweenRunner, so that callers can make, play and kill
 * tweens without holding a scene. It keeps no state: the runner is looked up anew every time.
 */
using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tweens;

/// <summary>Value tweens and sequences on the running scene's <see cref="TweenRunner"/>.</summary>
public static class Tweens
{
    /// <summary>
    /// Follows a change of active scene at once, while tweens already playing stay with the runner
    /// that made them. With no active scene it throws, and so does every method below, Kill
    /// included.
    /// </summary>
    public static TweenRunner Runner => TweenRunner.Of(Scene.Active
        ?? throw new InvalidOperationException("A tween was started with no scene running; use TweenRunner.Of(scene)."));

    public static Sequence Sequence() => Runner.Sequence();

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration)
        => Runner.To(getter, setter, to, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => Runner.To(getter, setter, to, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => Runner.To(getter, setter, to, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration)
        => Runner.To(getter, setter, to, duration);

    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);
}
