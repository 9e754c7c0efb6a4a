/*
 * Completes a hint page from the opened state of its safe.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the safe opened.</summary>
public sealed class HintFrame18 : HintFrame
{
    private Safe? m_Safe;

    public Safe? Safe
    {
        get => m_Safe;
        set => m_Safe = value;
    }

    public override void Initialize()
    {
        if (m_Safe == null) throw new InvalidOperationException($"HintFrame18 on '{SceneObject.Path}' has no m_Safe.");
        base.Initialize();
    }

    /// <summary>
    /// The null check in Initialize backs the "!" here; setting the property to null afterwards
    /// would make this throw.
    /// </summary>
    public override bool Completed() => m_Safe!.IsOpened;
}
