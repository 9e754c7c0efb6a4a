using Corvandel.Engine.Serialization;
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the cutters and the closet key taken from the gears safe.</summary>
public sealed class HintFrame33 : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    [Required] private Collectable? m_CuttersCollectable;
    [Required] private Collectable? m_KeyCollectable;
#pragma warning restore CS0649

    public override bool Completed() => m_CuttersCollectable!.Collected && m_KeyCollectable!.Collected;
}
