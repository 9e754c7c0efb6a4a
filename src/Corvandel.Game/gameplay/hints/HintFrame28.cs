using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the radio's knob in place.</summary>
public sealed class HintFrame28 : HintFrame
{
    [Required] private Radio? m_Radio;

    public Radio? Radio
    {
        get => m_Radio;
        set => m_Radio = value;
    }

    public override bool Completed() => m_Radio!.IsButtonsPlaced;
}
