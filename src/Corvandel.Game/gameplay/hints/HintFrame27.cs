using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the rabbit's tile picture solved.</summary>
public sealed class HintFrame27 : HintFrame
{
    [Required] private RabbitPuzzle? m_RabbitPuzzle;

    public override bool Completed() => m_RabbitPuzzle!.IsSolved;
}
