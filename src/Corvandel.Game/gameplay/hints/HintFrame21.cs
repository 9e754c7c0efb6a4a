using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the poster torn off.</summary>
public sealed class HintFrame21 : HintFrame
{
    [Required] private Poster? m_Poster;

    public override bool Completed() => m_Poster!.IsRemoved;
}
