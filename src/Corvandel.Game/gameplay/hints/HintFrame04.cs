using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the secret locker opened.</summary>
public sealed class HintFrame04 : HintFrame
{
    [Required] private SecretLocker? m_SecretLocker;

    public SecretLocker? SecretLocker
    {
        get => m_SecretLocker;
        set => m_SecretLocker = value;
    }

    public override bool Completed() => m_SecretLocker!.IsOpened;
}
