using System.Numerics;

namespace Corvandel.Autoplay;

public enum HandActionKind
{
    Tap,
    Drag,
    Wait,
    WaitUntil,

    /// <summary>No movement: tells whoever watches that the script reached a point (a step done, the book open).</summary>
    Mark,

    /// <summary>A direction held (keys, a stick) until the thing steered has passed through every point of the path.</summary>
    Steer,
}

/// <summary>One thing the hand does: a tap, a drag along a path, a wait, or a wait for the game to reach a state.</summary>
public sealed record HandAction(HandActionKind Kind, Vector2[] Path, float Seconds, Func<bool>? Condition, string What)
{
    public static HandAction Tap(Vector2 at, string what) => new(HandActionKind.Tap, new[] { at }, 0f, null, what);

    /// <summary>Pressed at the first point, led through the others, released at the last after <paramref name="holdSeconds"/>.</summary>
    public static HandAction Drag(string what, float holdSeconds, params Vector2[] path)
    {
        if (path.Length < 2) throw new ArgumentException("A drag needs at least two points.", nameof(path));
        return new(HandActionKind.Drag, path, holdSeconds, null, what);
    }

    public static HandAction Wait(float seconds, string what = "wait") => new(HandActionKind.Wait, Array.Empty<Vector2>(), seconds, null, what);

    /// <summary>Waits until <paramref name="done"/> holds; more than <paramref name="timeoutSeconds"/> of game time is a failure.</summary>
    public static HandAction Until(Func<bool> done, float timeoutSeconds, string what) => new(HandActionKind.WaitUntil, Array.Empty<Vector2>(), timeoutSeconds, done, what);

    /// <summary>A point of the script; <paramref name="step"/> is the walkthrough step it belongs to.</summary>
    public static HandAction Mark(string what, int step) => new(HandActionKind.Mark, Array.Empty<Vector2>(), step, null, what);

    /// <summary>
    /// Steers what <paramref name="position"/> reads through <paramref name="path"/>, by a direction and never a
    /// pointer, until <paramref name="over"/> holds (the steered thing is gone) or the path ends; more than
    /// <paramref name="timeoutSeconds"/> of game time per point is a failure.
    /// </summary>
    public static HandAction Steer(string what, Func<Vector2> position, Func<bool> over, float timeoutSeconds, params Vector2[] path)
        => new(HandActionKind.Steer, path, timeoutSeconds, over, what) { Position = position };

    /// <summary>Where the steered thing is, for <see cref="HandActionKind.Steer"/>.</summary>
    public Func<Vector2>? Position { get; init; }

    public int Step => (int)Seconds;

    /// <summary>
    /// A drag whose load only follows the pointer (an item carried to a target), with no physics to lead along:
    /// a hand may move it faster than a drag that pushes bodies.
    /// </summary>
    public bool Carries { get; init; }

    public override string ToString() => Kind switch
    {
        HandActionKind.Tap => $"tap {What} at ({Path[0].X:0.##}, {Path[0].Y:0.##})",
        HandActionKind.Drag => $"drag {What} ({Path[0].X:0.##}, {Path[0].Y:0.##}) → ({Path[^1].X:0.##}, {Path[^1].Y:0.##})",
        HandActionKind.Wait => $"wait {Seconds:0.##} s ({What})",
        HandActionKind.Mark => $"{What} (step {Step})",
        HandActionKind.Steer => $"steer {What} → ({Path[^1].X:0.##}, {Path[^1].Y:0.##})",
        _ => $"wait until {What}",
    };
}
