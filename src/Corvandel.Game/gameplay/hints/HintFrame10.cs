using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The flask's second page: done once the glove has fished the key out.</summary>
public sealed class HintFrame10 : HintFrame
{
    [Required] private Colb? m_Colb;

    public override bool Completed() => m_Colb!.IsFinished;
}
