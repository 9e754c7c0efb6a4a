using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the hole flooded from the faucet.</summary>
public sealed class HintFrame24 : HintFrame
{
    [Required] private Washer? m_Washer;

    public override bool Completed() => m_Washer!.IsFilled;
}
