/*
 * Finishes a hint page when its Latice reports being unscrewed, from the locked or the unlocked
 * state.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the grille unscrewed.</summary>
public sealed class HintFrame12 : HintFrame
{
    private Latice? m_Latice;

    public Latice? Latice
    {
        // Must be assigned before Initialize, which throws on null.
        get => m_Latice;
        set => m_Latice = value;
    }

    public override void Initialize()
    {
        if (m_Latice == null) throw new InvalidOperationException($"HintFrame12 on '{SceneObject.Path}' has no m_Latice.");
        base.Initialize();
    }

    public override bool Completed() => m_Latice!.IsUnscrewed;
}
