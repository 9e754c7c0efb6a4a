using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the television game won.</summary>
public sealed class HintFrame03 : HintFrame
{
    [Required] private TV? m_TV;

    public override bool Completed() => m_TV!.IsVictory;
}
