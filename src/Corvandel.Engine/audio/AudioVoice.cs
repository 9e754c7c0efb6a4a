namespace Corvandel.Engine.Audio;

/// <summary>
/// A backend's handle to one playing sound. A slot and the generation it was handed out in, so a handle kept after
/// its sound ended never reaches the next sound in the same slot.
/// </summary>
public readonly record struct AudioVoice(int Slot, int Generation)
{
    public static AudioVoice None => default;

    public bool IsNone => Generation == 0;
}
