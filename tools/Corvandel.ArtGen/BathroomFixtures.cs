/*
 * Draws the faucet, lever, water, hose and hole pictures of the bathroom and saves each with a
 * note on where it goes. Draw gives each drawing method a canvas through Kit.Sized and hands the
 * result to Output.Save. The methods work in sprite pixels, so shapes that meet in the room depend
 * on the sizes and centres in Draw: a moved spout outlet needs the water and the hose moved with
 * it.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Bathroom fixtures at room scale: faucet with lever, running water, hose, flooded hole and bottle.
public static class BathroomFixtures
{
    public static void Draw(Output o)
    {
        // A room point is the centre minus half the size plus the sprite point: the outlet is 760
        // - 110 + 50 = 700 across and 440 - 100 + 130 = 470 down.
        o.Save("fixtures/bathroom/faucet.svg", Kit.Sized(220, 200, Faucet), "faucet on the back of the sink, centre (760, 440) on sink_wall; spout outlet at (50, 130) in the sprite = (700, 470); lever pivot at (150, 70) = (800, 410)");
        o.Save("fixtures/bathroom/lever_up.svg", Kit.Sized(100, 100, s => Lever(s, -60)), "faucet lever, up (water off); pivot centre = (800, 410)");
        o.Save("fixtures/bathroom/lever_down.svg", Kit.Sized(100, 100, s => Lever(s, 20)), "faucet lever pulled down; same pivot");
        o.Save("fixtures/bathroom/water.svg", Kit.Sized(40, 80, WaterStream), "running water from the spout, top-centre at the outlet: centre (700, 510)");
        o.Save("fixtures/bathroom/hose_placed.svg", Kit.Sized(500, 600, HosePlaced), "hose pushed on the spout and laid down to the floor, centre (700, 740) on sink_wall");
        o.Save("fixtures/bathroom/hole_hose.svg", Kit.Sized(500, 560, HoleHose), "the hose's end hanging into the dry hole, centre (1120, 280) on the bathroom floor view");
        o.Save("fixtures/bathroom/hole_flooded.svg", Kit.Sized(400, 360, Flooded), "the hole full of water, centre (960, 600) on the floor view (the bottle with the key floats at (1000, 610))");
    }

    public static void Faucet(Svg s)
    {
        s.ShadowEllipse(110, 192, 50, 8, 0.35);
        s.Rect(90, 110, 40, 84, Metal2, 8);
        s.Path("M96 120 Q96 70 60 70 Q34 70 34 110 V130 H64 V112 Q64 100 76 100 Q96 100 100 120 Z", Metal3);
        s.Rect(28, 124, 42, 14, Metal2, 4);
        s.Circle(150, 70, 22, Metal2);
        s.Rect(120, 80, 30, 40, Metal2, 6);
        s.Stroke("M44 96 Q52 80 70 78", "#ffffff", 5, 0.5);
    }

    /// <summary>
    /// At angle 0 the arm points straight up. It turns about (50, 50), the middle of its 100 × 100
    /// canvas, so both positions share one centre and can be swapped without a jump.
    /// </summary>
    public static void Lever(Svg s, double angle) => s.Rotated(angle, 50, 50, g =>
    {
        g.Path(RoundRect(44, 4, 14, 52, 7), Red);
        g.Circle(51, 8, 10, RedLight);
        g.Circle(50, 50, 12, Metal3);
        g.Circle(50, 50, 4, Ink, null);
    });

    public static void WaterStream(Svg s)
    {
        s.Path("M12 0 H28 Q30 40 34 78 H6 Q10 40 12 0 Z", WaterLight, Ink, 3, 0.85);
        s.Stroke("M18 6 Q17 40 14 72", "#ffffff", 4, 0.6);
    }

    static void HoseLine(Svg s, string d)
    {
        // One path stroked three times, widest first: 24 under 16 leaves an ink edge of 4 on each
        // side, and the thin light line goes on top.
        s.Stroke(d, Ink, 24);
        s.Stroke(d, Green, 16);
        s.Stroke(d, GreenLight, 5, 0.7);
    }

    public static void HosePlaced(Svg s)
    {
        // With the canvas corner at (450, 440), this collar spans 460 to 484 down the wall, around
        // the outlet at 470.
        s.Path("M236 20 H264 V44 H236 Z", Brass);
        HoseLine(s, "M250 40 Q250 100 190 110 Q120 120 110 180 Q100 300 120 420 Q140 520 260 540 Q380 556 496 560");
    }

    static void HoleHose(Svg s)
    {
        // Starts on the canvas's top edge, which is also the view's top edge (280 - 560 / 2 = 0),
        // so the hose comes in from above.
        HoseLine(s, "M440 0 Q430 200 300 320 Q200 420 150 520");
        s.Path("M136 510 L168 530 L156 556 L124 536 Z", Brass);
    }

    public static void Flooded(Svg s)
    {
        s.Path(Interior.Blob(200, 180, 172, 152, 152, 12, 0.1), Water);
        // Smaller and 10 higher than the water below it, so the dark rim is wider at the bottom.
        s.Path(Interior.Blob(200, 170, 130, 100, 154, 10, 0.12), WaterLight, null, 0, 0.35);
        s.Stroke("M90 160 Q130 150 170 160 M230 230 Q270 220 310 230 M130 260 Q160 252 190 260", "#ffffff", 4, 0.4);
    }
}
