using Corvandel.Engine.Audio;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>A one-shot sound on its own audio source, played by authored and animation events.</summary>
public sealed class SFX : Component
{
    private AudioSource? m_AudioSource;

    /// <summary>None until the object has first been shown.</summary>
    public AudioSource? AudioSource => m_AudioSource;

    protected override void OnCreate()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            source = SceneObject.AddComponent<AudioSource>();
            source.Loop = false;
        }
        m_AudioSource = source;
    }

    /// <summary>Plays the source's clip from its start. The player's sound switch does not apply here.</summary>
    public void Play()
    {
        // Clips also run on hidden views, and their events may call this there: a hidden object stays silent.
        if (m_AudioSource == null || !m_AudioSource.IsActiveAndEnabled) return;
        m_AudioSource.Play();
    }
}
