/*
 * Completes a hint page once the assigned rabbit reports being opened.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the rabbit cut open.</summary>
public sealed class HintFrame19 : HintFrame
{
    private Rabbit? m_Rabbit;

    public Rabbit? Rabbit
    {
        get => m_Rabbit;
        set => m_Rabbit = value;
    }

    public override void Initialize()
    {
        if (m_Rabbit == null) throw new InvalidOperationException($"HintFrame19 on '{SceneObject.Path}' has no m_Rabbit.");
        base.Initialize();
    }

    /// <summary>
    /// Overrides the base's constant false; without it the page could be unlocked but would never
    /// reach its complete state.
    /// </summary>
    public override bool Completed() => m_Rabbit!.IsOpened;
}
