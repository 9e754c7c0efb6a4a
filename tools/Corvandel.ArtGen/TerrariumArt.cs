using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// The terrarium close-up, seen from above through its glass lid, with its pieces, and the room look's loose parts.
// The layout is in world units (100 px each, origin at the view's centre) and must match living_room.yaml.
public static class TerrariumArt
{
    // Inside of the tank; the rim around it is the wall the key cannot pass.
    public const double Left = -7.0, Right = 7.0, Bottom = -3.0, Top = 3.4, Rim = 0.5;
    public static readonly (double X, double Y) Start = (-5.8, -2.0);
    public static readonly (double X, double Y) Hole = (5.8, 2.5);
    // Obstacles inside: the fallen branch and the stone (centre, size).
    public static readonly (double X, double Y, double W, double H) BranchBox = (-2.6, 1.0, 4.4, 0.4);
    public static readonly (double X, double Y, double W, double H) StoneBox = (3.0, -1.6, 1.2, 1.2);
    public static readonly (double X, double Y)[] Spiders = [(-3.4, -1.1), (0.2, -1.9), (1.6, 1.4), (4.4, 0.6), (-5.4, 2.4)];

    static double Px(double x) => 960 + 100 * x;
    static double Py(double y) => 540 - 100 * y;

    public static void Draw(Output o)
    {
        o.Save("zoom/terrarium.svg", Zoom(), $"terrarium close-up from above: tank inside {Px(Left)}..{Px(Right)} × {Py(Top)}..{Py(Bottom)} px with a {Rim * 100} px rim; the branch and the stone are drawn in (their colliders in the scene); key start, hole and spiders are separate objects");
        o.Save("pieces/terrarium_key.svg", Kit.Sized(100, 100, s => s.Rotated(-35, 50, 50, k => ItemArt.KeyShape(k, 46, 54, 0.95, GreenLight, "#a9c49a"))), "the key inside the terrarium close-up, pivot centre (its collider: circle radius 30 px)");
        o.Save("pieces/terrarium_magnet.svg", Kit.Sized(140, 150, Magnet), "the magnet on the glass, poles down, pivot centre; it sits 0.8 units above the point it pulls the key to");
        o.Save("fixtures/living/terrarium_room_key.svg", Kit.Sized(60, 40, s => ItemArt.KeyShape(s, 24, 22, 0.5, GreenLight, "#a9c49a")), "the key in the room look of the terrarium, centre (1374, 704) on shelf_wall; hidden once it is out");
    }

    static Svg Zoom()
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, s.Linear(0, 0, 0, 1080, (0, Wall1), (1, Wall0)), 0, null);
        // The low cabinet under the tank, seen from above: its top around the rim.
        s.Rect(120, 80, 1680, 900, Wood1, 24, Ink, 4);
        s.Shadow(RoundRect(200, 150, 1540, 770, 30), 0.35);

        double l = Px(Left), r = Px(Right), t = Py(Top), b = Py(Bottom), rim = Rim * 100;
        // Rim (the tank's walls) and the floor inside.
        s.Path(RoundRect(l - rim, t - rim, r - l + 2 * rim, b - t + 2 * rim, 20), Wood2);
        s.Rect(l, t, r - l, b - t, s.Linear(0, t, 0, b, (0, "#5c5040"), (1, "#4a4034")), 6, Ink, 4);

        // Sand ripples and pebbles, all flat and below everything that matters.
        var rnd = new Random(12);
        for (var i = 0; i < 14; i++)
        {
            var y = t + 30 + i * 45;
            s.Stroke($"M{Svg.F(l + 20)} {Svg.F(y)} Q{Svg.F((l + r) / 2)} {Svg.F(y + 14 * (i % 2 == 0 ? 1 : -1))} {Svg.F(r - 20)} {Svg.F(y)}", "#6a5d4a", 3, 0.45);
        }

        for (var i = 0; i < 40; i++)
        {
            var x = l + 30 + rnd.NextDouble() * (r - l - 60);
            var y = t + 30 + rnd.NextDouble() * (b - t - 60);
            s.Ellipse(x, y, 6 + rnd.NextDouble() * 8, 4 + rnd.NextDouble() * 5, rnd.Next(2) == 0 ? Stone : StoneLight, null, 0, 0.8);
        }

        // Moss in two corners, out of the way of the route.
        s.Path($"M{Svg.F(l)} {Svg.F(b)} q40 -120 150 -90 q60 -60 120 20 q10 40 -20 70 Z", Green0, null);
        s.Path($"M{Svg.F(r)} {Svg.F(b)} q-60 -80 -150 -40 q-40 10 -30 40 Z", Green0, null);
        Leaf(s, l + 90, b - 50, 30);
        Leaf(s, r - 80, b - 40, -20);

        // The branch and the stone: what the key bumps into.
        var (bx, by, bw, bh) = BranchBox;
        s.Shadow(RoundRect(Px(bx - bw / 2) + 8, Py(by + bh / 2) + 10, bw * 100, bh * 100, bh * 50), 0.35);
        s.Path(RoundRect(Px(bx - bw / 2), Py(by + bh / 2), bw * 100, bh * 100, bh * 50), Wood3);
        s.Stroke($"M{Svg.F(Px(bx - bw / 2) + 30)} {Svg.F(Py(by))} H{Svg.F(Px(bx + bw / 2) - 40)}", Wood2, 4);
        s.Stroke($"M{Svg.F(Px(bx) - 60)} {Svg.F(Py(by + bh / 2))} q-20 -40 10 -70", Wood3, 10);
        Leaf(s, Px(bx) - 50, Py(by + bh / 2) - 70, -40);
        var (sx, sy, sw, sh) = StoneBox;
        s.Shadow(RoundRect(Px(sx - sw / 2) + 8, Py(sy + sh / 2) + 10, sw * 100, sh * 100, 40), 0.35);
        s.Path(RoundRect(Px(sx - sw / 2), Py(sy + sh / 2), sw * 100, sh * 100, 40), StoneLight);
        s.Path($"M{Svg.F(Px(sx) - 30)} {Svg.F(Py(sy) - 30)} q30 -20 50 10", "none", Stone, 6);

        // The glass lid over everything: a few soft reflections.
        s.Rect(l, t, r - l, b - t, Glass, 6, null, 0, 0.12);
        s.PolyNoLine(GlassLight, 0.12, l + 80, b, l + 380, t, l + 460, t, l + 160, b);
        s.PolyNoLine(GlassLight, 0.08, r - 520, b, r - 260, t, r - 220, t, r - 480, b);
        return s;
    }

    static void Leaf(Svg s, double x, double y, double deg) => s.Rotated(deg, x, y, g =>
        g.Path($"M{Svg.F(x)} {Svg.F(y)} q30 -34 70 -6 q-34 30 -70 6 Z", GreenLight, Ink, 3));

    static void Magnet(Svg s)
    {
        // Field lines under the poles, where the key is held.
        s.Stroke("M44 136 Q70 150 96 136", Lamp, 4, 0.5);
        s.Stroke("M34 144 Q70 162 106 144", Lamp, 3, 0.3);
        s.ShadowEllipse(74, 72, 56, 60, 0.3);
        var d = "M22 120 H54 V70 Q54 52 70 52 Q86 52 86 70 V120 H118 V68 Q118 14 70 14 Q22 14 22 68 Z";
        s.Path(d, Red);
        s.Rect(22, 96, 32, 26, Metal3, 0);
        s.Rect(86, 96, 32, 26, Metal3, 0);
        s.Stroke("M34 78 V56 Q40 32 60 26", RedLight, 5);
    }

    /// <summary>The room look of the terrarium, spiders where the close-up has them; with or without the key drawn in.</summary>
    public static void Room(Svg s, bool key)
    {
        // Tank inside 20..420 × 24..240 of the 440 × 260 sprite.
        static double X(double x) => 20 + (x - Left) / (Right - Left) * 400;
        static double Y(double y) => 24 + (Top - y) / (Top - Bottom) * 216;
        s.ShadowEllipse(220, 252, 210, 10, 0.4);
        s.Rect(10, 20, 420, 226, Glass, 8, Ink, 4, 0.35);
        s.Path("M14 190 Q120 170 220 188 Q330 170 426 186 V244 H14 Z", Wood3, null, 0, 0.9);
        var (bx, by, bw, _) = BranchBox;
        s.Stroke($"M{Svg.F(X(bx - bw / 2))} {Svg.F(Y(by))} H{Svg.F(X(bx + bw / 2))}", Wood2, 10);
        s.Circle(X(StoneBox.X), Y(StoneBox.Y), 18, StoneLight, Ink, 3);
        foreach (var (x, y) in Spiders)
        {
            LivingFixtures.Spider(s, X(x), Y(y), 0.4);
        }

        s.Circle(X(Hole.X), Y(Hole.Y), 12, Brass, Ink, 3);
        s.Circle(X(Hole.X), Y(Hole.Y) - 2, 4, Ink, null);
        if (key)
        {
            ItemArt.KeyShape(s, X(Start.X) - 6, Y(Start.Y), 0.5, GreenLight, "#a9c49a");
        }

        s.Rect(4, 10, 432, 16, Wood1, 4);
        s.Rect(4, 240, 432, 16, Wood1, 4);
        s.PolyNoLine(GlassLight, 0.5, 30, 150, 90, 40, 110, 40, 30, 190);
    }
}
