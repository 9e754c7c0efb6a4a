/*
 * Derives a hint page's completion from the linked chain's IsRemoved, with no copy kept here.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the chain cut.</summary>
public sealed class HintFrame34 : HintFrame
{
    private Chain? m_Chain;

    public Chain? Chain
    {
        get => m_Chain;
        set => m_Chain = value;
    }

    public override void Initialize()
    {
        // The message names the scene object, so the unlinked page can be found.
        if (m_Chain == null) throw new InvalidOperationException($"HintFrame34 on '{SceneObject.Path}' has no m_Chain.");
        base.Initialize();
    }

    public override bool Completed() => m_Chain!.IsRemoved;
}
