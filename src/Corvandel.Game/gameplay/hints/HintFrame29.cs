using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the radio tuned.</summary>
public sealed class HintFrame29 : HintFrame
{
    [Required] private Radio? m_Radio;

    public override bool Completed() => m_Radio!.IsTuned;
}
