using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The flask's second page: done once the glove has fished the key out.</summary>
public sealed class HintFrame10 : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    [Required] private Colb? m_Colb;
#pragma warning restore CS0649

    public override bool Completed() => m_Colb!.IsFinished;
}
