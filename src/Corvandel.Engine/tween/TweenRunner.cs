using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tweens;

/// <summary>
/// Advances a scene's tweens once per frame, after the routines. A tween made during this pass is first advanced in
/// the next frame. Walking the list allocates nothing; finished tweens are dropped in place.
/// </summary>
public sealed class TweenRunner : ISceneSystem, IDisposable
{
    private readonly List<Tween> _tweens = new(64);

    private TweenRunner() { }

    /// <summary>The scene's runner, added on first use.</summary>
    public static TweenRunner Of(Scene scene) => scene.GetOrAddSystem(static _ => new TweenRunner());

    public FrameStage Stage => FrameStage.Tweens;

    /// <summary>Tweens playing on their own (not counting those inside sequences).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (IsPlaying(_tweens[i])) n++;
            return n;
        }
    }

    public void Advance(float deltaTime)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsPlaying(tween)) tween.Step(deltaTime);
        }
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (IsPlaying(tween)) _tweens[write++] = tween;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    /// <summary>Kills every tween whose target is the given object (a transform, a renderer); with complete, completes them instead.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!IsPlaying(tween) || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Kill();
        _tweens.Clear();
    }

    public void Dispose() => KillAll();

    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Runner != null) throw new InvalidOperationException("The tween is already playing.");
        tween.Runner = this;
        _tweens.Add(tween);
        return tween;
    }

    public Sequence Sequence() => Play(new Sequence());

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration)
        => Play(new ValueTween<float>(getter, setter, to, duration, Lerps.Float));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => Play(new ValueTween<Vector2>(getter, setter, to, duration, Lerps.Vector2));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => Play(new ValueTween<Vector3>(getter, setter, to, duration, Lerps.Vector3));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration)
        => Play(new ValueTween<Color>(getter, setter, to, duration, Lerps.Color));

    private static bool IsPlaying(Tween tween) => tween.IsActive && tween.Parent == null;
}
