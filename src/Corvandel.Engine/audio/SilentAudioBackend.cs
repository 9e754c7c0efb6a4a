namespace Corvandel.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice plays for its delay plus its clip's length, counted in frame time, so
/// everything that waits on a sound behaves as it would with a device. Used headless and when there is no device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private struct Slot : IVoiceSlot
    {
        public int Generation { get; set; }
        public bool Active { get; set; }
        public bool Loop;
        public bool Mute;
        public float Volume;
        public double Delay;
        public double Elapsed;
        public AudioClip? Clip;
    }

    private readonly VoiceSlots<Slot> _slots = new(16);

    /// <summary>Voices playing now, delayed ones included.</summary>
    public int PlayingCount { get; private set; }

    public AudioVoice Play(AudioClip clip, bool loop, bool mute, float volume, float delay)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = _slots.Allocate(out int index);
        ref var s = ref _slots[index];
        s.Loop = loop;
        s.Mute = mute;
        s.Volume = volume;
        s.Delay = Math.Max(0f, delay);
        s.Elapsed = 0;
        s.Clip = clip;
        PlayingCount++;
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        if (_slots.Find(voice) >= 0) Release(voice.Slot);
    }

    public bool IsPlaying(AudioVoice voice) => _slots.Find(voice) >= 0;

    public void SetLoop(AudioVoice voice, bool loop)
    {
        int i = _slots.Find(voice);
        if (i >= 0) _slots[i].Loop = loop;
    }

    public void SetMute(AudioVoice voice, bool mute)
    {
        int i = _slots.Find(voice);
        if (i >= 0) _slots[i].Mute = mute;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        int i = _slots.Find(voice);
        if (i >= 0) _slots[i].Volume = volume;
    }

    public bool IsMuted(AudioVoice voice) => _slots.Find(voice) is var i and >= 0 && _slots[i].Mute;

    public bool IsLooping(AudioVoice voice) => _slots.Find(voice) is var i and >= 0 && _slots[i].Loop;

    public AudioClip? ClipOf(AudioVoice voice) => _slots.Find(voice) is var i and >= 0 ? _slots[i].Clip : null;

    public void Advance(float deltaTime)
    {
        for (int i = 0; i < _slots.Used; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Active) continue;
            double time = deltaTime;
            if (s.Delay > 0)
            {
                // What is left of the frame after the delay runs out plays the clip.
                double spent = Math.Min(s.Delay, time);
                s.Delay -= spent;
                time -= spent;
                if (s.Delay > 0) continue;
            }
            s.Elapsed += time;
            if (!s.Loop && s.Elapsed >= s.Clip!.Length) Release(i);
        }
    }

    private void Release(int index)
    {
        _slots[index].Clip = null;
        _slots.Release(index);
        PlayingCount--;
    }
}
