using Corvandel.Engine.Audio;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// Base of every object whose progress survives a restart: an identifier and one state machine, initialised, loaded,
/// updated and saved by the <see cref="GameManager"/>.
/// </summary>
public abstract class BaseBehaviour : Component, ISaveLoadListener, IUpdatable
{
    [SaveIdentifier]
    protected string m_Guid = "";
    protected StateMachine? m_StateMachine;

    /// <summary>The identifier in the save store.</summary>
    public string Guid => m_Guid;

    // The game saves at every view reached: each key is put together once, not at every save.
    private (string Suffix, string Key)[] m_SaveKeys = Array.Empty<(string, string)>();

    /// <summary>The save store's key for one of this behaviour's values: its identifier and the suffix.</summary>
    protected string SaveKey(string suffix)
    {
        foreach (var (known, key) in m_SaveKeys)
            if (known == suffix) return key;
        var made = m_Guid + suffix;
        Array.Resize(ref m_SaveKeys, m_SaveKeys.Length + 1);
        m_SaveKeys[^1] = (suffix, made);
        return made;
    }

    public StateMachine? StateMachine => m_StateMachine;

    protected SaveStore SaveStore => Scene.Services.Get<SaveStore>();

    /// <summary>Plays a one-shot effect if the scene gives one: most sounds are optional.</summary>
    protected static void PlaySfx(AudioClip? clip) => SoundEffects.Play(clip);

    /// <summary>Builds the states, machine, transitions and lookups. Must not rely on other behaviours being initialised.</summary>
    public abstract void Initialize();

    /// <summary>
    /// Another behaviour whose restored look this one's restore must follow, because both set the same objects. The
    /// <see cref="GameManager"/> restores that one first, wherever the scene lists the two. Asked after
    /// <see cref="Initialize"/>.
    /// </summary>
    public virtual BaseBehaviour? RestoresAfter => null;

    public virtual void OnLoad()
    {
        if (m_StateMachine == null) return;
        m_StateMachine.Reload(SaveStore.GetInt(SaveKey(".state"), 0));
    }

    public virtual void OnSave()
    {
        if (m_StateMachine == null) return;
        int index = m_StateMachine.CurrentStateIndex;
        // Saved mid-transition: restore into the state being entered, so the behaviour still reacts after a restart.
        if (index == StateMachine.BetweenStates) index = m_StateMachine.EnteringStateIndex;
        SaveStore.SetInt(SaveKey(".state"), index);
    }

    public virtual void OnUpdate(float deltaTime) => m_StateMachine?.Update(deltaTime);
}
