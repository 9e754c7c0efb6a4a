using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The electric box's page: done once the fuse-box key has opened it.</summary>
public sealed class HintFrame01 : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    [Required] private ElectricBox? m_ElectricBox;
#pragma warning restore CS0649

    public override bool Completed() => m_ElectricBox!.IsOpened;
}
