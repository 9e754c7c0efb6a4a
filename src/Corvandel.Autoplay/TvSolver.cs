using Corvandel.Runtime.Gameplay;

namespace Corvandel.Autoplay;

/// <summary>The shortest list of slides that brings the television's hero to rest on the carrot, breadth first by the set's own rule.</summary>
public static class TvSolver
{
    private static readonly (int X, int Y, int Direction)[] Steps =
    {
        (-1, 0, TV.FIELD_DIRECTION_LEFT), (0, 1, TV.FIELD_DIRECTION_UP), (1, 0, TV.FIELD_DIRECTION_RIGHT), (0, -1, TV.FIELD_DIRECTION_DOWN),
    };

    /// <summary>Directions (the set's direction constants) from <paramref name="from"/>; null when the carrot cannot be reached.</summary>
    public static List<int>? Solve(TV tv, (int X, int Y) from)
    {
        var previous = new Dictionary<(int, int), ((int, int) From, int Direction)> { [from] = (from, -1) };
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == tv.CarrotPosition)
            {
                var route = new List<int>();
                for (var p = at; p != from; p = previous[p].From) route.Add(previous[p].Direction);
                route.Reverse();
                return route;
            }
            foreach (var (dx, dy, direction) in Steps)
            {
                var p = at;
                while (tv.CanMove((p.X + dx, p.Y + dy))) p = (p.X + dx, p.Y + dy);
                if (previous.TryAdd(p, (at, direction))) queue.Enqueue(p);
            }
        }
        return null;
    }
}
