/*
 * Ties a hint page's completion to the linked key's IsCollected, read afresh on every Completed
 * call.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the key steered out of the terrarium.</summary>
public sealed class HintFrame20 : HintFrame
{
    private TerrariumKey? m_TerrariumKey;

    public TerrariumKey? TerrariumKey
    {
        get => m_TerrariumKey;
        set => m_TerrariumKey = value;
    }

    public override void Initialize()
    {
        // Checked before the base setup, so a missing link fails with the object's path.
        if (m_TerrariumKey == null) throw new InvalidOperationException($"HintFrame20 on '{SceneObject.Path}' has no m_TerrariumKey.");
        base.Initialize();
    }

    public override bool Completed() => m_TerrariumKey!.IsCollected;
}
