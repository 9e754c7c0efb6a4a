using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the blue box opened.</summary>
public sealed class HintFrame07 : HintFrame
{
    [Required] private BlueBox? m_BlueBox;

    public override bool Completed() => m_BlueBox!.IsOpened;
}
