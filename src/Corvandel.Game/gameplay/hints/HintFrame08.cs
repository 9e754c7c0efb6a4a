using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the hose and the sticks found.</summary>
public sealed class HintFrame08 : HintFrame
{
    [Required] private Collectable? m_Hose;
    [Required] private Collectable? m_Sticks;

    public override bool Completed() => m_Hose!.Collected && m_Sticks!.Collected;
}
