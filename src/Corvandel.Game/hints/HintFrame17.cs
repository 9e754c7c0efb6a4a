/*
 * Ties a hint page to a Safe's IsButtonPlaced flag; Initialize itself rejects a missing Safe
 * before the base set-up runs, as the field has no Required mark.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the safe's button in place.</summary>
public sealed class HintFrame17 : HintFrame
{
    private Safe? m_Safe;

    public Safe? Safe
    {
        get => m_Safe;
        set => m_Safe = value;
    }

    public override void Initialize()
    {
        if (m_Safe == null) throw new InvalidOperationException($"HintFrame17 on '{SceneObject.Path}' has no m_Safe.");
        base.Initialize();
    }

    public override bool Completed() => m_Safe!.IsButtonPlaced;
}
