/*
 * Draws outdoor pieces into an Svg the caller passes in, at positions and sizes the caller gives.
 * There are no fields, and a method that scatters things takes a seed and makes its own Random, so
 * a picture repeats as long as the seed and the order of the draws stay the same. House builds on
 * Window and Glow, Window uses Glow when lit, and BareTree starts the recursive Branch. As y grows
 * downwards, height above the ground is subtracted throughout.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Outdoor pieces shared by the menu, the comic, the epilogue and the house ad.
public static class Scenery
{
    public static void Sky(Svg s, double w, double h, string top = SkyDeep, string bottom = SkyHigh)
    {
        // The middle stop at 0.7 is fixed, so callers change only the two ends. Palette is spelled
        // out here because plain Sky would mean this method; Moon and Cloud have the same clash.
        s.Rect(0, 0, w, h, s.Linear(0, 0, 0, h, (0, top), (0.7, Palette.Sky), (1, bottom)), stroke: null);
    }

    public static void Stars(Svg s, int seed, int count, double w, double h)
    {
        var rnd = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            // A star takes four random numbers in a fixed order: size, x, y, opacity. Another draw
            // in between would move the later stars, while a higher count only adds stars after
            // the existing ones. About 15% get the larger radius.
            var r = rnd.NextDouble() < 0.15 ? 3 : 1.6;
            s.Circle(rnd.NextDouble() * w, rnd.NextDouble() * h, r, Palette.Moon, null, 0, 0.35 + rnd.NextDouble() * 0.5);
        }
    }

    public static void Moon(Svg s, double cx, double cy, double r, double phase = 0)
    {
        s.Circle(cx, cy, r * 2.6, s.Radial(cx, cy, r * 2.6, (0, "#e9e4c840"), (1, "#e9e4c800")), null);
        if (phase <= 0)
        {
            s.Circle(cx, cy, r, Palette.Moon);
            s.Circle(cx - r * 0.3, cy - r * 0.2, r * 0.18, MoonShade, null);
            s.Circle(cx + r * 0.35, cy + r * 0.25, r * 0.24, MoonShade, null);
            s.Circle(cx + r * 0.1, cy - r * 0.5, r * 0.1, MoonShade, null);
        }
        else
        {
            // Crescent: outer arc then the inner arc of a shifted circle.
            var d = $"M{Svg.F(cx)} {Svg.F(cy - r)} A{Svg.F(r)} {Svg.F(r)} 0 1 0 {Svg.F(cx)} {Svg.F(cy + r)} A{Svg.F(r * phase)} {Svg.F(r)} 0 0 1 {Svg.F(cx)} {Svg.F(cy - r)} Z";
            s.Path(d, Palette.Moon);
        }
    }

    public static void Cloud(Svg s, double x, double y, double w, string fill = Palette.Cloud, double opacity = 1)
    {
        // The point (x, y) is the left end of the cloud's base line, not its top corner. The puffs
        // rise above it and the underside sags a little below it.
        var h = w * 0.22;
        var d = $"M{Svg.F(x)} {Svg.F(y)} " +
                $"C{Svg.F(x - w * 0.05)} {Svg.F(y - h)} {Svg.F(x + w * 0.2)} {Svg.F(y - h * 1.4)} {Svg.F(x + w * 0.3)} {Svg.F(y - h * 0.8)} " +
                $"C{Svg.F(x + w * 0.4)} {Svg.F(y - h * 2)} {Svg.F(x + w * 0.7)} {Svg.F(y - h * 1.8)} {Svg.F(x + w * 0.72)} {Svg.F(y - h * 0.8)} " +
                $"C{Svg.F(x + w * 0.9)} {Svg.F(y - h * 1.2)} {Svg.F(x + w * 1.05)} {Svg.F(y - h * 0.3)} {Svg.F(x + w)} {Svg.F(y)} " +
                // A puffed underside in two lobes: a cloud cut flat along a ruler reads as a shape pasted on.
                $"C{Svg.F(x + w * 1.02)} {Svg.F(y + h * 0.45)} {Svg.F(x + w * 0.62)} {Svg.F(y + h * 0.55)} {Svg.F(x + w * 0.52)} {Svg.F(y + h * 0.2)} " +
                $"C{Svg.F(x + w * 0.4)} {Svg.F(y + h * 0.6)} {Svg.F(x - w * 0.04)} {Svg.F(y + h * 0.45)} {Svg.F(x)} {Svg.F(y)} Z";
        s.Path(d, fill, null, 0, opacity);
    }

    public static void Hills(Svg s, double w, double y, double amp, string fill, int seed)
    {
        var rnd = new Random(seed);
        var d = $"M0 {Svg.F(y)} ";
        var x = 0.0;
        while (x < w)
        {
            // The last step is cut to the width that is left, so the ridge ends at w. Control
            // points lie 0.4 to 1.4 amp above y and end points up to 0.5 amp above it, so the
            // ridge doesn't dip below y.
            var step = Math.Min(240 + rnd.NextDouble() * 200, w - x);
            var peak = y - rnd.NextDouble() * amp;
            d += $"Q{Svg.F(x + step / 2)} {Svg.F(peak - amp * 0.4)} {Svg.F(x + step)} {Svg.F(y - rnd.NextDouble() * amp * 0.5)} ";
            x += step;
        }

        // The shape is closed at y 1080, the height of the full views, and so needs a y above
        // that.
        d += $"L{Svg.F(w)} 1080 L0 1080 Z";
        s.Path(d, fill, null);
    }

    public static void Pine(Svg s, double x, double ground, double h, string fill = "#142024")
    {
        var w = h * 0.42;
        s.Rect(x - h * 0.03, ground - h * 0.15, h * 0.06, h * 0.16, "#1a1615");
        for (var i = 0; i < 3; i++)
        {
            // Three tiers from the top down, each wider and overlapping the one before. For h 100
            // they span 100..52, 78..32 and 56..12 above the ground, with half widths 21, 31.5 and
            // 42.
            var top = ground - h + i * h * 0.22;
            var bottom = ground - h * 0.12 - (2 - i) * h * 0.2;
            var half = w * (0.5 + i * 0.25);
            s.Poly(fill, x, top, x + half, bottom, x - half, bottom);
        }
    }

    // A bare tree: trunk and forked branches drawn as thick strokes.
    public static void BareTree(Svg s, double x, double ground, double h, int seed, string color = "#161a20")
    {
        var rnd = new Random(seed);
        Branch(s, rnd, x, ground, -Math.PI / 2, h * 0.38, h * 0.07, 4, color);
    }

    static void Branch(Svg s, Random rnd, double x, double y, double a, double len, double width, int depth, string color)
    {
        var x2 = x + Math.Cos(a) * len;
        var y2 = y + Math.Sin(a) * len;
        s.Line(x, y, x2, y2, color, width);
        if (depth == 0)
        {
            return;
        }

        // The first two forks split in two and the later ones in three, so depth 4 gives 1 + 2 + 4
        // + 12 + 36 = 55 strokes. The calls share one Random and run depth first, so a changed
        // order gives another tree. Depth must not start below zero, as only zero ends the
        // recursion.
        var n = depth > 2 ? 2 : 3;
        for (var i = 0; i < n; i++)
        {
            // Dividing by 2.0 keeps the fan centred: two branches lean -0.3 and 0.3 radians before
            // the random part, where whole-number division would give 0 and 0.6.
            var spread = (i - (n - 1) / 2.0) * 0.6 + (rnd.NextDouble() - 0.5) * 0.3;
            Branch(s, rnd, x2, y2, a + spread, len * (0.62 + rnd.NextDouble() * 0.12), Math.Max(2, width * 0.6), depth - 1, color);
        }
    }

    public static void Fence(Svg s, double x0, double x1, double ground, double h, string fill = "#262b36")
    {
        s.Rect(x0, ground - h * 0.75, x1 - x0, h * 0.1, fill);
        s.Rect(x0, ground - h * 0.35, x1 - x0, h * 0.1, fill);
        // Pickets are 0.16 h wide at a step of 0.32 h, so gap and picket are equal. A zero h would
        // stop the loop from advancing.
        for (var x = x0 + 10; x < x1 - 20; x += h * 0.32)
        {
            s.Poly(fill, x, ground, x, ground - h * 0.9, x + h * 0.08, ground - h, x + h * 0.16, ground - h * 0.9, x + h * 0.16, ground);
        }
    }

    public static void Rain(Svg s, int seed, double w, double h, int count)
    {
        var rnd = new Random(seed);
        var d = new System.Text.StringBuilder();
        for (var i = 0; i < count; i++)
        {
            // Starts reach 200 px past the right edge because the streaks lean left as they fall.
            var x = rnd.NextDouble() * (w + 200);
            var y = rnd.NextDouble() * h;
            var l = 30 + rnd.NextDouble() * 40;
            d.Append($"M{Svg.F(x)} {Svg.F(y)} l{Svg.F(-l * 0.3)} {Svg.F(l)} ");
        }

        s.Stroke(d.ToString(), "#8fa4c4", 2, 0.35);
    }

    public static void Glow(Svg s, double cx, double cy, double r, double strength = 0.45)
    {
        // The strength becomes two hex digits of alpha after the colour: 0.45 gives 114, or 72 in
        // hex. It has to stay within 0..1, since a larger value can yield three digits and a
        // broken colour.
        var a = ((int)(strength * 255)).ToString("x2");
        s.Circle(cx, cy, r, s.Radial(cx, cy, r, (0, LampLight + a), (0.4, Lamp + ((int)(strength * 120)).ToString("x2")), (1, Lamp + "00")), null);
    }

    // The house, front on, origin at the middle of its ground line, 700 wide before scale.
    public static void House(Svg s, double x, double ground, double scale, bool litUpper = false, bool litCellar = true, bool sideWall = false)
    {
        s.At(x, ground, scale, g =>
        {
            g.ShadowEllipse(40, 6, 460, 26, 0.4);
            if (sideWall)
            {
                // Side wall receding to the right, sheared so it reads as depth.
                g.Group("matrix(0.5 -0.22 0 1 350 0)", side =>
                {
                    side.Rect(0, -520, 520, 520, Wall1);
                    side.Rect(150, -420, 110, 150, SkyDeep);
                    side.Rect(150, -200, 110, 150, Lamp);
                    side.Rect(160, -190, 90, 130, LampLight, stroke: null, opacity: 0.6);
                });
                // Drawn outside the sheared group, so the glow stays round.
                Glow(g, 450, -200, 180, 0.35);
                g.Poly(Wall0, 0, -830, 260, -944, 660, -624, 400, -510);
            }

            // roof
            g.Rect(180, -860, 70, 170, Brick);
            g.Rect(170, -875, 90, 24, BrickLight);
            g.Poly(Wall0, -400, -510, 0, -830, 400, -510);
            g.Stroke(Open(-360, -545, 0, -800, 360, -545), Wall2, 3);
            // walls
            g.Rect(-350, -520, 700, 520, Wall2);
            g.Rect(-350, -520, 700, 30, Wall1);
            g.Rect(-360, -270, 720, 22, Wall1);
            // attic round window
            g.Circle(0, -640, 42, SkyDeep);
            g.Line(-42, -640, 42, -640, Ink, 4);
            g.Line(0, -682, 0, -598, Ink, 4);
            // upper windows: left dark, right is the chained bedroom window
            Window(g, -230, -460, 130, 160, litUpper);
            Window(g, 100, -460, 130, 160, false);
            for (var i = 0; i < 4; i++)
            {
                g.Rect(112 + i * 32, -468, 10, 176, Metal0);
            }

            // bricked front door
            g.Rect(-80, -230, 160, 230, Brick);
            for (var row = 0; row < 9; row++)
            {
                var y = -230 + row * 25.5;
                g.Line(-80, y, 80, y, Ink, 3);
                // Odd rows start 20 px to the left of even ones, half of the 40 px brick, which
                // staggers the joints.
                for (var bx = row % 2 == 0 ? -50 : -70; bx < 80; bx += 40)
                {
                    g.Line(bx, y, bx, y + 25.5, Ink, 3);
                }
            }

            g.Rect(-96, -246, 192, 20, Wall3);
            // ground windows
            Window(g, -280, -210, 120, 140, false);
            Window(g, 160, -210, 120, 140, false);
            // cellar slit, warm
            g.Rect(-260, -40, 110, 34, litCellar ? Lamp : SkyDeep);
            if (litCellar)
            {
                Glow(g, -205, -23, 120, 0.4);
            }
        });
    }

    public static void Window(Svg s, double x, double y, double w, double h, bool lit)
    {
        s.Rect(x - 10, y + h, w + 20, 16, Wall3);
        s.Rect(x, y, w, h, lit ? Lamp : "#131a2b");
        if (lit)
        {
            s.Rect(x + 8, y + 8, w - 16, h - 16, LampLight, stroke: null, opacity: 0.55);
        }
        else
        {
            s.Poly(SkyHigh, x + 4, y + h * 0.45, x + w * 0.45, y + 4, x + w * 0.65, y + 4, x + 4, y + h * 0.7);
        }

        s.Line(x + w / 2, y, x + w / 2, y + h, Ink, 5);
        s.Line(x, y + h * 0.45, x + w, y + h * 0.45, Ink, 5);
        if (lit)
        {
            // The glow comes last so that it spills over the bars and the wall; for a 130 × 160
            // window its radius is 208.
            Glow(s, x + w / 2, y + h / 2, Math.Max(w, h) * 1.3, 0.3);
        }
    }

    public static void Grass(Svg s, double w, double y, string fill, int seed)
    {
        var rnd = new Random(seed);
        var d = $"M0 1080 L0 {Svg.F(y)} ";
        for (var x = 0.0; x <= w; x += 18)
        {
            // A blade is 18 px wide with its tip 10 to 36 px above y. The last one may run past w
            // before the outline drops to the bottom.
            d += $"L{Svg.F(x + 9)} {Svg.F(y - 10 - rnd.NextDouble() * 26)} L{Svg.F(x + 18)} {Svg.F(y)} ";
        }

        d += $"L{Svg.F(w)} 1080 Z";
        s.Path(d, fill, null);
    }
}
