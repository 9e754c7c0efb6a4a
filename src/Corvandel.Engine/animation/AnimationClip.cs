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

    public override string ToString() => SourceFile.Length > 0 ? $"{Name} ({SourceFile})" : Name;
}
