using System.Numerics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Tweens;

namespace Corvandel.Runtime;

/// <summary>Each time its object is shown, slides it in from an offset to where it stands.</summary>
public sealed class SlideIn : Component
{
    private Vector3 m_Offset = new(0f, -1f, 0f);
    private float m_Duration = 0.5f;
    private float m_Delay;
    private Ease m_Ease = Ease.OutBack;
    private Tween? m_Tween;
    private Vector3 m_Rest;

    protected override void OnActivate()
    {
        m_Rest = Transform.LocalPosition;
        Transform.LocalPosition = m_Rest + m_Offset;
        m_Tween = Transform.TweenLocalMove(m_Rest, m_Duration).SetEase(m_Ease).SetDelay(m_Delay);
    }

    // Hidden halfway: the next showing starts from where it should rest, not from where the slide stopped.
    protected override void OnDeactivate()
    {
        if (m_Tween is { IsActive: true }) m_Tween.Kill();
        Transform.LocalPosition = m_Rest;
    }
}
