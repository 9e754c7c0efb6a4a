namespace Corvandel.Runtime.Gameplay;

/// <summary>The gears safe's second page: done once the train of gears has opened it.</summary>
public sealed class HintFrame22A : HintFrame
{
#pragma warning disable CS0649 // set by the scene loader
    private GearsSafe? m_GearsSafe;
#pragma warning restore CS0649

    public override void Initialize()
    {
        if (m_GearsSafe == null) throw new InvalidOperationException($"HintFrame22A on '{SceneObject.Path}' has no m_GearsSafe.");
        base.Initialize();
    }

    public override bool Completed() => m_GearsSafe!.IsOpened;
}
