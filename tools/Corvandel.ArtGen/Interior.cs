/*
 * Paints reusable indoor pieces straight into an Svg that the caller owns: walls, boards, floor,
 * pipes, lamps and shading. The methods keep no state and don't depend on each other, but what
 * they paint covers what is already there, so the caller's order matters. Blob is the exception:
 * it draws nothing and returns path data. Where randomness is used it comes from a seed argument,
 * so equal arguments give the same picture on each run.
 */
using System.Text;
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Indoor pieces shared by the rooms: walls, floors, pipes, lamps.
public static class Interior
{
    /// <summary>
    /// Odd rows start half a brick in: with x = 0 and bw = 90 the upright joints fall at 0, 90, 180
    /// and then at 45, 135. bw and bh have to be above zero, since the loops advance by them.
    /// </summary>
    public static void Bricks(Svg s, double x, double y, double w, double h, string fill, string joint, double bw = 90, double bh = 40, int seed = 0)
    {
        s.Rect(x, y, w, h, fill, stroke: null);
        var rnd = new Random(seed);
        var d = new StringBuilder();
        var row = 0;
        for (var yy = y; yy < y + h; yy += bh, row++)
        {
            d.Append($"M{Svg.F(x)} {Svg.F(yy)} H{Svg.F(x + w)} ");
            for (var xx = x + (row % 2 == 0 ? 0 : bw / 2); xx < x + w; xx += bw)
            {
                d.Append($"M{Svg.F(xx)} {Svg.F(yy)} V{Svg.F(Math.Min(yy + bh, y + h))} ");
                // One random number is drawn per upright joint, so about one brick in eight is
                // darkened, and a new wall or brick size changes the pattern even with the same
                // seed.
                if (rnd.NextDouble() < 0.12)
                {
                    // Inset by 3 px to stay between the joints, and cut short where the wall ends
                    // before the brick does.
                    s.Rect(xx + 3, yy + 3, Math.Min(bw - 6, x + w - xx - 3), Math.Min(bh - 6, y + h - yy - 3), "#000000", stroke: null, opacity: 0.12);
                }
            }
        }

        // Stroked as one path after the loop, so the joints lie over the darkened bricks.
        s.Stroke(d.ToString(), joint, 3, 0.7);
    }

    public static void Planks(Svg s, double x, double y, double w, double h, string fill, double plank = 60)
    {
        s.Rect(x, y, w, h, fill, stroke: null);
        var d = new StringBuilder();
        // Starts one plank down, so the wall's own edges get no seam: h = 180 with planks of 60
        // gives seams at 60 and 120.
        for (var yy = y + plank; yy < y + h; yy += plank)
        {
            d.Append($"M{Svg.F(x)} {Svg.F(yy)} H{Svg.F(x + w)} ");
        }

        s.Stroke(d.ToString(), "#000000", 3, 0.35);
    }

    // Floor seen from above-front: boards converge towards a vanishing point.
    public static void Floor(Svg s, double top, string fill, string line, double vanishX = 960, int boards = 14)
    {
        s.Rect(0, top, 1920, 1080 - top, s.Linear(0, top, 0, 1080, (0, fill), (1, Floor0)), stroke: null);
        var d = new StringBuilder();
        for (var i = 0; i <= boards; i++)
        {
            // The lower ends run from -600 to 2520, well past both screen sides. boards has to be
            // at least 1, because it divides the span.
            var xb = -600 + i * (3120.0 / boards);
            // Pulls the upper end to 35 % of its distance from vanishX: with 960, a seam from -600
            // at the bottom reaches 414 at the top.
            var xt = vanishX + (xb - vanishX) * 0.35;
            d.Append($"M{Svg.F(xt)} {Svg.F(top)} L{Svg.F(xb)} 1080 ");
        }

        s.Stroke(d.ToString(), line, 3, 0.6);
        // Painted last, from 6 px above the floor to 8 px below its edge, to cover the upper seam
        // ends.
        s.Rect(0, top - 6, 1920, 14, Floor0, stroke: null);
    }

    public static void PipeH(Svg s, double x0, double x1, double y, double r, string fill = Metal)
    {
        // y is the pipe's centre line and r half its thickness. The gradient runs across the pipe,
        // and fill sets only its middle stop.
        s.Rect(x0, y - r, x1 - x0, r * 2, s.Linear(0, y - r, 0, y + r, (0, Metal2), (0.5, fill), (1, Metal0)));
        s.Line(x0, y + r + 6, x1, y + r + 6, "#000000", 8, 0.2);
    }

    public static void PipeV(Svg s, double x, double y0, double y1, double r, string fill = Metal)
    {
        s.Rect(x + r, y0, 10, y1 - y0, "#000000", stroke: null, opacity: 0.22);
        s.Rect(x - r, y0, r * 2, y1 - y0, s.Linear(x - r, 0, x + r, 0, (0, Metal2), (0.5, fill), (1, Metal0)));
    }

    public static void Collar(Svg s, double x, double y, double w, double h) =>
        s.Rect(x - w / 2, y - h / 2, w, h, Metal0, 4);

    public static void Bulb(Svg s, double x, double cordTop, double y, double glow = 520)
    {
        // The glow goes first so that cord, socket and glass stay crisp on top; its last stop is
        // fully transparent, which leaves no visible rim.
        s.Circle(x, y + 20, glow, s.Radial(x, y + 20, glow, (0, "#f8dc8c66"), (0.35, "#f2c45a22"), (1, "#f2c45a00")), null);
        s.Line(x, cordTop, x, y - 16, Ink, 4);
        s.Rect(x - 12, y - 20, 24, 22, Metal0, 3);
        s.Circle(x, y + 18, 22, LampLight, Ink, 4);
        s.Circle(x - 6, y + 12, 7, "#ffffff", null, 0, 0.7);
    }

    // A light-pool ellipse on the floor under a lamp.
    public static void LightPool(Svg s, double cx, double cy, double rx, double ry) =>
        s.Ellipse(cx, cy, rx, ry, s.Radial(cx, cy, rx, (0, "#f2c45a30"), (1, "#f2c45a00")), null);

    /// <summary>
    /// On a 1920 × 1080 picture the radius is 1190, so the middle stays clear for about 655 px. The
    /// corners are 1101 px out, just short of the darkest stop.
    /// </summary>
    public static void Vignette(Svg s, double w = 1920, double h = 1080) =>
        s.Rect(0, 0, w, h, s.Radial(w / 2, h / 2, w * 0.62, (0.55, "#00000000"), (1, "#000000aa")), stroke: null);

    public static void Screw(Svg s, double x, double y, double r = 9, double angle = 30)
    {
        s.Circle(x, y, r, Metal2, Ink, 3);
        // Half the slot's length along each axis, 0.7 of the radius: r = 9 gives a slot of 12.6
        // px.
        var dx = Math.Cos(angle * Math.PI / 180) * r * 0.7;
        var dy = Math.Sin(angle * Math.PI / 180) * r * 0.7;
        s.Line(x - dx, y - dy, x + dx, y + dy, Ink, 3);
    }

    public static string Blob(double cx, double cy, double rx, double ry, int seed, int n = 10, double jitter = 0.18)
    {
        var rnd = new Random(seed);
        var xy = new double[n * 2];
        for (var i = 0; i < n; i++)
        {
            var a = i * Math.PI * 2 / n;
            // One factor serves both axes, so a point moves only along its ray from the centre.
            // With jitter 0.18 it lies between 0.82 and 1.18.
            var k = 1 + (rnd.NextDouble() - 0.5) * 2 * jitter;
            xy[i * 2] = cx + Math.Cos(a) * rx * k;
            xy[i * 2 + 1] = cy + Math.Sin(a) * ry * k;
        }

        return Poly(xy);
    }
}
