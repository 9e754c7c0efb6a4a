using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The electric box's repairs page: done once all three repairs are made and the buttons are live.</summary>
public sealed class HintFrame31 : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    [Required] private ElectricBox? m_ElectricBox;
#pragma warning restore CS0649

    public override bool Completed() => m_ElectricBox!.IsReady;
}
