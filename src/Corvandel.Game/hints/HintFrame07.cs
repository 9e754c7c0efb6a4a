/*
 * Completes its hint page once the assigned blue box is open.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the blue box opened.</summary>
public sealed class HintFrame07 : HintFrame
{
    private BlueBox? m_BlueBox;

    public BlueBox? BlueBox
    {
        get => m_BlueBox;
        set => m_BlueBox = value;
    }

    public override void Initialize()
    {
        // Checked before the base builds its states, because Completed dereferences the box
        // without a test.
        if (m_BlueBox == null) throw new InvalidOperationException($"HintFrame07 on '{SceneObject.Path}' has no m_BlueBox.");
        base.Initialize();
    }

    public override bool Completed() => m_BlueBox!.IsOpened;
}
