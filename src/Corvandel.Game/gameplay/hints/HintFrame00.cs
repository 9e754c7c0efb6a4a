using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The handcuff key's page: done once the key behind the picture frame has been picked up.</summary>
public sealed class HintFrame00 : HintFrame
{
    [Required] private Collectable? m_KeyCollectable;

    public override bool Completed() => m_KeyCollectable!.Collected;
}
