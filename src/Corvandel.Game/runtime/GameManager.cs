using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// Collects every saved behaviour of its scene when created, initialises and restores each (after the one it names
/// in <see cref="BaseBehaviour.RestoresAfter"/>), advances their machines every late update and saves them all when
/// the application pauses or quits, and soon after each view change (<see cref="RequestSave"/>), so that a crash or a
/// killed process loses little. Also saves and restores what the host's <see cref="ISavedAlongside"/> keeps (the view
/// the player stands in) and runs the machines' state changes.
/// </summary>
// First of the late updates: the behaviours take the events of the frame before, so a tap's state change follows
// it by one frame wherever the scene lists the manager.
[LateUpdateOrder(-200)]
public sealed class GameManager : Singleton<GameManager>, ILateUpdate, IApplicationPauseListener, IApplicationQuitListener
{
    // Set in the house: its behaviours are the whole of the game's progress, so other keys of the save are stale.
    private bool m_DropUnknownKeys;
    private BaseBehaviour[] m_BaseBehaviours = Array.Empty<BaseBehaviour>();

    /// <summary>A requested save waits this long after the last write: at most one write a second.</summary>
    public const double MinSecondsBetweenSaves = 1.0;

    private bool m_SaveRequested;
    private double m_LastSaveTime = double.NegativeInfinity;

    public IReadOnlyList<BaseBehaviour> Behaviours => m_BaseBehaviours;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_BaseBehaviours = Scene.FindComponents<BaseBehaviour>(includeInactive: true).ToArray();
        var restored = new HashSet<BaseBehaviour>();
        foreach (var behaviour in m_BaseBehaviours) Restore(behaviour, restored);
        if (m_DropUnknownKeys) DropKeysOfNothing();
        // After the behaviours: their enter callbacks open and close the ways into close-ups.
        if (Scene.Services.TryGet<ISavedAlongside>(out var alongside)) alongside.Restore(Scene, Scene.Services.Get<SaveStore>());
    }

    /// <summary>Whether a requested save is still waiting for its second to be up.</summary>
    public bool IsSaveRequested => m_SaveRequested;

    /// <summary>Asks for a save: made in this frame's late update, or once a second has passed since the last write.</summary>
    public void RequestSave() => m_SaveRequested = true;

    // In scene order, except that a behaviour naming another in RestoresAfter loads after it; a cycle is cut where
    // it closes.
    private void Restore(BaseBehaviour behaviour, HashSet<BaseBehaviour> restored)
    {
        if (!restored.Add(behaviour)) return;
        // Scene files are checked when loaded; scenes built in code are checked here, with the same message.
        RequiredFields.Ensure(behaviour);
        AuthoredCheck.Ensure(behaviour);
        behaviour.Initialize();
        var first = behaviour.RestoresAfter;
        if (first != null && Array.IndexOf(m_BaseBehaviours, first) >= 0) Restore(first, restored);
        behaviour.OnLoad();
    }

    private void DropKeysOfNothing()
    {
        var keys = new SaveKeys(m_BaseBehaviours);
        int dropped = Scene.Services.Get<SaveStore>().RetainKeys(keys.IsKnown);
        if (dropped > 0) Scene.Services.Log.Warning($"save: {dropped} key(s) that belong to nothing in the house were dropped");
    }

    public void OnLateUpdate(float deltaTime)
    {
        var behaviours = m_BaseBehaviours;
        for (int i = 0; i < behaviours.Length; i++) behaviours[i].OnUpdate(deltaTime);
        if (m_SaveRequested && Scene.Clock.Time - m_LastSaveTime >= MinSecondsBetweenSaves) Save();
    }

    /// <summary>Every behaviour writes its state; the store writes the file once.</summary>
    public void Save()
    {
        m_SaveRequested = false;
        m_LastSaveTime = Scene.Clock.Time;
        var save = Scene.Services.Get<SaveStore>();
        using (save.BeginBatch())
        {
            foreach (var behaviour in m_BaseBehaviours) behaviour.OnSave();
            if (Scene.Services.TryGet<ISavedAlongside>(out var alongside)) alongside.Save(Scene, save);
        }
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    public void OnApplicationQuit() => Save();
}
