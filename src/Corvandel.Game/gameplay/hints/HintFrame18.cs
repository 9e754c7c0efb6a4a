using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the safe opened.</summary>
public sealed class HintFrame18 : HintFrame
{
    [Required] private Safe? m_Safe;

    public override bool Completed() => m_Safe!.IsOpened;
}
