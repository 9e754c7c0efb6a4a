/*
 * Lets a hint page finish by itself once the assigned box is unscrewed.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the blue box unscrewed.</summary>
public sealed class HintFrame05 : HintFrame
{
    private BlueBox? m_BlueBox;

    public BlueBox? BlueBox
    {
        get => m_BlueBox;
        set => m_BlueBox = value;
    }

    public override void Initialize()
    {
        // Fails at setup, naming the scene object, rather than later with a null reference in
        // Completed.
        if (m_BlueBox == null) throw new InvalidOperationException($"HintFrame05 on '{SceneObject.Path}' has no m_BlueBox.");
        base.Initialize();
    }

    public override bool Completed() => m_BlueBox!.IsUnscrewed;
}
