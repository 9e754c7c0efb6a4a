using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The charge puzzle's page: done once the box has opened on gear A.</summary>
public sealed class HintFrame32 : HintFrame
{
    [Required] private ElectricBox? m_ElectricBox;

    public override bool Completed() => m_ElectricBox!.IsSolved;
}
