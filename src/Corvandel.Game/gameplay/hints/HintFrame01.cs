using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The electric box's page: done once the fuse-box key has opened it.</summary>
public sealed class HintFrame01 : HintFrame
{
    [Required] private ElectricBox? m_ElectricBox;

    public override bool Completed() => m_ElectricBox!.IsOpened;
}
