using Corvandel.Engine.Animation;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// One opacity for every sprite under an object: each late update sets each sprite's alpha to its alpha at creation
/// times <see cref="Alpha"/>, so a fade animates one value and the sprites keep their own proportions.
/// </summary>
public sealed class RenderersGroup : Component, ILateUpdate, IAnimatedAlpha
{
    private SpriteRenderer[] m_SpriteRenderers = Array.Empty<SpriteRenderer>();
    private Dictionary<SpriteRenderer, float> m_BaseAlpha = new();

    /// <summary>The group opacity; authored, and driven by animations.</summary>
    public float Alpha { get; set; } = 1f;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => m_SpriteRenderers;

    protected override void OnCreate()
    {
        // Only the object and its active children, as they are at creation.
        m_SpriteRenderers = SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: false).ToArray();
        m_BaseAlpha = new Dictionary<SpriteRenderer, float>(m_SpriteRenderers.Length);
        foreach (var renderer in m_SpriteRenderers) m_BaseAlpha[renderer] = renderer.Alpha;
    }

    public void OnLateUpdate(float deltaTime)
    {
        var renderers = m_SpriteRenderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            renderer.Alpha = m_BaseAlpha[renderer] * Alpha;
        }
    }
}
