/*
 * Turns plain numbers into the d strings of SVG paths, in coordinates where y grows downward. The
 * methods keep no state and return only text, so a caller can build one outline and use it for a
 * shadow, a fill and a stroke alike. Numbers go through Svg.F, which rounds them to two decimals.
 * Poly closes its outline and is the base of the ring, the star and the arrow, while Open and Wave
 * leave the end loose for stroking.
 */
using System.Text;
using static Corvandel.ArtGen.Svg;

namespace Corvandel.ArtGen;

// Path strings for the shapes the art reuses.
public static class Shapes
{
    /// <summary>
    /// Reads x, y pairs: 0, 0, 10, 0, 10, 5 gives "M0 0 L10 0 L10 5 Z". An odd count throws at the
    /// missing y, and an empty list gives a bare "Z".
    /// </summary>
    public static string Poly(params double[] xy)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < xy.Length; i += 2)
        {
            sb.Append(i == 0 ? "M" : "L").Append(F(xy[i])).Append(' ').Append(F(xy[i + 1])).Append(' ');
        }

        return sb.Append('Z').ToString();
    }

    public static string Open(params double[] xy)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < xy.Length; i += 2)
        {
            sb.Append(i == 0 ? "M" : "L").Append(F(xy[i])).Append(' ').Append(F(xy[i + 1])).Append(' ');
        }

        return sb.ToString().TrimEnd();
    }

    public static string RoundRect(double x, double y, double w, double h, double r)
    {
        // Capping at half the shorter side keeps the straight runs from going backwards: 86 × 28
        // with r 40 gets r 14. A negative r is not raised.
        r = Math.Min(r, Math.Min(w, h) / 2);
        return $"M{F(x + r)} {F(y)} H{F(x + w - r)} A{F(r)} {F(r)} 0 0 1 {F(x + w)} {F(y + r)} V{F(y + h - r)} A{F(r)} {F(r)} 0 0 1 {F(x + w - r)} {F(y + h)} H{F(x + r)} A{F(r)} {F(r)} 0 0 1 {F(x)} {F(y + h - r)} V{F(y + r)} A{F(r)} {F(r)} 0 0 1 {F(x + r)} {F(y)} Z";
    }

    // Rectangular ring: outer edge clockwise, inner edge the other way, so the middle stays empty.
    public static string Ring(double x, double y, double w, double h, double t) =>
        Poly(x, y, x + w, y, x + w, y + h, x, y + h) + " " + Poly(x + t, y + t, x + t, y + h - t, x + w - t, y + h - t, x + w - t, y + t);

    /// <summary>
    /// Two half arcs, because SVG draws nothing for a single arc that ends where it starts. Both
    /// run counterclockwise on screen.
    /// </summary>
    public static string Circle(double cx, double cy, double r) =>
        $"M{F(cx - r)} {F(cy)} A{F(r)} {F(r)} 0 1 0 {F(cx + r)} {F(cy)} A{F(r)} {F(r)} 0 1 0 {F(cx - r)} {F(cy)} Z";

    public static string Ellipse(double cx, double cy, double rx, double ry) =>
        $"M{F(cx - rx)} {F(cy)} A{F(rx)} {F(ry)} 0 1 0 {F(cx + rx)} {F(cy)} A{F(rx)} {F(ry)} 0 1 0 {F(cx - rx)} {F(cy)} Z";

    // Toothed wheel; the hole is cut with the even-odd rule by the caller's fill.
    public static string Gear(double cx, double cy, double outer, double inner, int teeth, double hole, double phase = 0)
    {
        var sb = new StringBuilder();
        // With 8 teeth a step is 45°: each tip spans 8.1° to either side of its middle, each root
        // 13.5°, which leaves 18° of floor between teeth.
        var step = Math.PI * 2 / teeth;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * step + phase;
            Pt(sb, i == 0 ? 'M' : 'L', cx, cy, inner, a - step * 0.30);
            Pt(sb, 'L', cx, cy, outer, a - step * 0.18);
            Pt(sb, 'L', cx, cy, outer, a + step * 0.18);
            Pt(sb, 'L', cx, cy, inner, a + step * 0.30);
        }

        sb.Append("Z ");
        // The teeth run clockwise on screen and Circle the other way, so the hole stays empty
        // under SVG's default non-zero rule too. Zero leaves the wheel solid.
        if (hole > 0)
        {
            sb.Append(Circle(cx, cy, hole));
        }

        return sb.ToString();
    }

    static void Pt(StringBuilder sb, char cmd, double cx, double cy, double r, double a) =>
        sb.Append(cmd).Append(F(cx + Math.Cos(a) * r)).Append(' ').Append(F(cy + Math.Sin(a) * r)).Append(' ');

    public static string Star(double cx, double cy, double outer, double inner, int points, double phase = -Math.PI / 2)
    {
        // Each point needs a tip and a notch, two numbers apiece: 5 points make 10 corners, 36°
        // apart, in 20 numbers. The default phase puts the first tip at the top.
        var xy = new double[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = phase + i * Math.PI / points;
            xy[i * 2] = cx + Math.Cos(a) * r;
            xy[i * 2 + 1] = cy + Math.Sin(a) * r;
        }

        return Poly(xy);
    }

    // Smooth wave through n periods, as an open stroke.
    public static string Wave(double x, double y, double w, double amp, double periods, int kind)
    {
        var sb = new StringBuilder();
        // The 48 segments are shared by all periods, so 4 periods get 12 each. A jump in the wave
        // is drawn as a slope one segment wide.
        const int n = 48;
        for (var i = 0; i <= n; i++)
        {
            var t = i / (double)n;
            var p = t * periods;
            var frac = p - Math.Floor(p);
            // Each kind stays within -1..1. The triangle (2) starts at -1, crosses 0 at a quarter
            // period and peaks at 1 halfway; unlisted kinds give a rising sawtooth.
            var v = kind switch
            {
                0 => Math.Sin(p * Math.PI * 2),
                1 => frac < 0.5 ? 1 : -1,
                2 => 1 - 4 * Math.Abs(frac - 0.5),
                _ => frac * 2 - 1,
            };
            sb.Append(i == 0 ? 'M' : 'L').Append(F(x + t * w)).Append(' ').Append(F(y - v * amp)).Append(' ');
        }

        return sb.ToString().TrimEnd();
    }

    // Rounded arrow pointing right, centred at the origin, size ~ s.
    public static string ArrowRight(double cx, double cy, double s) => Poly(
        cx - s * 0.45, cy - s * 0.14,
        cx + s * 0.02, cy - s * 0.14,
        cx + s * 0.02, cy - s * 0.36,
        cx + s * 0.48, cy,
        cx + s * 0.02, cy + s * 0.36,
        cx + s * 0.02, cy + s * 0.14,
        cx - s * 0.45, cy + s * 0.14);
}
