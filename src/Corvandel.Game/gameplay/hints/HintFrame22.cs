using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The gears safe's first page: done once both gears are in.</summary>
public sealed class HintFrame22 : HintFrame
{
    [Required] private GearsSafe? m_GearsSafe;

    public override bool Completed() => m_GearsSafe!.IsGearsPlaced;
}
