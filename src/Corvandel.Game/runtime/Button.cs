using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// A sprite button: darkens while pressed, and raises its event when its <see cref="Clickable"/> is clicked while the button
/// is active. Subclasses override <see cref="OnActivate"/> and <see cref="OnClick"/>.
/// </summary>
public class Button : Component, IPointerDownListener, IPointerUpListener
{
    protected SpriteRenderer? m_Renderer;
    protected SceneEvent m_OnClickEvent = new();
    [Required] protected Clickable? m_Clickable;
    protected readonly Color m_NormalColor = new(1f, 1f, 1f, 1f);
    protected readonly Color m_SelectedColor = new(0.5f, 0.5f, 0.5f, 1f);

    public SceneEvent OnClickEvent => m_OnClickEvent;

    public virtual void OnPointerDown(Vector3 position)
    {
        if (m_Renderer != null) m_Renderer.Color = m_SelectedColor;
    }

    public virtual void OnPointerUp(Vector3 position)
    {
        if (m_Renderer != null) m_Renderer.Color = m_NormalColor;
    }

    // Made once: popups show and hide their buttons often, and a method group is a new delegate each time.
    private Action<Clickable>? m_OnClicked;

    protected override void OnActivate()
    {
        RequiredFields.Ensure(this);
        m_Clickable!.OnClickEvent.AddListener(m_OnClicked ??= OnClick);
    }

    protected override void OnDeactivate()
    {
        if (m_OnClicked != null) m_Clickable?.OnClickEvent.RemoveListener(m_OnClicked);
    }

    public virtual void OnClick(Clickable clickable) => m_OnClickEvent?.Invoke();
}
