using System.Numerics;
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Animation;

/// <summary>What a track animates on its object.</summary>
public enum TrackProperty
{
    /// <summary>Local position; keys with two numbers leave z alone.</summary>
    Position,
    /// <summary>Local rotation in degrees about z; 0 to 720 is two full turns.</summary>
    Rotation,
    /// <summary>Local scale; keys with two numbers leave z alone.</summary>
    Scale,
    /// <summary>The colour of the sprite renderer or text label.</summary>
    Color,
    /// <summary>The alpha of the sprite renderer or text label.</summary>
    Alpha,
    /// <summary>The object's own active flag; always stepped.</summary>
    Active,
    /// <summary>The sprite renderer's sprite; always stepped.</summary>
    Sprite,
}

public enum Interpolation
{
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Stepped,
}

/// <summary>Keys of one property of one object: the player's own (empty path) or a descendant by path ("Door/Handle").</summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path, TrackProperty property, Interpolation interpolation, float[] times, int line)
    {
        if (times.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(times));
        Path = path;
        Property = property;
        Interpolation = interpolation;
        Times = times;
        Line = line;
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public Interpolation Interpolation { get; }

    /// <summary>Key times in seconds, increasing.</summary>
    public IReadOnlyList<float> Times { get; }
    public int Line { get; }
    public int KeyCount => Times.Count;

    /// <summary>A copy with every key after <paramref name="after"/> seconds moved <paramref name="by"/> seconds later.</summary>
    public abstract AnimationTrack Shifted(float after, float by);

    protected float[] ShiftedTimes(float after, float by)
    {
        var times = new float[Times.Count];
        for (int i = 0; i < times.Length; i++) times[i] = Times[i] > after ? Times[i] + by : Times[i];
        return times;
    }

    /// <summary>The key at or before the time and the fraction of the way to the next (0 when stepped or outside the keys).</summary>
    protected void Locate(float time, out int index, out float fraction)
    {
        var times = Times;
        int last = times.Count - 1;
        if (time <= times[0]) { index = 0; fraction = 0f; return; }
        if (time >= times[last]) { index = last; fraction = 0f; return; }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        index = lo;
        fraction = Interpolation == Interpolation.Stepped ? 0f : (time - times[lo]) / (times[lo + 1] - times[lo]);
    }
}

public sealed class AnimationTrack<T> : AnimationTrack
{
    private readonly T[] _values;
    private readonly Func<T, T, float, T>? _lerp;

    /// <summary>A track without an interpolation (flags, sprites) is always stepped.</summary>
    public AnimationTrack(string path, TrackProperty property, Interpolation interpolation, float[] times, T[] values, Func<T, T, float, T>? lerp,
        int line = 0, bool planar = false)
        : base(path, property, lerp == null ? Interpolation.Stepped : interpolation, times, line)
    {
        if (values.Length != times.Length) throw new ArgumentException("A track needs one value per key time.", nameof(values));
        _values = values;
        _lerp = lerp;
        Planar = planar;
    }

    public IReadOnlyList<T> Values => _values;

    /// <summary>Position and scale keys given as x and y only: the object's z is left as it is.</summary>
    public bool Planar { get; }

    public override AnimationTrack Shifted(float after, float by)
        => new AnimationTrack<T>(Path, Property, Interpolation, ShiftedTimes(after, by), _values, _lerp, Line, Planar);

    public T Sample(float time)
    {
        Locate(time, out int i, out float f);
        return f <= 0f || _lerp == null ? _values[i] : _lerp(_values[i], _values[i + 1], f);
    }
}

public static class TrackLerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => System.Numerics.Vector3.Lerp(a, b, t);
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Render.Color.Lerp(a, b, t);
}
