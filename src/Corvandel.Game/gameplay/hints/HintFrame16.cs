using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the padlock off.</summary>
public sealed class HintFrame16 : HintFrame
{
    [Required] private LockerPuzzle? m_LockerPuzzle;

    public override bool Completed() => m_LockerPuzzle!.IsRemoved;
}
