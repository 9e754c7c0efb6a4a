using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The gears safe's first page: done once both gears are in.</summary>
public sealed class HintFrame22 : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    [Required] private GearsSafe? m_GearsSafe;
#pragma warning restore CS0649

    public override bool Completed() => m_GearsSafe!.IsGearsPlaced;
}
