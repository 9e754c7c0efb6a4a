using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;
using T = Corvandel.ArtGen.TerrariumArt;

namespace Corvandel.ArtGen;

// The terrarium's hint page: the magnet onto the glass, then the key steered around the spiders to the hole.
public static class HintArtTerrarium
{
    // Scale of the tank in the picture, and where its inside starts.
    const double K = 31, X0 = 43, Y0 = 200;

    static double X(double x) => X0 + (x - T.Left) * K;
    static double Y(double y) => Y0 + (T.Top - y) * K;

    // A way around the spiders, as in the close-up.
    static readonly (double X, double Y)[] s_Route = [(-5.8, -2.0), (-4.6, -2.5), (-2.2, -2.5), (-1.2, -0.6), (0.0, 0.2), (2.8, 0.4), (3.0, 2.2), (5.3, 2.5)];

    public static (string, Action<Svg>) Page() => ("magnet on the glass, steer the key around the spiders to the hole", Draw);

    static void Draw(Svg s)
    {
        var w = (T.Right - T.Left) * K;
        var h = (T.Top - T.Bottom) * K;
        s.Path(RoundRect(X0 - 12, Y0 - 12, w + 24, h + 24, 12), Wood2);
        s.Rect(X0, Y0, w, h, "#54493a", 4, Ink, 3);
        var (bx, by, bw, bh) = T.BranchBox;
        s.Path(RoundRect(X(bx - bw / 2), Y(by + bh / 2), bw * K, bh * K, bh * K / 2), Wood3, Ink, 3);
        var (sx, sy, sw, sh) = T.StoneBox;
        s.Path(RoundRect(X(sx - sw / 2), Y(sy + sh / 2), sw * K, sh * K, 10), StoneLight, Ink, 3);
        foreach (var (x, y) in T.Spiders)
        {
            LivingFixtures.Spider(s, X(x), Y(y), 0.42);
        }

        s.Circle(X(T.Hole.X), Y(T.Hole.Y), 14, Brass, Ink, 3);
        s.Circle(X(T.Hole.X), Y(T.Hole.Y) - 2, 5, Ink, null);

        // The straight pull runs into the first spider: crossed out.
        var (kx, ky) = T.Start;
        var (s1x, s1y) = T.Spiders[0];
        s.Line(X(kx), Y(ky), X(s1x), Y(s1y), RedLight, 5, 0.9);
        s.Line(X(s1x) - 14, Y(s1y) - 34, X(s1x) + 14, Y(s1y) - 6, RedLight, 6);
        s.Line(X(s1x) + 14, Y(s1y) - 34, X(s1x) - 14, Y(s1y) - 6, RedLight, 6);

        // The way around, ending in an arrow at the hole.
        var d = $"M{Svg.F(X(s_Route[0].X))} {Svg.F(Y(s_Route[0].Y))}";
        for (var i = 1; i < s_Route.Length; i++)
        {
            d += $" L{Svg.F(X(s_Route[i].X))} {Svg.F(Y(s_Route[i].Y))}";
        }

        s.Stroke(d, Lamp, 6, 0.95);
        var (ax, ay) = s_Route[^2];
        var (ex, ey) = s_Route[^1];
        Kit.Straight(s, X(ax) + (X(ex) - X(ax)) * 0.6, Y(ay) + (Y(ey) - Y(ay)) * 0.6, X(ex), Y(ey));
        ItemArt.KeyShape(s, X(kx) - 4, Y(ky), 0.4, GreenLight, "#a9c49a");

        // The magnet from the inventory onto the glass, over the key.
        Kit.Item(s, "magnet", 100, 90, 0.8);
        Kit.Arrow(s, 150, 110, 200, 150, X(kx) + 10, Y(ky) - 40);
    }
}
