using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The electric box's wires page: done once they are taped.</summary>
public sealed class HintFrame30 : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    [Required] private ElectricBox? m_ElectricBox;
#pragma warning restore CS0649

    public override bool Completed() => m_ElectricBox!.IsWiresFixed;
}
