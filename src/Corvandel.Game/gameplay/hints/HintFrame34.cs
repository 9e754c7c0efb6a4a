using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the chain cut.</summary>
public sealed class HintFrame34 : HintFrame
{
    [Required] private Chain? m_Chain;

    public Chain? Chain
    {
        get => m_Chain;
        set => m_Chain = value;
    }

    public override bool Completed() => m_Chain!.IsRemoved;
}
