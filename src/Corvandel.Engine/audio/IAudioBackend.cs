namespace Corvandel.Engine.Audio;

/// <summary>
/// Where audio sources send their sounds: a sound device, or nothing at all. Registered in the engine's services;
/// sources reach their sounds only through the voice handles it returns.
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// Starts a clip after <paramref name="delay"/> seconds of frame time. The voice counts as playing from this call,
    /// through the delay, until the clip ends (never, when looping) or it is stopped.
    /// </summary>
    AudioVoice Play(AudioClip clip, bool loop, bool mute, float volume, float delay);

    /// <summary>Stops a voice; a voice that already ended is ignored.</summary>
    void Stop(AudioVoice voice);

    bool IsPlaying(AudioVoice voice);

    void SetLoop(AudioVoice voice, bool loop);

    /// <summary>A muted voice keeps playing, unheard.</summary>
    void SetMute(AudioVoice voice, bool mute);

    void SetVolume(AudioVoice voice, float volume);

    /// <summary>Called once per frame with the frame time: delays count down and clips run out on it.</summary>
    void Advance(float deltaTime);
}
