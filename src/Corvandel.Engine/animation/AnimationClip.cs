namespace Corvandel.Engine.Animation;

/// <summary>
/// A named, timed set of tracks and events, read from a clip file. Immutable and shared: every player that holds it
/// binds it to its own objects.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationTrack> tracks, IReadOnlyList<AnimationEvent> events, string sourceFile = "")
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' must be longer than zero seconds.");
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        Events = events;
        SourceFile = sourceFile;
    }

    public string Name { get; }

    /// <summary>Seconds; a clip that is not looping stops here and holds this pose.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>The file it was read from (a content path), for messages.</summary>
    public string SourceFile { get; }

    /// <summary>
    /// The same clip held longer: every key and event after <paramref name="after"/> seconds comes
    /// <paramref name="by"/> seconds later, so what rises before that point stays up for the added time (a change
    /// whose keys lie on both sides of the point is stretched over it).
    /// </summary>
    public AnimationClip HeldLonger(float after, float by)
    {
        if (!(by >= 0)) throw new ArgumentOutOfRangeException(nameof(by), by, $"Clip '{Name}' can only be held longer, not shorter.");
        if (by == 0) return this;
        var tracks = new AnimationTrack[Tracks.Count];
        for (int i = 0; i < tracks.Length; i++) tracks[i] = Tracks[i].Shifted(after, by);
        var events = new AnimationEvent[Events.Count];
        for (int i = 0; i < events.Length; i++)
        {
            var e = Events[i];
            events[i] = e.Time > after ? new AnimationEvent(e.Time + by, e.Method, e.Argument, e.StringValue, e.IntValue, e.FloatValue, e.Line) : e;
        }
        return new AnimationClip(Name, Length + by, Loop, tracks, events, SourceFile);
    }

    public override string ToString() => SourceFile.Length > 0 ? $"{Name} ({SourceFile})" : Name;
}
