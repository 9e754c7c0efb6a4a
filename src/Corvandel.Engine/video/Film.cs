namespace Corvandel.Engine.Video;

/// <summary>
/// A short film made of still shots laid end to end, with a sound track for the whole. Read from a film file
/// (<see cref="FilmReader"/>) and played by a <see cref="VideoPlayer"/>, which asks it what to show at each moment.
/// </summary>
public sealed class Film
{
    private readonly FilmShot[] _shots;

    public Film(string name, IReadOnlyList<FilmShot> shots, FilmSoundTrack? soundTrack = null, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(shots);
        if (shots.Count == 0) throw new ArgumentException($"Film '{name}' has no shots.", nameof(shots));
        Name = name;
        Source = source ?? name;
        _shots = shots.ToArray();
        float start = 0f;
        foreach (var shot in _shots)
        {
            shot.Start = start;
            start += shot.Duration;
            HasText |= shot.Title != null || shot.Caption != null;
        }
        Length = start;
        SoundTrack = soundTrack;
    }

    public string Name { get; }

    /// <summary>The file it was read from, for messages.</summary>
    public string Source { get; }

    public IReadOnlyList<FilmShot> Shots => _shots;
    public FilmSoundTrack? SoundTrack { get; }

    /// <summary>Seconds, the sum of the shots' durations.</summary>
    public float Length { get; }

    public bool HasText { get; }

    /// <summary>The shot on screen at a time (clamped to the film); a shot's end belongs to the next one, the film's end to the last.</summary>
    public int ShotIndexAt(float time)
    {
        for (int i = _shots.Length - 1; i > 0; i--)
            if (time >= _shots[i].Start) return i;
        return 0;
    }

    /// <summary>What to draw at a time into the film (clamped to its length).</summary>
    public void Sample(float time, out FilmFrame frame)
    {
        time = Math.Clamp(time, 0f, Length);
        int index = ShotIndexAt(time);
        var shot = _shots[index];
        float local = time - shot.Start;
        float fadeIn = shot.FadeIn > 0f ? Math.Clamp(local / shot.FadeIn, 0f, 1f) : 1f;
        float fadeOut = shot.FadeOut > 0f ? Math.Clamp((shot.Duration - local) / shot.FadeOut, 0f, 1f) : 1f;
        // A shot that ended in full light stays beneath the next one while that fades in: a cross-fade.
        bool crossFade = index > 0 && fadeIn < 1f && _shots[index - 1].FadeOut <= 0f;

        frame.Front.Shot = index;
        shot.PoseAt(local, out frame.Front.Offset, out frame.Front.Scale);
        frame.Front.Alpha = crossFade ? fadeIn : 1f;
        frame.Front.Brightness = (crossFade ? 1f : fadeIn) * fadeOut;
        frame.TextAlpha = fadeIn * fadeOut;

        if (crossFade)
        {
            var previous = _shots[index - 1];
            frame.Back.Shot = index - 1;
            previous.PoseAt(previous.Duration + local, out frame.Back.Offset, out frame.Back.Scale);
            frame.Back.Alpha = 1f;
            frame.Back.Brightness = 1f;
        }
        else
        {
            frame.Back = ShotPose.None;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.##} s, {_shots.Length} shots)";
}
