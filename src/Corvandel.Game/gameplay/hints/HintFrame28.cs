using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the radio's knob in place.</summary>
public sealed class HintFrame28 : HintFrame
{
    [Required] private Radio? m_Radio;

    public override bool Completed() => m_Radio!.IsButtonsPlaced;
}
