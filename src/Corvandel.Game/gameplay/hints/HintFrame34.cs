using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the chain cut.</summary>
public sealed class HintFrame34 : HintFrame
{
    [Required] private Chain? m_Chain;

    public override bool Completed() => m_Chain!.IsRemoved;
}
