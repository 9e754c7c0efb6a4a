using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The flask's first page: done once the sticks are in it.</summary>
public sealed class HintFrame09 : HintFrame
{
    [Required] private Colb? m_Colb;

    public override bool Completed() => m_Colb!.IsSticksUsed;
}
