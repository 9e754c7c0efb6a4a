/*
 * Completes a hint page when its locker enters the opened state, even if the page was never
 * unlocked.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the secret locker opened.</summary>
public sealed class HintFrame04 : HintFrame
{
    private SecretLocker? m_SecretLocker;

    public SecretLocker? SecretLocker
    {
        get => m_SecretLocker;
        set => m_SecretLocker = value;
    }

    public override void Initialize()
    {
        if (m_SecretLocker == null) throw new InvalidOperationException($"HintFrame04 on '{SceneObject.Path}' has no m_SecretLocker.");
        base.Initialize();
    }

    /// <summary>
    /// IsOpened reads the locker's state machine, so the locker must be initialized first.
    /// </summary>
    public override bool Completed() => m_SecretLocker!.IsOpened;
}
