using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The flask's first page: done once the sticks are in it.</summary>
public sealed class HintFrame09 : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    [Required] private Colb? m_Colb;
#pragma warning restore CS0649

    public override bool Completed() => m_Colb!.IsSticksUsed;
}
