namespace Corvandel.Runtime.Gameplay;

/// <summary>The flask's first page: done once the sticks are in it.</summary>
public sealed class HintFrame09 : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    private Colb? m_Colb;
#pragma warning restore CS0649

    public override void Initialize()
    {
        if (m_Colb == null) throw new InvalidOperationException($"HintFrame09 on '{SceneObject.Path}' has no m_Colb.");
        base.Initialize();
    }

    public override bool Completed() => m_Colb!.IsSticksUsed;
}
