namespace Corvandel.ArtGen;

// The television's sliding game as the set plays it (cells counted from the bottom-left): drawn on its screen and,
// with the route the hero slides, on its hint page.
public static class TvLevel
{
    public const int Width = 12;
    public const int Height = 7;

    // The set's obstacle cells, x + 12·y.
    static readonly int[] Obstacles = [10, 17, 24, 45, 52, 54, 55, 61, 71, 75, 79, 82];

    public static readonly (int X, int Y) Hero = (0, 0);
    public static readonly (int X, int Y) Carrot = (6, 3);

    // The shortest route: right, up, left, up, right, up, right, down, left, up.
    static readonly (int X, int Y)[] Route = [(1, 0), (0, 1), (-1, 0), (0, 1), (1, 0), (0, 1), (1, 0), (0, -1), (-1, 0), (0, 1)];

    public static IEnumerable<(int X, int Y)> Rocks => Obstacles.Select(i => (i % Width, i / Width));

    static bool Free((int X, int Y) p) => p.X >= 0 && p.Y >= 0 && p.X < Width && p.Y < Height && !Obstacles.Contains(p.X + Width * p.Y);

    // Where the hero comes to rest after each slide of the route, from its start; the last one is the carrot.
    public static List<(int X, int Y)> Stops()
    {
        var stops = new List<(int X, int Y)> { Hero };
        var at = Hero;
        foreach (var (dx, dy) in Route)
        {
            while (Free((at.X + dx, at.Y + dy)))
            {
                at = (at.X + dx, at.Y + dy);
            }

            stops.Add(at);
        }

        return at == Carrot ? stops : throw new InvalidOperationException($"The TV route ends at {at}, not on the carrot {Carrot}.");
    }
}
