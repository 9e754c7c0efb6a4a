/*
 * Ties a hint page's completion to victory in the assigned TV, which must be set before
 * Initialize.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the television game won.</summary>
public sealed class HintFrame03 : HintFrame
{
    private TV? m_TV;

    public TV? TV
    {
        get => m_TV;
        set => m_TV = value;
    }

    public override void Initialize()
    {
        if (m_TV == null) throw new InvalidOperationException($"HintFrame03 on '{SceneObject.Path}' has no m_TV.");
        base.Initialize();
    }

    /// <summary>
    /// Polled as a transition condition, so it only reads state.
    /// </summary>
    public override bool Completed() => m_TV!.IsVictory;
}
