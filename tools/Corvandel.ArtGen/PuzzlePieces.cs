using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Puzzle parts drawn at any size: the close-ups use them full size, the hint pages small.
public static class PuzzlePieces
{
    // Connector sides, as the blue-box tiles number them.
    public const int Left = 1, Top = 2, Right = 4, Bottom = 8;

    /// <summary>
    /// The sides value is a sum of the connector constants: Left + Right = 5 is a straight piece,
    /// Left + Top = 3 a corner.
    /// </summary>
    public static void Tile(Svg s, double x, double y, double size, int sides, bool powered, bool input = false)
    {
        var c = size / 2;
        // Measures below are written for a 200 px tile and multiplied by k; a 50 px tile has k =
        // 0.25.
        var k = size / 200;
        s.Path(RoundRect(x + 6 * k, y + 6 * k, size - 12 * k, size - 12 * k, 18 * k), Metal0);
        s.Path(RoundRect(x + 18 * k, y + 18 * k, size - 36 * k, size - 36 * k, 12 * k), "#1f2431", null);
        var d = "";
        // Each set bit adds an arm from the centre to that edge. The arms run to the very edge so
        // that adjoining tiles connect.
        if ((sides & Left) != 0) d += $"M{Svg.F(x + c)} {Svg.F(y + c)} H{Svg.F(x)} ";
        if ((sides & Right) != 0) d += $"M{Svg.F(x + c)} {Svg.F(y + c)} H{Svg.F(x + size)} ";
        if ((sides & Top) != 0) d += $"M{Svg.F(x + c)} {Svg.F(y + c)} V{Svg.F(y)} ";
        if ((sides & Bottom) != 0) d += $"M{Svg.F(x + c)} {Svg.F(y + c)} V{Svg.F(y + size)} ";
        // With no sides set there is no path to stroke, and only the hub is drawn.
        if (d != "")
        {
            // The same path three times, narrower each time: ink, pipe, highlight. At k = 1 the
            // ink shows (52 - 36) / 2 = 8 px on each side.
            s.Stroke(d, Ink, 52 * k);
            s.Stroke(d, powered ? Lamp : Metal, 36 * k);
            s.Stroke(d, powered ? LampLight : Metal2, 10 * k, 0.8);
        }

        // Covers the joint where the arms meet. An input tile has a larger red hub whether powered
        // or not.
        s.Circle(x + c, y + c, (input ? 44 : 30) * k, input ? RedLight : powered ? LampLight : Metal2);
        if (input)
        {
            s.Path($"M{Svg.F(x + c + 6 * k)} {Svg.F(y + c - 30 * k)} L{Svg.F(x + c - 16 * k)} {Svg.F(y + c + 4 * k)} H{Svg.F(x + c)} L{Svg.F(x + c - 6 * k)} {Svg.F(y + c + 30 * k)} L{Svg.F(x + c + 16 * k)} {Svg.F(y + c - 4 * k)} H{Svg.F(x + c)} Z", Lamp, Ink, 3);
        }

        foreach (var (dx, dy) in new[] { (28.0, 28.0), (172.0, 28.0), (28.0, 172.0), (172.0, 172.0) })
        {
            s.Circle(x + dx * k, y + dy * k, 6 * k, Metal2, Ink, 2);
        }
    }

    public static void Bulb(Svg s, double cx, double cy, double r, bool on)
    {
        if (on)
        {
            // The glow fades to full transparency at 2.2 radii and is drawn first, so it stays
            // behind the bulb.
            s.Circle(cx, cy, r * 2.2, s.Radial(cx, cy, r * 2.2, (0, "#f2c45a80"), (1, "#f2c45a00")), null);
        }

        s.Rect(cx - r * 0.5, cy + r * 0.7, r, r * 0.7, Metal2, 3);
        s.Circle(cx, cy, r, on ? LampLight : "#3a3a40");
        s.Circle(cx - r * 0.35, cy - r * 0.35, r * 0.25, "#ffffff", null, 0, on ? 0.7 : 0.2);
    }

    // Clothes-safe chip: n pips (no digits), a notch on top shows which way is up.
    public static void Chip(Svg s, double cx, double cy, double size, int n)
    {
        var h = size / 2;
        // Any number other than 1 or 2 gets teal.
        var fill = n switch { 1 => Red, 2 => Green, _ => Teal };
        s.Path(RoundRect(cx - h, cy - h, size, size, size * 0.16), fill);
        s.Path(Poly(cx - size * 0.16, cy - h + 3, cx + size * 0.16, cy - h + 3, cx, cy - h + size * 0.2), LampLight, Ink, 3);
        for (var i = 0; i < n; i++)
        {
            // Centres the row of pips on cx: for n = 2 the offsets are -0.5 and 0.5 steps, for n =
            // 3 they are -1, 0 and 1, with a step of 0.26 of the size.
            var px = cx + (i - (n - 1) / 2.0) * size * 0.26;
            s.Circle(px, cy + size * 0.1, size * 0.09, White, Ink, 2);
        }
    }

    // Padlock board chip, w × h from its top-left; the key chip carries the key.
    public static void SlideChip(Svg s, double x, double y, double w, double h, bool key)
    {
        // The 5 px inset on each side leaves a 10 px gap between chips in adjoining cells.
        s.Path(RoundRect(x + 5, y + 5, w - 10, h - 10, 14), key ? Brass : Wood2);
        s.Path(RoundRect(x + 15, y + 15, w - 30, h - 30, 8), key ? BrassLight : Wood3, null, 0, 0.5);
        if (key)
        {
            // The key is drawn inside a quarter turn about the chip's centre and scales with the
            // height only: h = 300 gives 1.4, with the anchor 36 px left of centre before the
            // turn.
            s.Rotated(-90, x + w / 2, y + h / 2, g => ItemArt.KeyShape(g, x + w / 2 - h * 0.12, y + h / 2, h / 300 * 1.4, Metal2, Metal3));
        }
    }

    // A gear of a train: teeth of one depth whatever its size, from 14 px past its pitch circle (0.9 r) to 18 below,
    // so that the tips of one clear the roots of the next.
    public static void MeshingGear(Svg s, double cx, double cy, double r, int teeth, double phase, string fill, string rim)
    {
        var pitch = r * 0.9;
        s.Path(Gear(cx, cy, pitch + 14, pitch - 18, teeth, r * 0.18, phase), fill);
        s.Circle(cx, cy, r * 0.5, "none", rim, Math.Max(3, r / 14));
        s.Circle(cx, cy, r * 0.18, Metal0, Ink, 3);
    }

    public static void GearWheel(Svg s, double cx, double cy, double r, int teeth, string fill, string rim, double phase = 0)
    {
        s.Path(Gear(cx, cy, r, r * 0.8, teeth, r * 0.18, phase), fill);
        // Only the ring is stroked, since the fill is "none". Its width is r / 14 but at least 3,
        // the minimum applying up to r = 42.
        s.Circle(cx, cy, r * 0.5, "none", rim, Math.Max(3, r / 14));
        s.Circle(cx, cy, r * 0.18, Metal0, Ink, 3);
    }

    // A row of charge lamps: capacity lamps, the first charge of them lit, a goal bar under each of the first goal.
    public static void ChargeRow(Svg s, double x, double y, int capacity, int charge, double step, double r, int goal = 0)
    {
        s.Path(RoundRect(x - r * 1.6, y - r * 1.6, step * (capacity - 1) + r * 3.2, r * 3.2, r * 1.2), Ui0);
        for (var i = 0; i < capacity; i++)
        {
            s.Circle(x + i * step, y, r, i < charge ? LampLight : "#2a2c34");
        }

        for (var i = 0; i < goal; i++)
        {
            GoalBar(s, x + i * step, y + r * 1.3, step * 0.7, r * 0.45);
        }
    }

    // The mark under a lamp that must end lit: a light bar on a dark edge, read by brightness alone.
    public static void GoalBar(Svg s, double cx, double top, double w, double h)
    {
        s.Rect(cx - w / 2, top, w, h, White, h / 2, Ink, Math.Max(2, h * 0.35));
    }

    public static void WaveCell(Svg s, double x, double y, double w, double h, int kind)
    {
        s.Path(RoundRect(x, y, w, h, w * 0.08), "#0d1a18");
        // The wave starts a tenth of the width in and spans 80% of it, around the cell's middle
        // height. The line is w / 24 thick but at least 4, so it stays readable in cells under 96
        // px.
        s.Stroke(Wave(x + w * 0.1, y + h / 2, w * 0.8, h * 0.3, 2, kind), GreenLight, Math.Max(4, w / 24));
    }
}
