using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the blue box unscrewed.</summary>
public sealed class HintFrame05 : HintFrame
{
    [Required] private BlueBox? m_BlueBox;

    public override bool Completed() => m_BlueBox!.IsUnscrewed;
}
