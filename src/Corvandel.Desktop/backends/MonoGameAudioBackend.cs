/*
 * Plays audio clips through MonoGame and hands out voices that callers later stop, query or
 * adjust. Play takes an idle instance of the clip's effect or makes one and ties it to a slot;
 * Advance starts delayed voices and returns finished instances to their effect's idle stack. A
 * voice that cannot sound goes to the silent backend, marked by a negative slot number, and the
 * methods that take a voice check for that before looking up a slot. Advance has to be called
 * regularly, because delays and silent voices only move on there.
 */
using System.Runtime.InteropServices;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Microsoft.Xna.Framework.Audio;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Plays clips through MonoGame sound effects, one <see cref="SoundEffect"/> per clip, made on first use and kept.
/// With no sound device (or CORVANDEL_AUDIO=none) every voice goes to a silent backend instead, which still keeps
/// time, so the game plays on the same.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    public const string SwitchVariable = "CORVANDEL_AUDIO";

    /// <summary>
    /// What one audible voice needs while it lives. Generation and Active are not written in this
    /// class; the slot table looks after them.
    /// </summary>
    private struct Slot : IVoiceSlot
    {
        public int Generation { get; set; }
        public bool Active { get; set; }
        /// <summary>
        /// Whether playback was asked to start. A voice still waiting has a stopped instance, so
        /// the instance's state alone cannot tell waiting from finished.
        /// </summary>
        public bool Started;
        /// <summary>
        /// Time left before the start, in the unit of Advance's deltaTime.
        /// </summary>
        public double Delay;
        public bool Mute;
        /// <summary>
        /// The wanted volume, kept apart from Mute so that unmuting brings it back.
        /// </summary>
        public float Volume;
        public SoundEffectInstance? Instance;
        /// <summary>
        /// The idle stack of the effect the instance came from, so Release can return it without
        /// knowing the clip.
        /// </summary>
        public Stack<SoundEffectInstance>? Idle;
    }

    // One sound effect per clip, and its finished instances kept for the next play of the same clip.
    private sealed class Effect
    {
        public required SoundEffect Sound;
        public readonly Stack<SoundEffectInstance> Idle = new();
    }

    private readonly ILog _log;
    private readonly SilentAudioBackend _silent = new();
    /// <summary>
    /// Keyed by object identity: two clip objects with the same contents get an effect each.
    /// </summary>
    private readonly Dictionary<AudioClip, Effect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly VoiceSlots<Slot> _slots = new(32);
    /// <summary>
    /// Goes from false to true and is not reset, so a fallback lasts as long as this backend.
    /// </summary>
    private bool _silentOnly;
    /// <summary>
    /// Set once Play has got through without an exception. It decides whether a later failure means
    /// no device or just one lost sound.
    /// </summary>
    private bool _madeSound;
    private bool _warnedDrop;

    public MonoGameAudioBackend(ILog log)
    {
        _log = log;
        if (string.Equals(Environment.GetEnvironmentVariable(SwitchVariable), "none", StringComparison.OrdinalIgnoreCase))
        {
            _silentOnly = true;
            _log.Info($"audio: off ({SwitchVariable}=none); sounds are timed but not heard");
            return;
        }
        try
        {
            // Opens the device now, so a missing one shows at start-up rather than at the first tap.
            SoundEffect.Initialize();
            _log.Info("audio: MonoGame sound effects on the default OpenAL device");
        }
        catch (Exception e)
        {
            FallBack(e);
        }
    }

    /// <summary>True once there is no device: every voice is a silent one.</summary>
    public bool IsSilent => _silentOnly;

    public AudioVoice Play(AudioClip clip, bool loop, bool mute, float volume, float delay)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A clip without frames has nothing to hand to the device, so it takes the silent path
        // even when there is one.
        if (_silentOnly || clip.FrameCount == 0) return PlaySilently(clip, loop, mute, volume, delay);
        SoundEffectInstance instance;
        Effect effect;
        try
        {
            effect = EffectFor(clip);
            instance = effect.Idle.Count > 0 ? effect.Idle.Pop() : effect.Sound.CreateInstance();
            // A reused instance still has the loop flag and volume of its last voice, so both are
            // set anew.
            instance.IsLooped = loop;
            instance.Volume = mute ? 0f : volume;
            if (delay <= 0) instance.Play();
            _madeSound = true;
        }
        catch (Exception e) when (!_madeSound)
        {
            // Nothing has worked yet, so the device itself is taken to be missing and later clips
            // go straight to the silent backend.
            FallBack(e);
            return PlaySilently(clip, loop, mute, volume, delay);
        }
        catch (Exception e)
        {
            // A full mixer drops the sound; whoever waits on it still sees it take its time.
            if (!_warnedDrop) _log.Warning($"audio: could not play '{clip.Name}' ({e.GetType().Name}: {FirstLine(e.Message)}); such sounds are played silently");
            _warnedDrop = true;
            return PlaySilently(clip, loop, mute, volume, delay);
        }

        // The slot is taken only after the instance is ready, so a failure above leaves no slot
        // occupied.
        var voice = _slots.Allocate(out int index);
        ref var s = ref _slots[index];
        s.Started = delay <= 0;
        s.Delay = delay;
        s.Mute = mute;
        s.Volume = volume;
        s.Instance = instance;
        s.Idle = effect.Idle;
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        if (IsSilentVoice(voice)) { _silent.Stop(Unwrap(voice)); return; }
        int i = _slots.Find(voice);
        if (i < 0) return;
        _slots[i].Instance!.Stop();
        Release(i);
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (IsSilentVoice(voice)) return _silent.IsPlaying(Unwrap(voice));
        int i = _slots.Find(voice);
        if (i < 0) return false;
        // Started is tested first, so a voice waiting out its delay counts as playing. A finished
        // one is released by this very query, without waiting for Advance.
        if (!_slots[i].Started || _slots[i].Instance!.State != SoundState.Stopped) return true;
        Release(i);
        return false;
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        if (IsSilentVoice(voice)) { _silent.SetLoop(Unwrap(voice), loop); return; }
        int i = _slots.Find(voice);
        if (i >= 0) _slots[i].Instance!.IsLooped = loop;
    }

    public void SetMute(AudioVoice voice, bool mute)
    {
        if (IsSilentVoice(voice)) { _silent.SetMute(Unwrap(voice), mute); return; }
        int i = _slots.Find(voice);
        if (i < 0) return;
        _slots[i].Mute = mute;
        ApplyVolume(ref _slots[i]);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (IsSilentVoice(voice)) { _silent.SetVolume(Unwrap(voice), volume); return; }
        int i = _slots.Find(voice);
        if (i < 0) return;
        _slots[i].Volume = volume;
        ApplyVolume(ref _slots[i]);
    }

    public void Advance(float deltaTime)
    {
        // Runs even with a working device, since empty clips and dropped sounds have silent voices
        // too.
        _silent.Advance(deltaTime);
        for (int i = 0; i < _slots.Used; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Active) continue;
            if (s.Started)
            {
                // Hand finished instances back, so their device voices are free for the next sounds.
                if (s.Instance!.State == SoundState.Stopped) Release(i);
                continue;
            }
            // The start falls on the first call that brings the delay to zero or below: 0.05 with
            // steps of 0.02 leaves 0.03, then 0.01, and plays on the third call.
            s.Delay -= deltaTime;
            if (s.Delay > 0) continue;
            s.Started = true;
            try
            {
                s.Instance!.Play();
            }
            catch (Exception e)
            {
                if (!_warnedDrop) _log.Warning($"audio: could not start a delayed sound ({e.GetType().Name}); it is dropped");
                _warnedDrop = true;
                // Unlike a failure in Play, no silent voice takes over here: the voice simply
                // ends.
                Release(i);
            }
        }
    }

    public void Dispose()
    {
        // Releasing first puts the instances of live voices on their idle stacks, where the loop
        // below finds and disposes them.
        for (int i = 0; i < _slots.Used; i++)
            if (_slots[i].Active) Release(i);
        foreach (var effect in _effects.Values)
        {
            foreach (var idle in effect.Idle) idle.Dispose();
            effect.Sound.Dispose();
        }
        _effects.Clear();
    }

    private Effect EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        // Uses the clip's own array when its memory is backed by one, with offset and count
        // marking the part; otherwise the samples are copied out.
        if (!MemoryMarshal.TryGetArray(clip.Pcm, out var pcm)) pcm = new ArraySegment<byte>(clip.Pcm.ToArray());
        var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
        effect = new Effect { Sound = new SoundEffect(pcm.Array!, pcm.Offset, pcm.Count, clip.SampleRate, channels, 0, 0) { Name = clip.Name } };
        _effects.Add(clip, effect);
        return effect;
    }

    private void FallBack(Exception e)
    {
        _silentOnly = true;
        // A missing native library surfaces wrapped in the type initialiser's exception.
        var cause = e is TypeInitializationException { InnerException: { } inner } ? inner : e;
        _log.Warning($"audio: no sound device ({cause.GetType().Name}: {FirstLine(cause.Message)}); sounds are timed but not heard");
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    private static void ApplyVolume(ref Slot s) => s.Instance!.Volume = s.Mute ? 0f : s.Volume;

    // Silent voices carry their slot complemented, so the two kinds of handle never meet.
    private AudioVoice PlaySilently(AudioClip clip, bool loop, bool mute, float volume, float delay)
    {
        var v = _silent.Play(clip, loop, mute, volume, delay);
        // Slot 0 becomes -1 and slot 5 becomes -6; complementing again in Unwrap gives back 0 and
        // 5.
        return new AudioVoice(~v.Slot, v.Generation);
    }

    private static bool IsSilentVoice(AudioVoice voice) => voice.Slot < 0;

    private static AudioVoice Unwrap(AudioVoice voice) => new(~voice.Slot, voice.Generation);

    private void Release(int index)
    {
        ref var s = ref _slots[index];
        if (s.Instance != null)
        {
            s.Instance.Stop();
            s.Idle!.Push(s.Instance);
        }
        // The instance may soon serve another voice, so the freed slot must not keep a reference
        // to it.
        s.Instance = null;
        s.Idle = null;
        _slots.Release(index);
    }
}
