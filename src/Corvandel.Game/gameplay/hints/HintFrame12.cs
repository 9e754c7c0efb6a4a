using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the grille unscrewed.</summary>
public sealed class HintFrame12 : HintFrame
{
    [Required] private Latice? m_Latice;

    public override bool Completed() => m_Latice!.IsUnscrewed;
}
