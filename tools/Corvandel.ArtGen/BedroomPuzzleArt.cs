using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// The bedroom's puzzle pictures: the photo-frame pop-up and its two photo halves (the safe code), the secret-locker
// arrow of the butterfly book, and the rabbit's plate and cavity.
public static class BedroomPuzzleArt
{
    // The pop-up's photo area, and the size of each half inside it.
    const double PhotoW = 760, PhotoH = 560, HalfW = 400;

    // The safe code as the keypad shows it: keys of 4, 2, 7 and 5 pips, the first two on the left half.
    static readonly int[] s_Code = [4, 2, 7, 5];

    public static void Draw(Output o)
    {
        o.Save("zoom/photo_frame.svg", Kit.Sized(1000, 800, Frame), $"photo-frame pop-up: the empty frame, centre (960, 540); photo area {PhotoW} × {PhotoH} centred in it; the halves sit at its left and right");
        o.Save("pieces/photo_part_left.svg", Kit.Sized(HalfW, PhotoH, s => Half(s, true)), $"left photo half as placed in the frame, centre {PhotoW / 2 - HalfW / 2} px left of the frame centre; keys of {s_Code[0]} and {s_Code[1]} pips");
        o.Save("pieces/photo_part_right.svg", Kit.Sized(HalfW, PhotoH, s => Half(s, false)), $"right photo half as placed in the frame, centre {PhotoW / 2 - HalfW / 2} px right of the frame centre; keys of {s_Code[2]} and {s_Code[3]} pips");
        o.Save("book/locker_arrow.svg", Kit.Sized(160, 160, LockerArrow), "secret-locker clue on page 2: one piece's arrow, up in the home orientation like the pieces; turned in the scene by the piece's required quarter turns");
        o.Save("fixtures/bedroom/rabbit_plate.svg", Kit.Sized(36, 36, Plate), "the tile plate in the cut rabbit's belly at room scale, centre (870, 705) on bed_wall; hidden once the puzzle is solved");
        o.Save("pieces/rabbit_cavity.svg", Kit.Sized(760, 760, Cavity), "behind the rabbit's tile picture once solved: the empty hollow where gear B lies, centred on the 3 × 3 cells");
    }

    // A keypad key, drawn as the safe's keys are: pips row by row in three columns.
    public static void KeyFace(Svg s, double cx, double cy, double size, int pips)
    {
        var k = size / 150;
        s.At(cx - size / 2, cy - size / 2, k, g =>
        {
            g.Path(RoundRect(8, 8, 134, 134, 20), Metal2, Ink, Line / k);
            g.Path(RoundRect(8, 8, 134, 118, 20), Metal3, null);
            for (var i = 0; i < pips; i++)
            {
                g.Circle(45 + i % 3 * 30, 37 + i / 3 * 30, 10, Ink, null);
            }
        });
    }

    static void Frame(Svg s)
    {
        s.Shadow(RoundRect(40, 50, 940, 740, 24), 0.4);
        s.Path(RoundRect(20, 20, 940, 740, 24), Wood2);
        s.Path(RoundRect(60, 60, 860, 660, 12), Wood1);
        s.Rect(120, 120, PhotoW, PhotoH, "#0d111a", 4);
        s.Stroke("M20 20 L120 120 M960 20 L860 120 M20 760 L120 680 M960 760 L860 680", Ink, 3, 0.6);
        s.Rect(120, 120, PhotoW, 30, "#000000", 0, null, 0, 0.35);
    }

    // The whole photo: a wall of the house at night with the four keys pinned on it; each half clips its side.
    static void Photo(Svg s)
    {
        s.Rect(0, 0, PhotoW, PhotoH, Wall2, 0, null);
        s.Rect(0, 0, PhotoW, PhotoH, s.Radial(PhotoW / 2, 200, 520, (0, "#f2c45a22"), (1, "#00000066")), 0, null);
        s.Rect(0, 430, PhotoW, 130, Wood1, 0, null);
        s.Line(0, 430, PhotoW, 430, Ink, 4);
        s.Circle(PhotoW / 2, 40, 16, LampLight, Ink, 3);
        s.Line(PhotoW / 2, 0, PhotoW / 2, 24, Ink, 3);
        for (var i = 0; i < s_Code.Length; i++)
        {
            var x = 95 + i * 190;
            var y = 250 + (i % 2 == 0 ? -20 : 20);
            s.Rect(x - 82, y - 82, 164, 164, Paper, 8, Ink, 3);
            KeyFace(s, x, y, 140, s_Code[i]);
            s.Circle(x, y - 72, 7, RedLight, Ink, 2);
        }
    }

    static void Half(Svg s, bool left)
    {
        // The torn edge is a zig-zag along the middle of the whole photo.
        var edge = "L390 70 L372 140 L392 210 L370 280 L392 350 L372 420 L390 490 L380 560";
        var outline = left ? $"M0 0 H380 {edge} H0 Z" : $"M380 0 {edge} H760 V0 Z";
        s.At(left ? 0 : HalfW - PhotoW, 0, g =>
        {
            g.ClipPath(outline, Photo);
            g.Path(outline, "none", White, 10);
            g.Path(outline, "none", Ink, 3);
        });
    }

    static void LockerArrow(Svg s)
    {
        s.Circle(80, 80, 72, "#e6dfcb", "#5a4636", 4);
        var r = 60.0;
        s.Path(Poly(80, 80 - r * 0.62, 80 + r * 0.42, 80 - r * 0.05, 80 + r * 0.16, 80 - r * 0.05, 80 + r * 0.16, 80 + r * 0.55, 80 - r * 0.16, 80 + r * 0.55, 80 - r * 0.16, 80 - r * 0.05, 80 - r * 0.42, 80 - r * 0.05), Red, Ink, 4);
    }

    static void Plate(Svg s)
    {
        s.Rect(3, 3, 30, 30, Metal0, 3, Ink, 3);
        for (var k = 0; k < 9; k++)
        {
            s.Rect(6 + k % 3 * 8.5, 6 + k / 3 * 8.5, 7, 7, k % 2 == 0 ? Sky : Metal2, 1, null);
        }
    }

    // Tufts of stuffing along an oval's edge: each a cloud of three puffs with one outline round the lot, so it
    // reads as fluff and not as loose white dots.
    public static void Stuffing(Svg s, double cx, double cy, double rx, double ry, int tufts, double puff)
    {
        var puffs = new List<(double X, double Y, double R)>();
        for (var i = 0; i < tufts; i++)
        {
            var a = (i + 0.5 * (i % 2)) * Math.PI * 2 / tufts;
            var (x, y) = (cx + Math.Cos(a) * rx, cy + Math.Sin(a) * ry);
            var r = puff * (0.8 + 0.2 * (i % 3));
            var (tx, ty) = (-Math.Sin(a), Math.Cos(a));
            puffs.Add((x - tx * r * 0.7, y - ty * r * 0.7, r * 0.8));
            puffs.Add((x + tx * r * 0.7, y + ty * r * 0.7, r * 0.75));
            puffs.Add((x + Math.Cos(a) * r * 0.3, y + Math.Sin(a) * r * 0.3, r));
        }

        foreach (var p in puffs) s.Circle(p.X, p.Y, p.R, Ink, Ink, Math.Max(4, puff / 6));
        foreach (var p in puffs) s.Circle(p.X, p.Y, p.R, White, null);
        foreach (var p in puffs) s.Circle(p.X - p.R * 0.25, p.Y + p.R * 0.3, p.R * 0.45, Paper, null, 0, 0.6);
    }

    static void Cavity(Svg s)
    {
        s.Path(RoundRect(16, 16, 728, 728, 16), "#0b0e14", Ink, 4);
        s.Path(Interior.Blob(380, 400, 300, 280, 93, 14, 0.1), "#1a1416", null);
        Stuffing(s, 380, 400, 300, 280, 12, 40);

        // The picture plate swung open on its hinge at the left edge.
        s.PolyNoLine("#000000", 0.35, 16, 16, 90, 60, 90, 700, 16, 744);
        s.Path(Poly(16, 16, 80, 50, 80, 710, 16, 744), Metal0, Ink, 4);
    }
}
