using Corvandel.Engine.Audio;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// The game's one way to play sound effects: each goes to the first free source of a pool. Also applies the
/// player's music and sound switches and volumes, which live in the preferences (a new game and the ending keep them) and are
/// written the moment they change.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>, ISoundEffects
{
    private const string m_MusicKey = "settings.music";
    private const string m_SoundsKey = "settings.sounds";
    private const string m_MusicVolumeKey = "settings.music_volume";
    private const string m_SoundsVolumeKey = "settings.sounds_volume";

    /// <summary>Volumes are whole percents in steps of this.</summary>
    public const int VolumeStep = 10;

    // The music source, authored; it plays by its own settings and is only muted and unmuted here.
    private AudioSource? m_MusicAudioSource;
    private AudioSource[] m_AudioSources = Array.Empty<AudioSource>();
    private bool m_PoolFilled;
    // The volumes as authored: the player's level scales them, so a quiet source stays quieter than a loud one.
    private float m_MusicAuthoredVolume = 1f;
    private float[] m_AuthoredVolumes = Array.Empty<float>();
    // Without a preferences service (scenes built in code) the switches hold for the run only.
    private SaveStore? m_RunOnly;

    /// <summary>The pool, in source-index order; empty until the manager's first frame.</summary>
    public IReadOnlyList<AudioSource> AudioSources => m_AudioSources;

    public bool MusicEnable => Settings.GetBool(m_MusicKey, true);

    public bool SoundsEnable => Settings.GetBool(m_SoundsKey, true);

    /// <summary>The music's level in percent, 0 to 100; 100 plays it as authored.</summary>
    public int MusicVolume => ToLevel(Settings.GetInt(m_MusicVolumeKey, 100));

    /// <summary>The effects' level in percent, 0 to 100.</summary>
    public int SoundsVolume => ToLevel(Settings.GetInt(m_SoundsVolumeKey, 100));

    private SaveStore Settings => Scene.Services.TryGet<Preferences>(out var p) ? p.Store : m_RunOnly ??= SaveStore.InMemory();

    protected override void OnCreate()
    {
        base.OnCreate();
        Scene.Registry.Set<ISoundEffects>(this);
        if (m_MusicAudioSource != null) m_MusicAuthoredVolume = m_MusicAudioSource.Volume;
        MoveSwitchesOutOfTheSave();
    }

    // Older builds kept the switches in the save, where a new game wiped them: moved across once, the
    // preferences winning where both have one.
    private void MoveSwitchesOutOfTheSave()
    {
        if (!Scene.Services.TryGet<Preferences>(out var preferences) || !Scene.Services.TryGet<SaveStore>(out var save)) return;
        if (!save.HasKey(m_MusicKey) && !save.HasKey(m_SoundsKey)) return;
        using (preferences.Store.BeginBatch())
        {
            foreach (var key in new[] { m_MusicKey, m_SoundsKey })
                if (save.HasKey(key) && !preferences.Store.HasKey(key)) preferences.Store.SetBool(key, save.GetBool(key, true));
        }
        // Gone from the save at its next write: starting a scene does not write it.
        save.RetainKeys(key => key is not (m_MusicKey or m_SoundsKey));
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Scene.Registry.Find<ISoundEffects>() == this) Scene.Registry.Remove<ISoundEffects>();
    }

    protected override void OnStart()
    {
        var sources = SceneObject.GetComponentsInChildren<AudioSource>();
        // Sounds off would otherwise also silence the music.
        if (m_MusicAudioSource != null) sources.Remove(m_MusicAudioSource);
        m_AudioSources = sources.ToArray();
        m_AuthoredVolumes = Array.ConvertAll(m_AudioSources, source => source.Volume);
        m_PoolFilled = true;
        UpdateState();
    }

    public void ToggleMusicEnable()
    {
        Settings.SetBool(m_MusicKey, !MusicEnable);
        UpdateState();
    }

    public void ToggleSoundsEnable()
    {
        Settings.SetBool(m_SoundsKey, !SoundsEnable);
        UpdateState();
    }

    public void SetMusicVolume(int percent)
    {
        Settings.SetInt(m_MusicVolumeKey, ToLevel(percent));
        UpdateState();
    }

    public void SetSoundsVolume(int percent)
    {
        Settings.SetInt(m_SoundsVolumeKey, ToLevel(percent));
        UpdateState();
    }

    // Clamped to 0..100 and rounded to the nearest step, so an edited preferences file cannot blast or go negative.
    private static int ToLevel(int percent) => (int)MathF.Round(Math.Clamp(percent, 0, 100) / (float)VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep;

    public void UpdateState()
    {
        if (m_MusicAudioSource != null)
        {
            m_MusicAudioSource.Mute = !MusicEnable;
            m_MusicAudioSource.Volume = m_MusicAuthoredVolume * MusicVolume / 100f;
        }
        bool sounds = SoundsEnable;
        float level = SoundsVolume / 100f;
        for (int i = 0; i < m_AudioSources.Length; i++)
        {
            m_AudioSources[i].Mute = !sounds;
            m_AudioSources[i].Volume = m_AuthoredVolumes[i] * level;
        }
    }

    public bool Play(AudioClip clip) => Play(clip, false, 0f, out _);

    /// <summary>Plays a one-shot effect; a sound the scene leaves unset is silence, not an error.</summary>
    public static void PlaySfx(AudioClip? clip)
    {
        if (clip != null) Instance.Play(clip);
    }

    /// <summary>
    /// Plays on the first source that is not playing and gives its index; false and -1 when every source is busy
    /// (the sound is dropped) or before the manager's first frame. <paramref name="delay"/> is in seconds.
    /// </summary>
    public bool Play(AudioClip clip, bool loop, float delay, out int sourceIndex)
    {
        ArgumentNullException.ThrowIfNull(clip);
        sourceIndex = -1;
        if (!m_PoolFilled) return false;
        for (int i = 0; i < m_AudioSources.Length; i++)
        {
            var source = m_AudioSources[i];
            // A source switched off since the pool was filled cannot play.
            if (source.IsPlaying || !source.IsActiveAndEnabled) continue;
            source.Clip = clip;
            source.Loop = loop;
            if (delay > 0) source.PlayDelayed(delay);
            else source.Play();
            sourceIndex = i;
            return true;
        }
        return false;
    }

    /// <summary>Stops the pooled source at an index that <see cref="Play(AudioClip, bool, float, out int)"/> returned.</summary>
    public void Stop(int sourceIndex)
    {
        if ((uint)sourceIndex >= (uint)m_AudioSources.Length)
            throw new ArgumentOutOfRangeException(nameof(sourceIndex), sourceIndex, $"'{SceneObject.Path}' has {m_AudioSources.Length} pooled audio sources; {sourceIndex} is not one Play returned.");
        m_AudioSources[sourceIndex].Stop();
    }
}
