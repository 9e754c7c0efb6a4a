using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The gears safe's second page: done once the train of gears has opened it.</summary>
public sealed class HintFrame22A : HintFrame
{
    [Required] private GearsSafe? m_GearsSafe;

    public override bool Completed() => m_GearsSafe!.IsOpened;
}
