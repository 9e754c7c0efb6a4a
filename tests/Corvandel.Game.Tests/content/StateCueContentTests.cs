using Corvandel.Engine.Assets;

namespace Corvandel.Game.Tests.Content;

/// <summary>
/// Every lamp, light and wire whose two states the player must tell apart differs in lightness or in shape, not in
/// hue alone: compared as a screen with no colour would show them, a visible part of the picture changes.
/// </summary>
public sealed class StateCueContentTests
{
    private static readonly string s_contentRoot = AssetDatabase.FindContentRoot();

    // The pair of pictures one thing shows in its two states; both are drawn about the same centre.
    public static TheoryData<string, string> StatePairs => new()
    {
        { "sprites/pieces/status_lamp_red.svg", "sprites/pieces/status_lamp_green.svg" },
        { "sprites/fixtures/hallway/electric_lamp_red.svg", "sprites/fixtures/hallway/electric_lamp_green.svg" },
        { "sprites/pieces/bluebox_lamp_off.svg", "sprites/pieces/bluebox_lamp_on.svg" },
        { "sprites/pieces/charge_lamp_off.svg", "sprites/pieces/charge_lamp_on.svg" },
        { "sprites/pieces/safe_lamp_off.svg", "sprites/pieces/safe_lamp_on.svg" },
        { "sprites/pieces/wires_broken.svg", "sprites/pieces/wires_taped.svg" },
    };

    // A change a player without colour vision sees: a tenth of the way from black to white, on a tenth of the thing.
    private const double LightnessStep = 0.10;
    private const double ChangedShare = 0.10;

    [Theory]
    [MemberData(nameof(StatePairs))]
    public void Two_states_differ_by_more_than_hue(string before, string after)
    {
        var a = Lightness(before);
        var b = Lightness(after);
        int width = Math.Max(a.GetLength(0), b.GetLength(0)), height = Math.Max(a.GetLength(1), b.GetLength(1));
        int shown = 0, changed = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                double la = At(a, x, y, width, height), lb = At(b, x, y, width, height);
                if (la == Background && lb == Background) continue;
                shown++;
                if (Math.Abs(la - lb) >= LightnessStep) changed++;
            }
        double share = changed / (double)Math.Max(shown, 1);
        Assert.True(share >= ChangedShare, $"{before} → {after}: only {share:P0} of the picture changes in lightness; the states differ by hue alone");
    }

    // What the lamps sit on: a dark panel.
    private const double Background = 0.05;

    // Relative luminance of each pixel laid over the background.
    private static double[,] Lightness(string path)
    {
        var raster = SpriteRasterizer.RasterizeSvg(Path.Combine(s_contentRoot, path), path, 1f);
        try
        {
            var px = raster.Pixels;
            var l = new double[raster.Width, raster.Height];
            for (int y = 0; y < raster.Height; y++)
                for (int x = 0; x < raster.Width; x++)
                {
                    int i = (y * raster.Width + x) * 4;
                    double alpha = px[i + 3] / 255.0;
                    double lum = 0.2126 * Linear(px[i]) + 0.7152 * Linear(px[i + 1]) + 0.0722 * Linear(px[i + 2]);
                    l[x, y] = alpha < 0.02 ? Background : alpha * lum + (1 - alpha) * Background;
                }
            return l;
        }
        finally
        {
            raster.Free();
        }
    }

    private static double Linear(byte c)
    {
        double v = c / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    // The pictures share a centre: the smaller is read as if laid in the middle of the larger.
    private static double At(double[,] l, int x, int y, int width, int height)
    {
        int ox = (width - l.GetLength(0)) / 2, oy = (height - l.GetLength(1)) / 2;
        x -= ox;
        y -= oy;
        return x < 0 || y < 0 || x >= l.GetLength(0) || y >= l.GetLength(1) ? Background : l[x, y];
    }
}
