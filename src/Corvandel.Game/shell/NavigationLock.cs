namespace Corvandel.Runtime;

/// <summary>
/// The one view change that may run at a time in a scene, kept in the scene's registry: while a control holds it, no
/// control of that scene accepts a click.
/// </summary>
internal sealed class NavigationLock
{
    // Which control holds it, so a control destroyed mid-transition (the scene replaced) cannot leave it held.
    private NavigationControl? m_Owner;

    public bool IsHeld => m_Owner != null;

    public NavigationControl? Owner => m_Owner;

    public void Take(NavigationControl owner) => m_Owner = owner;

    public void Release() => m_Owner = null;

    public void ReleaseIfHeldBy(NavigationControl control)
    {
        if (m_Owner == control) m_Owner = null;
    }
}
