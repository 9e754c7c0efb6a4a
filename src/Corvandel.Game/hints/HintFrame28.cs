/*
 * Completes a hint page once the linked radio's IsButtonsPlaced is true, a value read through on
 * each call.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the radio's knob in place.</summary>
public sealed class HintFrame28 : HintFrame
{
    private Radio? m_Radio;

    public Radio? Radio
    {
        get => m_Radio;
        set => m_Radio = value;
    }

    public override void Initialize()
    {
        // Assign Radio before Initialize: a null link stops here, before the base setup.
        if (m_Radio == null) throw new InvalidOperationException($"HintFrame28 on '{SceneObject.Path}' has no m_Radio.");
        base.Initialize();
    }

    public override bool Completed() => m_Radio!.IsButtonsPlaced;
}
