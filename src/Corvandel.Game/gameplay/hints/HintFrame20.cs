using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the key steered out of the terrarium.</summary>
public sealed class HintFrame20 : HintFrame
{
    [Required] private TerrariumKey? m_TerrariumKey;

    public override bool Completed() => m_TerrariumKey!.IsCollected;
}
