using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The electric box's wires page: done once they are taped.</summary>
public sealed class HintFrame30 : HintFrame
{
    [Required] private ElectricBox? m_ElectricBox;

    public override bool Completed() => m_ElectricBox!.IsWiresFixed;
}
