namespace Corvandel.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice plays for its delay plus its clip's length, counted in frame time, so
/// everything that waits on a sound behaves as it would with a device. Used headless and when there is no device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private struct Slot
    {
        public int Generation;
        public bool Active;
        public bool Loop;
        public bool Mute;
        public float Volume;
        public double Delay;
        public double Elapsed;
        public AudioClip? Clip;
    }

    private Slot[] _slots = new Slot[16];
    private int[] _free = new int[16];
    private int _freeCount;
    private int _used;

    /// <summary>Voices playing now, delayed ones included.</summary>
    public int PlayingCount { get; private set; }

    public AudioVoice Play(AudioClip clip, bool loop, bool mute, float volume, float delay)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int index = Allocate();
        ref var s = ref _slots[index];
        s.Generation++;
        s.Active = true;
        s.Loop = loop;
        s.Mute = mute;
        s.Volume = volume;
        s.Delay = Math.Max(0f, delay);
        s.Elapsed = 0;
        s.Clip = clip;
        PlayingCount++;
        return new AudioVoice(index, s.Generation);
    }

    public void Stop(AudioVoice voice)
    {
        if (Find(voice) >= 0) Release(voice.Slot);
    }

    public bool IsPlaying(AudioVoice voice) => Find(voice) >= 0;

    public void SetLoop(AudioVoice voice, bool loop)
    {
        int i = Find(voice);
        if (i >= 0) _slots[i].Loop = loop;
    }

    public void SetMute(AudioVoice voice, bool mute)
    {
        int i = Find(voice);
        if (i >= 0) _slots[i].Mute = mute;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        int i = Find(voice);
        if (i >= 0) _slots[i].Volume = volume;
    }

    public bool IsMuted(AudioVoice voice) => Find(voice) is var i and >= 0 && _slots[i].Mute;

    public bool IsLooping(AudioVoice voice) => Find(voice) is var i and >= 0 && _slots[i].Loop;

    public AudioClip? ClipOf(AudioVoice voice) => Find(voice) is var i and >= 0 ? _slots[i].Clip : null;

    public void Advance(float deltaTime)
    {
        for (int i = 0; i < _used; i++)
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

    private int Find(AudioVoice voice)
    {
        int i = voice.Slot;
        if (voice.IsNone || (uint)i >= (uint)_used) return -1;
        ref var s = ref _slots[i];
        return s.Active && s.Generation == voice.Generation ? i : -1;
    }

    private int Allocate()
    {
        if (_freeCount > 0) return _free[--_freeCount];
        if (_used == _slots.Length)
        {
            Array.Resize(ref _slots, _used * 2);
            Array.Resize(ref _free, _used * 2);
        }
        return _used++;
    }

    private void Release(int index)
    {
        ref var s = ref _slots[index];
        s.Active = false;
        s.Clip = null;
        _free[_freeCount++] = index;
        PlayingCount--;
    }
}
