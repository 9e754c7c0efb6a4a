using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the rabbit cut open.</summary>
public sealed class HintFrame19 : HintFrame
{
    [Required] private Rabbit? m_Rabbit;

    public override bool Completed() => m_Rabbit!.IsOpened;
}
