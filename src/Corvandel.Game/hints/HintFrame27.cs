/*
 * Lets the linked puzzle's IsSolved decide whether a hint page is completed; the page stores no
 * result itself.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the rabbit's tile picture solved.</summary>
public sealed class HintFrame27 : HintFrame
{
    private RabbitPuzzle? m_RabbitPuzzle;

    public RabbitPuzzle? RabbitPuzzle
    {
        get => m_RabbitPuzzle;
        set => m_RabbitPuzzle = value;
    }

    public override void Initialize()
    {
        // Without this check a missing puzzle would surface only later, as a null dereference in
        // Completed.
        if (m_RabbitPuzzle == null) throw new InvalidOperationException($"HintFrame27 on '{SceneObject.Path}' has no m_RabbitPuzzle.");
        base.Initialize();
    }

    public override bool Completed() => m_RabbitPuzzle!.IsSolved;
}
