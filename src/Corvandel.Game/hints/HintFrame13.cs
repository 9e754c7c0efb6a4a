/*
 * Supplies the completion test of a hint page from the assigned ClothetSafe.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the clothes safe opened.</summary>
public sealed class HintFrame13 : HintFrame
{
    private ClothetSafe? m_ClothetSafe;

    public ClothetSafe? ClothetSafe
    {
        get => m_ClothetSafe;
        set => m_ClothetSafe = value;
    }

    public override void Initialize()
    {
        if (m_ClothetSafe == null) throw new InvalidOperationException($"HintFrame13 on '{SceneObject.Path}' has no m_ClothetSafe.");
        base.Initialize();
    }

    /// <summary>
    /// The base tests this from Locked too, so opening the safe shows the page's content without an
    /// unlock.
    /// </summary>
    public override bool Completed() => m_ClothetSafe!.IsOpened;
}
