using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the valve turned.</summary>
public sealed class HintFrame23 : HintFrame
{
    [Required] private Latice? m_Latice;

    public override bool Completed() => m_Latice!.IsFlowOpened;
}
