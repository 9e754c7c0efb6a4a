using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the secret locker opened.</summary>
public sealed class HintFrame04 : HintFrame
{
    [Required] private SecretLocker? m_SecretLocker;

    public override bool Completed() => m_SecretLocker!.IsOpened;
}
