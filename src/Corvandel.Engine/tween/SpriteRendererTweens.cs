/*
 * Builds tweens that read and write a sprite renderer's alpha or colour through delegates, then
 * plays each on the runner of the renderer's scene.
 */
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Tweens;

/// <summary>Tweens of a sprite renderer, linked to it: destroying it kills them.</summary>
public static class SpriteRendererTweens
{
    public static ValueTween<float> TweenFade(this SpriteRenderer renderer, float alpha, float duration)
        => Play(renderer, new ValueTween<float>(() => renderer.Alpha, a => renderer.Alpha = a, alpha, duration, Lerps.Float));

    public static ValueTween<Color> TweenColor(this SpriteRenderer renderer, Color to, float duration)
        => Play(renderer, new ValueTween<Color>(() => renderer.Color, c => renderer.Color = c, to, duration, Lerps.Color));

    /// <summary>
    /// Target and link are set in a statement of their own before playing, so the runner receives
    /// the ValueTween&lt;T&gt; itself and callers get that type back.
    /// </summary>
    private static ValueTween<T> Play<T>(SpriteRenderer renderer, ValueTween<T> tween)
    {
        tween.SetTarget(renderer).SetLink(renderer);
        return TweenRunner.Of(renderer.Scene).Play(tween);
    }
}
