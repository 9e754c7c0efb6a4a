using System.Numerics;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Autoplay;

/// <summary>
/// The clothes-safe board from its authored start: turns of the table and pushes of the chips along paths, relative to
/// the board. The chips are physics bodies, so there is no search; this is the route a player finds.
/// </summary>
internal static class ClothesSafeRoute
{
    private const string Zoom = "Bedroom/ZoomClothesSafe";
    // Every push of the route ends on its last point; farther off means it was stopped on the way.
    private const float Reached = 0.05f;

    private static readonly (string Chip, Vector2[] Path)[] Pushes =
    {
        ("", Array.Empty<Vector2>()), ("", Array.Empty<Vector2>()),
        // Chip 3 lies on the table upside down: two turns stand it up, then it goes aside.
        ("Chip3", new[] { new Vector2(-1.8f, -3.6f), new Vector2(-3.6f, -3.6f) }),
        // Chip 2 up out of the way, chip 1 out of its chamber and onto the table for one turn.
        ("Chip2", new[] { new Vector2(0.3f, 3.8f) }),
        ("Chip1", new[] { new Vector2(-3.3f, 1.9f), new Vector2(0.4f, 1.9f), new Vector2(0.4f, -1.6f), new Vector2(-1.8f, -1.6f) }),
        ("", Array.Empty<Vector2>()),
        // Into the finish column from below, in order: 1 to the top, then 2, then 3.
        ("Chip1", new[] { new Vector2(-1.8f, -2.0f), new Vector2(3.5f, -2.0f), new Vector2(3.5f, 3.6f) }),
        ("Chip2", new[] { new Vector2(0.4f, 3.8f), new Vector2(0.4f, -2.0f), new Vector2(3.5f, -2.0f), new Vector2(3.5f, 2.2f) }),
        ("Chip3", new[] { new Vector2(-3.6f, -2.0f), new Vector2(3.5f, -2.0f), new Vector2(3.5f, 0.8f) }),
    };

    public static IEnumerable<HandAction> Play(Moves m)
    {
        foreach (var a in m.Go(Zoom)) yield return a;
        var puzzle = m.Get<ClothetSafePuzzle>($"{Zoom}/Puzzle");
        var p = m.Find($"{Zoom}/Puzzle").Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        HandAction Settle() => HandAction.Until(() => puzzle.IsReadingInput || puzzle.IsUnlocked, Moves.Patience, "the board to settle");
        yield return Settle();
        foreach (var (chip, path) in Pushes)
        {
            if (puzzle.IsUnlocked) break;
            if (chip.Length == 0)
            {
                foreach (var a in m.Tap($"{Zoom}/Puzzle/TurnButton")) yield return a;
                yield return HandAction.Wait(0.05f, "the table to start turning");
            }
            else
            {
                // A push that did not take (a press the board ignored) is played once more from where the chip lies.
                var target = origin + path[^1];
                for (int attempt = 1; ; attempt++)
                {
                    if (m.TapsOnly)
                    {
                        // One leg per pick: picked, sent to the next corner, let go there.
                        foreach (var q in path)
                        {
                            if (puzzle.IsUnlocked) break;
                            foreach (var a in m.Place(chip, m.Find($"{Zoom}/Puzzle/{chip}"), origin + q)) yield return a;
                            yield return Settle();
                        }
                    }
                    else
                    {
                        var points = new List<Vector2> { m.At($"{Zoom}/Puzzle/{chip}") };
                        points.AddRange(path.Select(q => origin + q));
                        yield return HandAction.Drag(chip, 0f, points.ToArray());
                        yield return Settle();
                    }
                    var at = m.At($"{Zoom}/Puzzle/{chip}");
                    if (puzzle.IsUnlocked || Vector2.Distance(at, target) <= Reached) break;
                    if (attempt == 2)
                        throw new InvalidOperationException($"{chip} stopped at ({at.X:0.00}, {at.Y:0.00}) on its way to ({target.X:0.00}, {target.Y:0.00}).");
                }
                continue;
            }
            yield return Settle();
        }
    }
}
