using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The gears safe's second page: done once the train of gears has opened it.</summary>
public sealed class HintFrame22A : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    [Required] private GearsSafe? m_GearsSafe;
#pragma warning restore CS0649

    public override bool Completed() => m_GearsSafe!.IsOpened;
}
