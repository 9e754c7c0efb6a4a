using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The charge puzzle's page: done once the box has opened on gear A.</summary>
public sealed class HintFrame32 : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    [Required] private ElectricBox? m_ElectricBox;
#pragma warning restore CS0649

    public override bool Completed() => m_ElectricBox!.IsSolved;
}
