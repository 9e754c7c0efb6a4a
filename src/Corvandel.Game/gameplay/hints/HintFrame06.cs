using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the blue box powered.</summary>
public sealed class HintFrame06 : HintFrame
{
    [Required] private BlueBox? m_BlueBox;

    public override bool Completed() => m_BlueBox!.IsPowered;
}
