using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the radio tuned.</summary>
public sealed class HintFrame29 : HintFrame
{
    [Required] private Radio? m_Radio;

    public Radio? Radio
    {
        get => m_Radio;
        set => m_Radio = value;
    }

    public override bool Completed() => m_Radio!.IsTuned;
}
