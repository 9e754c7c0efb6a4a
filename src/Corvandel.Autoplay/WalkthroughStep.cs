namespace Corvandel.Autoplay;

/// <summary>
/// One step of the house's walkthrough: the hint pages it completes (by frame type, in book order), the fixtures it
/// needs, whether it is done, and how it is played from wherever the player stands.
/// </summary>
public sealed record WalkthroughStep(
    int Number,
    string Title,
    string[] Frames,
    string[] Needs,
    Func<Moves, bool> Done,
    Func<Moves, IEnumerable<HandAction>> Play)
{
    /// <summary>A part played before the step proper, when the step itself cannot be played yet (free things on the way).</summary>
    public Func<Moves, IEnumerable<HandAction>>? Prelude { get; init; }

    /// <summary>False for a step whose moves are not written yet: it blocks the walkthrough like a missing fixture.</summary>
    public bool Scripted { get; init; } = true;

    public bool Playable(Moves moves) => Scripted && Needs.All(moves.Has);

    public override string ToString() => $"step {Number}: {Title}";
}
