using System.Numerics;

namespace Corvandel.Runtime;

/// <summary>
/// How focus moves: in reading order (rows from the top, each left to right) for Tab, and to the nearest target in
/// an arrow's direction for the arrows. Works on tap points in world units (y up).
/// </summary>
public static class FocusOrder
{
    // Targets whose tap points lie closer than this in height read as one row.
    public const float RowHeight = 0.6f;

    public static void SortReadingOrder(List<FocusTarget> targets)
    {
        if (targets.Count < 2) return;
        float top = float.MinValue;
        foreach (var t in targets) top = MathF.Max(top, t.Point.Y);
        targets.Sort((a, b) =>
        {
            int rowA = (int)MathF.Floor((top - a.Point.Y) / RowHeight), rowB = (int)MathF.Floor((top - b.Point.Y) / RowHeight);
            if (rowA != rowB) return rowA.CompareTo(rowB);
            int byX = a.Point.X.CompareTo(b.Point.X);
            return byX != 0 ? byX : b.Point.Y.CompareTo(a.Point.Y);
        });
    }

    /// <summary>
    /// The target nearest <paramref name="from"/> in <paramref name="direction"/>: first among those within 60° of it,
    /// then any ahead at all; -1 when nothing lies that way. Straying sideways costs twice going ahead.
    /// </summary>
    public static int Nearest(IReadOnlyList<FocusTarget> targets, Vector2 from, Vector2 direction, int exclude = -1)
    {
        direction = Vector2.Normalize(direction);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int pass = 0; pass < 2 && best < 0; pass++)
        {
            for (int i = 0; i < targets.Count; i++)
            {
                if (i == exclude) continue;
                var d = targets[i].Point - from;
                float ahead = Vector2.Dot(d, direction);
                float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
                if (ahead <= 0.05f) continue;
                if (pass == 0 && aside > ahead * 1.75f) continue;
                float score = ahead + 2f * aside;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }
        }
        return best;
    }

    /// <summary>The target whose box is nearest a point (0 inside it); -1 when none lies within <paramref name="reach"/>.</summary>
    public static int Closest(IReadOnlyList<FocusTarget> targets, Vector2 point, float reach)
    {
        int best = -1;
        float bestDistance = reach;
        for (int i = 0; i < targets.Count; i++)
        {
            var b = targets[i].Bounds;
            var nearest = Vector2.Clamp(point, b.Min, b.Max);
            float distance = Vector2.Distance(point, nearest);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }
}
