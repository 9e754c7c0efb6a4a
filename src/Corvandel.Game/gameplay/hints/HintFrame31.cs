using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The electric box's repairs page: done once all three repairs are made and the buttons are live.</summary>
public sealed class HintFrame31 : HintFrame
{
    [Required] private ElectricBox? m_ElectricBox;

    public override bool Completed() => m_ElectricBox!.IsReady;
}
