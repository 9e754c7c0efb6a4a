using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Hides the views' navigation arrows while a popup is open over them: dimmed under the hint book or the settings,
/// a room's arrow sits beside the popup's own arrows and reads as one of them. They show again once the popup has
/// gone (its closing played out).
/// </summary>
public sealed class ArrowsUnderPopups : Component, ILateUpdate
{
    private SceneObject[] m_Views = Array.Empty<SceneObject>();
    // Each popup's part that is active exactly while the popup shows.
    private SceneObject[] m_Popups = Array.Empty<SceneObject>();

    private readonly List<SpriteRenderer> m_Arrows = new();
    private bool m_Hiding;

    /// <summary>True while a popup is open and the arrows are hidden.</summary>
    public bool IsHiding => m_Hiding;

    protected override void OnCreate()
    {
        var controls = new List<NavigationControl>();
        foreach (var view in m_Views) view.GetComponentsInChildren(controls, includeInactive: true);
        // The drawn arrows; a close-up's way in is an invisible target on its fixture and stays as it is.
        foreach (var control in controls)
            if (control.GetComponent<SpriteRenderer>() is { } arrow) m_Arrows.Add(arrow);
    }

    public void OnLateUpdate(float deltaTime)
    {
        bool open = false;
        foreach (var popup in m_Popups)
            if (popup.ActiveInHierarchy) { open = true; break; }
        if (open == m_Hiding) return;
        m_Hiding = open;
        foreach (var arrow in m_Arrows) arrow.Enabled = !open;
    }
}
