using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// Collects every saved behaviour of its scene when created, initialises and restores each, advances their machines
/// every late update and saves them all when the application pauses or quits. Also runs the machines' state changes.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, ILateUpdate, IApplicationPauseListener, IApplicationQuitListener
{
    private BaseBehaviour[] m_BaseBehaviours = Array.Empty<BaseBehaviour>();

    public IReadOnlyList<BaseBehaviour> Behaviours => m_BaseBehaviours;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_BaseBehaviours = Scene.FindComponents<BaseBehaviour>(includeInactive: true).ToArray();
        foreach (var behaviour in m_BaseBehaviours)
        {
            // Scene files are checked when loaded; scenes built in code are checked here, with the same message.
            RequiredFields.Ensure(behaviour);
            behaviour.Initialize();
            behaviour.OnLoad();
        }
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
