using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

public static class ItemArt
{
    public static void Draw(Output o)
    {
    }

    // Key drawn along +x from (x, y), bow at the left; scale 1 is about 100 px long.
    public static void KeyShape(Svg s, double x, double y, double scale, string fill, string light)
    {
        s.At(x, y, scale, k =>
        {
            k.Path("M-10 -6 L46 -6 L46 0 L40 0 L40 10 L32 10 L32 4 L26 4 L26 12 L18 12 L18 0 L-10 0 Z", fill, Ink, Line / scale);
            k.Path(Circle(-28, -3, 20) + " " + Circle(-28, -3, 8), fill, Ink, Line / scale);
            k.Circle(-34, -10, 4, light, null);
        });
    }
}
