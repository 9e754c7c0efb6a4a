using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the safe's button in place.</summary>
public sealed class HintFrame17 : HintFrame
{
    [Required] private Safe? m_Safe;

    public override bool Completed() => m_Safe!.IsButtonPlaced;
}
