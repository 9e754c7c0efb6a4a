/*
 * Reports a hint page completed while the linked poster's IsRemoved is true, keeping no flag of
 * its own.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the poster torn off.</summary>
public sealed class HintFrame21 : HintFrame
{
    private Poster? m_Poster;

    public Poster? Poster
    {
        get => m_Poster;
        set => m_Poster = value;
    }

    public override void Initialize()
    {
        // Completed dereferences the poster unchecked, so the link must be set before this runs.
        if (m_Poster == null) throw new InvalidOperationException($"HintFrame21 on '{SceneObject.Path}' has no m_Poster.");
        base.Initialize();
    }

    public override bool Completed() => m_Poster!.IsRemoved;
}
