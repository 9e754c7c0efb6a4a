using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Helpers for placing one drawing inside another at a different size, and the hint arrows.
public static class Kit
{
    public static Svg Sized(double w, double h, Action<Svg> draw, double lineScale = 1)
    {
        var s = new Svg(w, h, lineScale);
        draw(s);
        return s;
    }

    // Draws a w × h picture centred at (cx, cy), scaled, with its lines kept at the house weight.
    public static void Put(Svg s, double w, double h, Action<Svg> draw, double cx, double cy, double scale = 1, double rotate = 0)
    {
        var piece = Sized(w, h, draw, s.LineScale / scale);
        PutSvg(s, piece, cx, cy, scale, rotate);
    }

    public static void PutSvg(Svg s, Svg piece, double cx, double cy, double scale = 1, double rotate = 0)
    {
        var r = rotate == 0 ? "" : $" rotate({Svg.F(rotate)} {Svg.F(piece.Width / 2)} {Svg.F(piece.Height / 2)})";
        s.Embed(piece, $"translate({Svg.F(cx - piece.Width * scale / 2)} {Svg.F(cy - piece.Height * scale / 2)}) scale({Svg.F(scale)}){r}");
    }

    public static void Item(Svg s, string name, double cx, double cy, double scale = 1, double rotate = 0) =>
        PutSvg(s, ItemArt.Icon(name, s.LineScale / scale), cx, cy, scale, rotate);

    // Fat lamp-yellow arrow along a quadratic curve from (x1, y1) to (x2, y2) bending through (qx, qy).
    public static void Arrow(Svg s, double x1, double y1, double qx, double qy, double x2, double y2, string fill = Lamp)
    {
        var a = Math.Atan2(y2 - qy, x2 - qx);
        const double head = 34;
        var bx = x2 - Math.Cos(a) * head;
        var by = y2 - Math.Sin(a) * head;
        var d = $"M{Svg.F(x1)} {Svg.F(y1)} Q{Svg.F(qx)} {Svg.F(qy)} {Svg.F(bx)} {Svg.F(by)}";
        s.Stroke(d, Ink, 22);
        var nx = -Math.Sin(a) * 26;
        var ny = Math.Cos(a) * 26;
        var tip = Poly(x2 + Math.Cos(a) * 6, y2 + Math.Sin(a) * 6, bx + nx, by + ny, bx - nx, by - ny);
        s.Path(tip, fill, Ink, 4);
        s.Stroke(d, fill, 13);
        s.Path(tip, fill, null, 0);
    }

    public static void Straight(Svg s, double x1, double y1, double x2, double y2, string fill = Lamp) =>
        Arrow(s, x1, y1, (x1 + x2) / 2, (y1 + y2) / 2, x2, y2, fill);

    // Round arrow turning about (cx, cy), for "turn this" steps; clockwise when sweep is positive.
    public static void Turn(Svg s, double cx, double cy, double r, double fromDeg, double sweepDeg, string fill = Lamp)
    {
        var n = 12;
        var pts = new List<double>();
        for (var i = 0; i <= n; i++)
        {
            var t = (fromDeg + sweepDeg * i / n) * Math.PI / 180;
            pts.Add(cx + Math.Cos(t) * r);
            pts.Add(cy + Math.Sin(t) * r);
        }

        var end = (fromDeg + sweepDeg) * Math.PI / 180;
        var dir = Math.Sign(sweepDeg);
        var a = end + dir * Math.PI / 2;
        var tx = cx + Math.Cos(end) * r;
        var ty = cy + Math.Sin(end) * r;
        var back = pts.Count - 4;
        s.Stroke(Open([.. pts.Take(back)]), Ink, 22);
        var nx = -Math.Sin(a) * 26;
        var ny = Math.Cos(a) * 26;
        var bx = tx - Math.Cos(a) * 30;
        var by = ty - Math.Sin(a) * 30;
        var tip = Poly(tx + Math.Cos(a) * 8, ty + Math.Sin(a) * 8, bx + nx, by + ny, bx - nx, by - ny);
        s.Path(tip, fill, Ink, 4);
        s.Stroke(Open([.. pts.Take(back)]), fill, 13);
        s.Path(tip, fill, null, 0);
    }

    // Small burst marking a tap.
    public static void Tap(Svg s, double x, double y)
    {
        s.Circle(x, y, 22, "none", Ink, 12);
        s.Circle(x, y, 22, "none", Lamp, 6);
        for (var i = 0; i < 8; i++)
        {
            var a = i * Math.PI / 4;
            s.Line(x + Math.Cos(a) * 34, y + Math.Sin(a) * 34, x + Math.Cos(a) * 50, y + Math.Sin(a) * 50, Ink, 10);
            s.Line(x + Math.Cos(a) * 34, y + Math.Sin(a) * 34, x + Math.Cos(a) * 50, y + Math.Sin(a) * 50, Lamp, 5);
        }
    }

    // A hand pointing up with its fingertip at (x, y): the player's touch.
    public static void Finger(Svg s, double x, double y, double scale = 1) => s.At(x, y, scale, f =>
    {
        f.Path("M-10 0 Q0 -10 10 0 V40 Q30 34 36 48 Q50 46 52 60 Q64 60 64 76 V110 Q60 140 30 150 H-6 Q-30 140 -36 110 L-40 70 Q-40 58 -24 62 L-10 74 Z", Skin, Ink, Line / scale);
        f.Stroke("M10 44 V70 M36 50 V74 M-10 100 Q6 112 30 108", SkinShade, 4 / scale);
    });
}
