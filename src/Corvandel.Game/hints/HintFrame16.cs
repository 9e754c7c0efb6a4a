/*
 * Marks a hint page complete once its puzzle reports IsRemoved.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the padlock off.</summary>
public sealed class HintFrame16 : HintFrame
{
    private LockerPuzzle? m_LockerPuzzle;

    public LockerPuzzle? LockerPuzzle
    {
        get => m_LockerPuzzle;
        set => m_LockerPuzzle = value;
    }

    public override void Initialize()
    {
        if (m_LockerPuzzle == null) throw new InvalidOperationException($"HintFrame16 on '{SceneObject.Path}' has no m_LockerPuzzle.");
        // The base creates the states and hands Completed to their transitions; without this call
        // the page has no state machine.
        base.Initialize();
    }

    public override bool Completed() => m_LockerPuzzle!.IsRemoved;
}
