using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Tweens;

namespace Corvandel.Runtime;

/// <summary>Shows a sprite object, fading it in or at once, together with its related views. Called from authored events.</summary>
public sealed class View : Component
{
    public enum AnimationType
    {
        Tween = 0,
        Instant = 1,
    }

    private AnimationType m_AnimationType = AnimationType.Tween;
    private float m_FadeDuration = 0.5f;
    private View[] m_RelatedViews = Array.Empty<View>();
    private SpriteRenderer? m_Renderer;
    private bool m_RendererLookedUp;
    private Tween? m_FadeTween;

    /// <summary>Whether the fade duration matters (the authoring view shows it only then).</summary>
    public bool IsTween => m_AnimationType == AnimationType.Tween;

    protected override void OnCreate() => LookUpRenderer();

    public void Show()
    {
        SceneObject.SetActive(true);
        // A view shown before it was ever active has had no creation step yet.
        LookUpRenderer();
        if (m_AnimationType == AnimationType.Tween && m_Renderer != null)
        {
            var color = m_Renderer.Color;
            m_Renderer.Color = color with { A = 0f };
            // A second Show fades from 0 again towards the alpha it found; the first fade must not fight it.
            m_FadeTween?.Kill();
            m_FadeTween = m_Renderer.TweenFade(color.A, m_FadeDuration);
        }
        for (int i = 0; i < m_RelatedViews.Length; i++)
            if (m_RelatedViews[i] != null) m_RelatedViews[i].Show();
    }

    /// <summary>Stops a fade where it is; the object stays active and the related views are left alone.</summary>
    public void Hide()
    {
        if (m_AnimationType != AnimationType.Tween || m_Renderer == null) return;
        m_FadeTween?.Kill();
        m_FadeTween = null;
    }

    private void LookUpRenderer()
    {
        if (m_RendererLookedUp) return;
        m_RendererLookedUp = true;
        m_Renderer = GetComponent<SpriteRenderer>();
    }
}
