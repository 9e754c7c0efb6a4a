using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Raises its click event when its object is tapped. Only the object's activity and its collider decide whether it can be
/// tapped: a disabled clickable still raises its event.
/// </summary>
public sealed class Clickable : Component, IPointerClickListener
{
    private ClickableEvent? m_OnClickEvent;

    /// <summary>The event, made on first use.</summary>
    public ClickableEvent OnClickEvent => m_OnClickEvent ??= new ClickableEvent();

    public void OnClick() => m_OnClickEvent?.Invoke(this);
}
