using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the engine's audio backend (a silent one when the host plugged in none).
/// Stops when it is disabled, its object deactivated or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private static readonly Func<IAudioBackend> s_silent = () => new SilentAudioBackend();

    private IAudioBackend? _backend;
    private AudioVoice _voice;
    private AudioClip? _clip;
    private bool _loop;
    private bool _mute;
    private float _volume = 1f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // The sound playing belongs to the old clip.
            Stop();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (!_voice.IsNone) Backend.SetLoop(_voice, value);
        }
    }

    /// <summary>A muted source still plays (and counts as playing), unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            if (!_voice.IsNone) Backend.SetMute(_voice, value);
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException($"Volume of '{this}' cannot be NaN.", nameof(value));
            value = Math.Clamp(value, 0f, 1f);
            if (_volume == value) return;
            _volume = value;
            if (!_voice.IsNone) Backend.SetVolume(_voice, value);
        }
    }

    /// <summary>Starts the clip each time the source becomes active (music beds, ambient loops).</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>True from <see cref="Play"/> (through any delay) until the clip ends or the source is stopped.</summary>
    public bool IsPlaying => !_voice.IsNone && _backend!.IsPlaying(_voice);

    /// <summary>Plays the clip from its start, cutting off what this source was playing.</summary>
    public void Play() => Start(0f);

    /// <summary>Plays the clip from its start after a delay in seconds of frame time.</summary>
    public void PlayDelayed(float seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Delay of '{this}' must be zero or more seconds.");
        Start(seconds);
    }

    public void Stop()
    {
        if (_voice.IsNone) return;
        // A sound that ran out by itself needs no stop, and a recording backend should not list one.
        if (_backend!.IsPlaying(_voice)) _backend.Stop(_voice);
        _voice = AudioVoice.None;
    }

    protected override void OnCreate()
    {
        var backend = Scene.Services.GetOrAdd(s_silent);
        _backend = backend;
        Scene.GetOrAddSystem(scene => new AudioSystem(scene.Services.Get<IAudioBackend>()));
    }

    protected override void OnActivate()
    {
        if (PlayOnActivate && _clip != null) Play();
    }

    protected override void OnDeactivate() => Stop();

    protected override void OnDestroyed() => Stop();

    private IAudioBackend Backend => _backend!;

    private void Start(float delay)
    {
        if (_clip == null) throw new InvalidOperationException($"Audio source '{this}' has no clip to play.");
        // Clip events reach hidden views too (a fixture restored where nobody looks): a hidden source stays silent.
        if (!IsActiveAndEnabled) return;
        Stop();
        _voice = Backend.Play(_clip, _loop, _mute, _volume, delay);
    }
}
