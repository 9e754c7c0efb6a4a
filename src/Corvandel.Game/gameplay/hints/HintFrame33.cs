using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the cutters and the closet key taken from the gears safe.</summary>
public sealed class HintFrame33 : HintFrame
{
    [Required] private Collectable? m_CuttersCollectable;
    [Required] private Collectable? m_KeyCollectable;

    public override bool Completed() => m_CuttersCollectable!.Collected && m_KeyCollectable!.Collected;
}
