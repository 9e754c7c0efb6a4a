/*
 * Draws and saves the SVG pictures for fixtures whose look changes: a flask and what goes into it,
 * an opened safe and an inner box shut or open. Draw is the entry point and hands the small
 * drawing methods to CellarArt.Sized with a canvas size, while GearsSafeOpen builds its own
 * full-screen Svg. Shapes paint in call order, later ones on top, so reordering calls changes the
 * picture.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// The looks the flask, the cellar cabinet, the gears safe and the electric box take on as they are worked.
public static class CellarFixturesArt
{
    public static void Draw(Output o)
    {
        o.Save("fixtures/flask_empty.svg", CellarArt.Sized(180, 300, s => Flask(s, false)), "the flask without the key; same size and place as flask.svg (room look, and the close-up's emptied look over it)");
        o.Save("fixtures/flask_sticks.svg", CellarArt.Sized(180, 300, Sticks), "two sticks standing in the flask, drawn over it; same size and place as flask.svg");
        o.Save("pieces/flask_glove.svg", CellarArt.Sized(200, 260, Glove), "the glove reaching down into the flask, fingers at the bottom; pivot centre");
        o.Save("pieces/gears_pin.svg", CellarArt.Sized(140, 56, Pin), "a bolt holding the gears safe's door, drawn from its left end at (0, 28); shrunk to the left as its gear turns");
        o.Save("zoom/gears_safe_open.svg", GearsSafeOpen(), "gears-safe close-up, door swung open: the empty inside 420..1500 × 200..880, the shelf top at y 700");
        o.Save("pieces/electric_inner_closed.svg", CellarArt.Sized(300, 180, s => InnerBox(s, false)), "the inner box of the electric box, shut; close-up, centre (1480, 900)");
        o.Save("pieces/electric_inner_open.svg", CellarArt.Sized(300, 180, s => InnerBox(s, true)), "the inner box swung open, empty inside (gear A lies in it); same place");
        o.Save("fixtures/hallway/electric_inner_open.svg", CellarArt.Sized(60, 40, s => RoomInnerBox(s)), "the inner box open at room scale, centre (1490, 420) on the hallway view");
    }

    static void Flask(Svg s, bool key)
    {
        // The body path is used twice: filled here, then stroked after the liquid so the outline
        // stays visible over it.
        s.ShadowEllipse(96, 290, 70, 10, 0.35);
        var body = "M62 20 H118 V110 Q170 150 170 220 Q170 290 90 290 Q10 290 10 220 Q10 150 62 110 Z";
        s.Path(body, Glass, opacity: 0.9);
        s.Path("M20 190 Q90 170 160 190 Q170 280 90 282 Q12 280 20 190 Z", Green, null, 0, 0.85);
        if (key) ItemArt.KeyShape(s, 80, 250, 0.7, Brass, BrassLight);
        s.Stroke(body, Ink, Line);
        s.Rect(56, 8, 68, 22, Wood2, 4);
        s.Stroke("M34 170 Q28 210 38 240", "#ffffff", 6, 0.35);
    }

    // The sticks lean in the neck, their ends down in the liquid.
    static void Sticks(Svg s)
    {
        // The sticks start just above y 0 and lean towards each other, so their feet overlap at x
        // 92..100; the band across the neck comes last and crosses both.
        s.Path(Poly(70, -2, 82, -4, 100, 262, 88, 264), Wood3);
        s.Path(Poly(112, -4, 124, -2, 104, 262, 92, 260), Wood2);
        s.Rect(58, 8, 64, 18, Wood2, 4, null, 0, 0.9);
    }

    static void Glove(Svg s)
    {
        s.Path("M70 20 H130 V150 Q150 170 146 210 Q140 250 100 252 Q60 250 54 210 Q50 170 70 150 Z", Teal);
        // Four fingers at x 62, 82, 102 and 122, each 16 wide, leave gaps of 4.
        for (var i = 0; i < 4; i++)
        {
            s.Rect(62 + i * 20, 196, 16, 58, TealLight, 8);
        }

        s.Rect(60, 10, 80, 40, Wood1, 6);
    }

    static void Pin(Svg s)
    {
        // Shaft (y 14..42) and head (y 4..52) are both centred on y 28, so shrinking towards (0,
        // 28) keeps the bolt on its axis.
        s.Rect(2, 14, 120, 28, s.Linear(0, 14, 0, 42, (0, Metal3), (1, Metal)), 10);
        s.Rect(104, 4, 32, 48, Metal2, 8);
        s.Line(20, 22, 100, 22, "#ffffff", 4, 0.35);
    }

    static Svg GearsSafeOpen()
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, s.Radial(960, 540, 1100, (0, Wall2), (1, Wall0)), stroke: null);
        s.Shadow(RoundRect(320, 110, 1320, 900, 40), 0.4);
        s.Rect(300, 90, 1320, 900, s.Linear(0, 90, 0, 990, (0, Metal), (1, Metal0)), 40);
        s.Rect(420, 200, 1080, 680, "#0b0e14", 20);
        s.Rect(420, 200, 1080, 90, "#000000", 0, null, 0, 0.45);
        s.Rect(420, 700, 1080, 24, Metal0, 6);
        // The door's inner edge shares x 1500 with the right side of the opening (420 + 1080), so
        // moving one means moving the other.
        s.Path(Poly(1500, 200, 1800, 60, 1800, 1020, 1500, 880), Metal2);
        s.Path(Poly(1530, 260, 1770, 150, 1770, 930, 1530, 820), Metal, null, 0, 0.8);
        for (var i = 0; i < 4; i++)
        {
            // The bars start at y 260, 430, 600 and 770 and end at x 1500, flush with the door
            // edge.
            s.Rect(1420, 260 + i * 170, 80, 28, Metal0, 6, null, 0, 0.9);
        }

        return s;
    }

    /// <summary>
    /// Both states share the casing and the dark hollow, so swapping the pictures moves nothing;
    /// shut, a panel of exactly the hollow's size covers it, and open, the door is a flap below it.
    /// </summary>
    static void InnerBox(Svg s, bool open)
    {
        s.Rect(6, 6, 288, 168, Metal0, 14);
        s.Rect(22, 22, 256, 136, "#0b0e14", 8);
        if (open)
        {
            s.Rect(22, 22, 256, 30, "#000000", 0, null, 0, 0.45);
            s.Path(Poly(22, 158, 278, 158, 300, 178, 0, 178), Metal2);
        }
        else
        {
            s.Rect(22, 22, 256, 136, s.Linear(0, 22, 0, 158, (0, Metal2), (1, Metal)), 8);
            s.Rect(120, 70, 60, 40, Metal0, 8);
            s.Circle(150, 90, 8, Ink, null);
        }
    }

    static void RoomInnerBox(Svg s)
    {
        s.Rect(3, 3, 54, 34, Metal0, 5, Ink, 3);
        s.Rect(9, 9, 42, 22, "#0b0e14", 3, null);
        s.Circle(30, 20, 7, BrassLight, null);
    }
}
