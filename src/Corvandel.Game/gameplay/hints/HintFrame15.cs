using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of both photo halves in the photo frame.</summary>
public sealed class HintFrame15 : HintFrame
{
    [Required] private Photoframe? m_Photoframe;

    public override bool Completed() => m_Photoframe!.IsPhotosPlaced;
}
