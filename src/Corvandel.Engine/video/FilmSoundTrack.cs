using Corvandel.Engine.Audio;

namespace Corvandel.Engine.Video;

/// <summary>The sound of a whole film: one clip from the film's start, at a volume, faded out over the film's last seconds.</summary>
public sealed record FilmSoundTrack(AudioClip Clip, float Volume = 1f, float FadeOut = 0f)
{
    /// <summary>The volume at a time into a film of the given length.</summary>
    public float VolumeAt(float time, float filmLength)
    {
        if (FadeOut <= 0f) return Volume;
        float left = filmLength - time;
        return left >= FadeOut ? Volume : Volume * Math.Clamp(left / FadeOut, 0f, 1f);
    }
}
