namespace Corvandel.Engine.Audio;

/// <summary>What a back end keeps per voice; the table needs only these two.</summary>
public interface IVoiceSlot
{
    int Generation { get; set; }
    bool Active { get; set; }
}

/// <summary>
/// A back end's voices: slots reused through a free list, each handle stamped with its slot's generation so a stale
/// handle never reaches a later sound. Grows, never allocates per play once grown.
/// </summary>
public sealed class VoiceSlots<T> where T : struct, IVoiceSlot
{
    private T[] _slots;
    private int[] _free;
    private int _freeCount;

    public VoiceSlots(int capacity = 16)
    {
        _slots = new T[capacity];
        _free = new int[capacity];
    }

    /// <summary>Slots handed out so far; walk 0..Used and skip inactive ones.</summary>
    public int Used { get; private set; }

    public ref T this[int index] => ref _slots[index];

    /// <summary>A fresh active slot; fill in the rest through the indexer.</summary>
    public AudioVoice Allocate(out int index)
    {
        if (_freeCount > 0) index = _free[--_freeCount];
        else
        {
            if (Used == _slots.Length)
            {
                Array.Resize(ref _slots, Used * 2);
                Array.Resize(ref _free, Used * 2);
            }
            index = Used++;
        }
        ref var s = ref _slots[index];
        s.Generation++;
        s.Active = true;
        return new AudioVoice(index, s.Generation);
    }

    /// <summary>The slot of a live voice, or -1.</summary>
    public int Find(AudioVoice voice)
    {
        int i = voice.Slot;
        if (voice.IsNone || (uint)i >= (uint)Used) return -1;
        ref var s = ref _slots[i];
        return s.Active && s.Generation == voice.Generation ? i : -1;
    }

    /// <summary>Marks the slot free; the caller clears what it holds first.</summary>
    public void Release(int index)
    {
        _slots[index].Active = false;
        _free[_freeCount++] = index;
    }
}
