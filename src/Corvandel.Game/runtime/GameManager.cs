using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Collects every saved behaviour of its scene when created, initialises and restores each (after the one it names
/// in <see cref="BaseBehaviour.RestoresAfter"/>), advances their machines every late update and saves them all when
/// the application pauses or quits. Also runs the machines' state changes.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, ILateUpdate, IApplicationPauseListener, IApplicationQuitListener
{
    private BaseBehaviour[] m_BaseBehaviours = Array.Empty<BaseBehaviour>();

    public IReadOnlyList<BaseBehaviour> Behaviours => m_BaseBehaviours;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_BaseBehaviours = Scene.FindComponents<BaseBehaviour>(includeInactive: true).ToArray();
        var restored = new HashSet<BaseBehaviour>();
        foreach (var behaviour in m_BaseBehaviours) Restore(behaviour, restored);
    }

    // In scene order, except that a behaviour naming another in RestoresAfter loads after it; a cycle is cut where
    // it closes.
    private void Restore(BaseBehaviour behaviour, HashSet<BaseBehaviour> restored)
    {
        if (!restored.Add(behaviour)) return;
        behaviour.Initialize();
        var first = behaviour.RestoresAfter;
        if (first != null && Array.IndexOf(m_BaseBehaviours, first) >= 0) Restore(first, restored);
        behaviour.OnLoad();
    }

    public void OnLateUpdate(float deltaTime)
    {
        var behaviours = m_BaseBehaviours;
        for (int i = 0; i < behaviours.Length; i++) behaviours[i].OnUpdate(deltaTime);
    }

    /// <summary>Every behaviour writes its state; the store writes the file once.</summary>
    public void Save()
    {
        using (Scene.Services.Get<SaveStore>().BeginBatch())
        {
            foreach (var behaviour in m_BaseBehaviours) behaviour.OnSave();
        }
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    public void OnApplicationQuit() => Save();
}
