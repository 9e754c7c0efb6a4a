/*
 * Records the requests made of an audio backend while an inner silent backend keeps the time.
 * Voice handles and the playing, muted and looping state come from that inner backend; the list
 * here grows until it is cleared. Each entry is a snapshot, so later changes to a voice do not
 * alter it. Advance adds no entry, so a clip that runs out by itself leaves no stop in the list.
 */
namespace Corvandel.Engine.Audio;

public enum AudioCallKind
{
    Play,
    Stop,
    Loop,
    Mute,
    Volume,
}

/// <summary>One request an audio source made of the backend.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, AudioVoice Voice, string Clip, bool Loop, bool Mute, float Volume, float Delay)
{
    public override string ToString() => Kind switch
    {
        AudioCallKind.Play => $"play {Clip}{(Loop ? " loop" : "")}{(Mute ? " muted" : "")}{(Delay > 0 ? $" after {Delay}s" : "")}",
        AudioCallKind.Stop => $"stop {Clip}",
        AudioCallKind.Loop => $"loop {Clip} {Loop}",
        AudioCallKind.Mute => $"mute {Clip} {Mute}",
        _ => $"volume {Clip} {Volume}",
    };
}

/// <summary>
/// For tests: lists every play, stop, loop, mute and volume request, and keeps time like the silent backend so
/// sounds end when their clips would.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend _time = new();
    private readonly List<AudioCall> _calls = new();

    public IReadOnlyList<AudioCall> Calls => _calls;

    public int PlayingCount => _time.PlayingCount;

    /// <summary>Names of the clips played, in order.</summary>
    public IEnumerable<string> Played
    {
        get
        {
            // Runs lazily over the live list, so recording or clearing calls in the middle of an
            // enumeration makes it throw.
            foreach (var c in _calls)
                if (c.Kind == AudioCallKind.Play) yield return c.Clip;
        }
    }

    public bool IsMuted(AudioVoice voice) => _time.IsMuted(voice);

    public bool IsLooping(AudioVoice voice) => _time.IsLooping(voice);

    /// <summary>
    /// Empties the list only; sounds keep playing and their handles stay valid.
    /// </summary>
    public void Clear() => _calls.Clear();

    public AudioVoice Play(AudioClip clip, bool loop, bool mute, float volume, float delay)
    {
        var voice = _time.Play(clip, loop, mute, volume, delay);
        _calls.Add(new AudioCall(AudioCallKind.Play, voice, clip.Name, loop, mute, volume, delay));
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        // Recorded before the stop, which releases the slot: afterwards the clip's name could not
        // be looked up and the entry would read "(ended)".
        _calls.Add(Call(AudioCallKind.Stop, voice));
        _time.Stop(voice);
    }

    public bool IsPlaying(AudioVoice voice) => _time.IsPlaying(voice);

    public void SetLoop(AudioVoice voice, bool loop)
    {
        // Set before recording, because Call reads the loop flag back from the inner backend.
        _time.SetLoop(voice, loop);
        _calls.Add(Call(AudioCallKind.Loop, voice));
    }

    public void SetMute(AudioVoice voice, bool mute)
    {
        _time.SetMute(voice, mute);
        _calls.Add(Call(AudioCallKind.Mute, voice) with { Mute = mute });
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        _time.SetVolume(voice, volume);
        _calls.Add(Call(AudioCallKind.Volume, voice) with { Volume = volume });
    }

    public void Advance(float deltaTime) => _time.Advance(deltaTime);

    /// <summary>
    /// Volume and delay stay 0 here, so a 0 in a stop, loop or mute entry says nothing about the
    /// voice's volume.
    /// </summary>
    private AudioCall Call(AudioCallKind kind, AudioVoice voice)
        => new(kind, voice, _time.ClipOf(voice)?.Name ?? "(ended)", _time.IsLooping(voice), _time.IsMuted(voice), 0f, 0f);
}
