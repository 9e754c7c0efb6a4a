/*
 * Draws the inventory icons and remembers how, so that other pictures can show the same items.
 * Draw registers each icon's drawing action in s_Draws under its name and saves the sprite; Icon
 * looks the action up later and paints it into a fresh Svg, which is how Kit.Item places an item
 * inside a larger picture. Draw therefore has to run before the first call of Icon. The drawing
 * methods keep no state and only paint into the Svg they are given, back to front.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Inventory icons, 150 × 150, drawn large and simple so they read at that size.
public static class ItemArt
{
    /// <summary>
    /// Filled by Draw and read by Icon; the key is the icon's file name without folder and
    /// extension.
    /// </summary>
    static readonly Dictionary<string, Action<Svg>> s_Draws = [];

    // The icon again, for pictures that show an item (hint pages); lineScale keeps the line weight when embedded scaled.
    public static Svg Icon(string name, double lineScale = 1)
    {
        // Kit.Item passes its own line scale divided by the embedding scale: at scale 0.5 the icon
        // gets 2, which the later shrinking cancels.
        var s = new Svg(150, 150, lineScale);
        // The same shadow as in Draw's Item function; both have to match for the embedded icon to
        // look like the saved one.
        s.ShadowEllipse(78, 132, 52, 9, 0.3);
        // An unknown name, or a call before Draw has run, throws KeyNotFoundException.
        s_Draws[name](s);
        return s;
    }

    public static void Draw(Output o)
    {
        void Item(string name, Action<Svg> draw, string note = "")
        {
            // The indexer replaces an existing entry, so running Draw again is harmless, but two
            // items with one name would leave only the later one.
            s_Draws[name] = draw;
            var s = new Svg(150, 150);
            s.ShadowEllipse(78, 132, 52, 9, 0.3);
            draw(s);
            // An empty note stands for the default text, so only icons that differ from the
            // in-room look need their own.
            o.Save($"items/{name}.svg", s, note == "" ? "inventory icon; also the in-room look" : note);
        }

        Item("note", Note);
        // Unturned, the bow would start at x = 66 - 48 · 1.5 = -6, outside the icon. The turn
        // about the centre brings it in to about 3.5.
        Item("handcuff_key", s => s.Rotated(-35, 75, 75, k => KeyShape(k, 66, 80, 1.5, Metal2, Metal3)));
        Item("screwdriver", Screwdriver);
        Item("hose", Hose);
        Item("sticks", Sticks);
        Item("photo_frame", PhotoFrame, "inventory icon: the empty frame");
        Item("butterfly_book", ButterflyBook);
        Item("cartridge", Cartridge);
        Item("batteries", Batteries);
        // Valve is drawn around (80, 80), so an offset of 15 at scale 0.75 puts its middle at 15 +
        // 60 = 75, the centre of the icon.
        Item("valve", s => s.At(15, 15, 0.75, Valve));
        Item("tape", Tape);
        Item("bottle_key", BottleKey);
        Item("magnet", Magnet);
        Item("photo_left", s => PhotoHalf(s, true), "left half of the photo; the torn edge is on the right");
        Item("photo_right", s => PhotoHalf(s, false), "right half of the photo; the torn edge is on the left");
        Item("terrarium_key", s => s.Rotated(-35, 75, 75, k => KeyShape(k, 66, 80, 1.5, GreenLight, "#a9c49a")));
        Item("blade", Blade);
        Item("block_right", s => Block(s, Teal, TealLight, false));
        Item("block_middle", s => Block(s, Red, RedLight, true));
        Item("radio_knob", RadioKnob);
        Item("safe_button", SafeButton);
        Item("glove", Glove);
        Item("fusebox_key", FuseboxKey);
        Item("gear_a", s => { s.Path(Gear(75, 72, 58, 46, 10, 14), Brass); s.Circle(75, 72, 30, "none", LampDark, 4); });
        Item("gear_b", s => { s.Path(Gear(75, 72, 54, 40, 7, 12, 0.2), Metal2); s.Circle(75, 72, 26, "none", Metal, 4); });
        Item("cutters", Cutters);
        Item("closet_key", s => s.Rotated(-35, 75, 75, k => SkeletonKey(k)));
        Item("hockey_stick", HockeyStick);
    }

    // Key drawn along +x from (x, y), bow at the left; scale 1 is about 100 px long.
    public static void KeyShape(Svg s, double x, double y, double scale, string fill, string light)
    {
        // Outline widths are divided by the scale that At applies, so a key at 1.5 and one at 0.5
        // both end up with a line of width Line.
        s.At(x, y, scale, k =>
        {
            k.Path("M-10 -6 L46 -6 L46 0 L40 0 L40 10 L32 10 L32 4 L26 4 L26 12 L18 12 L18 0 L-10 0 Z", fill, Ink, Line / scale);
            k.Path(Circle(-28, -3, 20) + " " + Circle(-28, -3, 8), fill, Ink, Line / scale);
            k.Circle(-34, -10, 4, light, null);
        });
    }

    static void Note(Svg s)
    {
        s.Rotated(-8, 75, 75, g =>
        {
            g.Path("M28 22 H112 L122 34 V128 H28 Z", Paper);
            g.Path("M112 22 V34 H122 Z", PaperShade);
            // Each T continues the wave by mirroring the previous control point, so only the end
            // points of the later bends are given.
            g.Stroke("M42 48 Q60 44 78 48 T108 48 M42 66 Q62 62 82 66 T106 66 M42 84 Q58 80 74 84 T104 84 M42 102 Q56 98 70 102", PaperLine, 4);
        });
    }

    /// <summary>
    /// Drawn upright around x = 75 and turned as a whole. The collar comes last because it hides
    /// the joint between shaft and handle.
    /// </summary>
    static void Screwdriver(Svg s) => s.Rotated(-45, 75, 75, g =>
    {
        g.Rect(70, 8, 10, 70, Metal3, 2);
        g.Path("M70 8 L80 8 L77 0 L73 0 Z", Metal2, Ink, 3);
        g.Path(RoundRect(60, 74, 30, 72, 12), Red);
        g.Rect(66, 84, 5, 52, RedLight, 2, null);
        g.Rect(58, 70, 34, 10, Metal0, 3);
    });

    static void Hose(Svg s)
    {
        // Each tube is stroked twice along one curve, 20 wide in Ink and then 12 in colour, which
        // leaves a 4 px dark rim on both sides. The lower coil is finished before the upper one
        // starts, so the upper one crosses over it.
        s.Ellipse(70, 88, 48, 30, "none", Ink, 20);
        s.Ellipse(70, 88, 48, 30, "none", Green, 12);
        s.Ellipse(70, 80, 40, 24, "none", Ink, 20);
        s.Ellipse(70, 80, 40, 24, "none", GreenLight, 12);
        s.Stroke("M108 72 Q128 50 120 28", Ink, 20);
        s.Stroke("M108 72 Q128 50 120 28", GreenLight, 12);
        // The nozzle is painted over the hose's open end at (120, 28).
        s.Path("M110 14 L132 18 L128 36 L108 32 Z", Brass);
    }

    static void Sticks(Svg s)
    {
        s.Rotated(-40, 75, 75, g => { g.Rect(66, 6, 16, 138, Wood3, 6); g.Rect(69, 10, 5, 130, "#9a7d66", 2, null); });
        // Turned 15 degrees further than the first stick about the same point, so the two cross
        // near the middle with this one on top.
        s.Rotated(-55, 75, 75, g => { g.Rect(68, 10, 16, 134, Wood2, 6); });
    }

    static void PhotoFrame(Svg s)
    {
        s.Path(RoundRect(22, 18, 106, 116, 6), Wood2);
        s.Rect(38, 34, 74, 84, "#1d2536", 2);
        s.Poly(SkyHigh, 42, 80, 76, 38, 90, 38, 42, 96);
        // Mitre lines from the frame's outer corners to those of the opening, 38..112 × 34..118;
        // they have to follow if either rectangle changes.
        s.Stroke("M22 18 L38 34 M128 18 L112 34 M22 134 L38 118 M128 134 L112 118", Ink, 3);
    }

    static void ButterflyBook(Svg s)
    {
        s.Path(RoundRect(28, 14, 94, 118, 8), Green);
        s.Rect(28, 14, 16, 118, Green0, 4);
        s.Rect(46, 122, 76, 10, Paper, 2, Ink, 3);
        Butterfly(s, 84, 66, 0.8, LampLight, LampDark);
    }

    /// <summary>
    /// Drawn around (0, 0), left and right mirrored at x = 0. The body is painted after the wings
    /// to cover the seam where they meet, and line widths are divided by scale to keep their
    /// weight.
    /// </summary>
    public static void Butterfly(Svg s, double x, double y, double scale, string wing, string spot)
    {
        s.At(x, y, scale, b =>
        {
            b.Path("M0 0 Q-40 -50 -52 -20 Q-56 6 0 4 Z", wing, Ink, Line / scale);
            b.Path("M0 0 Q40 -50 52 -20 Q56 6 0 4 Z", wing, Ink, Line / scale);
            b.Path("M0 4 Q-36 10 -36 34 Q-20 42 0 8 Z", wing, Ink, Line / scale);
            b.Path("M0 4 Q36 10 36 34 Q20 42 0 8 Z", wing, Ink, Line / scale);
            b.Circle(-30, -18, 8, spot, null);
            b.Circle(30, -18, 8, spot, null);
            b.Ellipse(0, 8, 5, 24, Ink, null);
            b.Stroke("M-2 -14 Q-10 -30 -16 -34 M2 -14 Q10 -30 16 -34", Ink, 3 / scale);
        });
    }

    static void Cartridge(Svg s)
    {
        s.Path("M32 20 H118 V118 H104 V130 H46 V118 H32 Z", Metal);
        s.Rect(44, 34, 62, 48, Red, 4);
        s.Path(Star(75, 58, 16, 7, 5), Lamp, Ink, 3);
        // Five contacts, x = 52 to 92, which fit on the narrow tab at 46..104.
        for (var x = 52; x < 100; x += 10)
        {
            s.Rect(x, 118, 5, 10, Brass, 0, null);
        }

        s.Stroke("M40 96 H110", Metal0, 4);
    }

    static void Batteries(Svg s)
    {
        // Each pair is a battery's middle and its tilt. The turn is about the battery's own
        // middle, so the tops lean apart while the bodies keep their places.
        foreach (var (x, r) in new[] { (50.0, -8.0), (92.0, 8.0) })
        {
            s.Rotated(r, x, 75, g =>
            {
                g.Rect(x - 6, 22, 12, 10, Metal3, 2);
                g.Rect(x - 20, 30, 40, 96, Ui1, 6);
                g.Rect(x - 20, 30, 40, 34, Lamp, 6);
                g.Rect(x - 14, 34, 6, 88, "#ffffff", 3, null, 0, 0.15);
            });
        }
    }

    /// <summary>
    /// Drawn on a 160 × 160 area. The outlines are divided by 0.75, the scale at which Draw places
    /// the icon, so the two numbers belong together.
    /// </summary>
    public static void Valve(Svg s)
    {
        s.Path(Circle(80, 80, 68) + " " + Circle(80, 80, 50), Red, Ink, Line / 0.75);
        // Each bar runs through the hub from rim to rim, so four bars at steps of 45 degrees make
        // eight spokes.
        for (var i = 0; i < 4; i++)
        {
            s.Rotated(i * 45, 80, 80, g => g.Rect(72, 16, 16, 128, RedLight, 4, Ink, Line / 0.75));
        }

        s.Circle(80, 80, 20, Metal2, Ink, Line / 0.75);
        s.Circle(80, 80, 7, Ink, null);
    }

    static void Tape(Svg s)
    {
        s.Path(Circle(75, 72, 54) + " " + Circle(75, 72, 24), Metal2);
        s.Circle(75, 72, 24, "none", Metal0, 10);
        s.Circle(75, 72, 42, "none", Metal3, 3, 0.6);
        // The loose end starts at y = 126, the lowest point of the roll (72 + 54).
        s.Path("M75 126 H138 L132 112 H104 Z", Metal2);
    }

    static void BottleKey(Svg s)
    {
        s.Rotated(-25, 75, 75, g =>
        {
            var body = "M62 20 H88 V46 Q112 58 112 84 V124 Q112 136 100 136 H50 Q38 136 38 124 V84 Q38 58 62 46 Z";
            // The glass is filled first, the key is laid on it, and the outline is stroked again
            // afterwards so that it stays unbroken and at full strength.
            g.Path(body, Glass, opacity: 0.85);
            // At scale 0.5 the key spans x 48 to 95, inside the bottle's 38..112.
            KeyShape(g, 72, 104, 0.5, Brass, BrassLight);
            g.Stroke(body, Ink, Line);
            g.Rect(60, 10, 30, 18, Wood2, 4);
            g.Stroke("M48 80 V118", "#ffffff", 5, 0.35);
        });
    }

    static void Magnet(Svg s)
    {
        var d = "M30 24 H62 V74 Q62 92 75 92 Q88 92 88 74 V24 H120 V76 Q120 130 75 130 Q30 130 30 76 Z";
        s.Path(d, Red);
        // The pole caps are as wide as the arms, 32 px, and begin 2 px above them so that no red
        // shows at the tips.
        s.Rect(30, 22, 32, 24, Metal3, 0);
        s.Rect(88, 22, 32, 24, Metal3, 0);
        s.Stroke("M42 60 V86 Q46 110 66 116", RedLight, 5);
    }

    /// <summary>
    /// The right half's outlines are the left's mirrored at x = 75, x becoming 150 - x: the torn
    /// corner at 92 turns into 58. A change to one outline has to be carried over to the other.
    /// </summary>
    static void PhotoHalf(Svg s, bool left)
    {
        // torn zig-zag edge on the cut side
        var torn = left
            ? "M20 26 H92 L86 42 L96 58 L84 76 L94 94 L86 112 L94 128 H20 Z"
            : "M130 26 H58 L64 42 L54 58 L66 76 L56 94 L64 112 L56 128 H130 Z";
        s.Path(torn, White);
        var inner = left
            ? "M30 36 H84 L80 44 L88 58 L78 76 L86 94 L80 112 L84 118 H30 Z"
            : "M120 36 H66 L70 44 L62 58 L72 76 L64 94 L70 112 L66 118 H120 Z";
        // Filled without a line, since the sky's ragged side follows the tear and should not look
        // framed.
        s.Path(inner, Sky, null);
        if (left)
        {
            s.Circle(50, 56, 10, Palette.Moon, null);
            s.Poly(Wall2, 40, 118, 40, 84, 62, 66, 84, 84, 84, 118);
            s.Rect(54, 96, 14, 22, Lamp, 0, null);
        }
        else
        {
            s.Path("M66 118 V90 Q80 70 96 90 V118 Z", Wall3, null);
            s.Circle(100, 70, 12, Skin, Ink, 3);
            s.Rect(88, 84, 24, 34, Cloth, 4, Ink, 3);
        }
    }

    static void Blade(Svg s)
    {
        s.Rotated(-20, 75, 75, g =>
        {
            g.Path("M24 50 H126 L110 104 H40 Z", Metal3);
            // The highlight ends where the sloping sides are at y = 62, about x = 28 and 122, so
            // it keeps to the blade's shape.
            g.Path("M24 50 H126 L122 62 H28 Z", "#ffffff", null, 0, 0.5);
            g.Rect(60, 74, 30, 12, Ink, 6, null);
            g.Stroke("M40 104 H110", Metal, 4);
        });
    }

    static void Block(Svg s, string fill, string light, bool middle)
    {
        s.Path(RoundRect(28, 34, 94, 78, 8), fill);
        s.Rect(36, 42, 78, 16, light, 4, null, 0, 0.6);
        // prongs below: two for the right block, three for the middle one
        var prongs = middle ? new[] { 44.0, 70, 96 } : new[] { 50.0, 90 };
        foreach (var x in prongs)
        {
            s.Rect(x, 112, 10, 22, Brass, 2);
        }

        s.Circle(75, 84, 12, Ui0, Ink, 3);
        s.Line(75, 78, 75, 90, Lamp, 3);
    }

    static void RadioKnob(Svg s)
    {
        s.Path(Gear(75, 72, 56, 50, 24, 0), "#2a2a30");
        s.Circle(75, 72, 40, "#3b3b44");
        s.Circle(75, 72, 26, Metal2);
        s.Line(75, 40, 75, 60, Lamp, 6);
    }

    static void SafeButton(Svg s)
    {
        s.Rect(62, 92, 26, 36, Metal0, 3);
        s.Ellipse(75, 86, 48, 18, Metal);
        // The side wall's arcs use the same radii, 48 and 18, as the ellipses at y = 62 and 86, so
        // the button reads as one cylinder 24 px high.
        s.Path("M27 86 V62 A48 18 0 0 1 123 62 V86 A48 18 0 0 1 27 86 Z", Metal2);
        s.Ellipse(75, 62, 48, 18, Metal3);
        s.Ellipse(75, 62, 28, 9, "#ffffff", null, 0, 0.3);
    }

    static void Glove(Svg s)
    {
        var d = "M48 132 L44 92 Q30 70 34 56 Q40 48 50 62 L54 70 L52 26 Q56 16 64 26 L68 62 L72 18 Q80 10 86 20 L86 62 L94 24 Q102 16 106 28 L102 66 L112 40 Q120 34 122 44 L110 96 L104 132 Z";
        s.Path(d, GreenLight);
        // The cuff is painted over the wrist and reaches 4 px below the glove's outline, hiding
        // its lower edge.
        s.Rect(44, 118, 64, 18, Green, 4);
        s.Stroke("M70 80 Q76 96 90 100", Green, 4);
    }

    static void FuseboxKey(Svg s)
    {
        s.Rotated(-30, 75, 75, g =>
        {
            g.Path("M30 58 H80 V92 H30 Z", "#2e3140");
            // The grip comes after the body and covers its left end.
            g.Path(RoundRect(16, 48, 44, 54, 12), "#3e4255");
            g.Circle(38, 75, 9, Ui0, null);
            g.Rect(80, 66, 40, 18, Metal2, 2);
            g.Path("M120 62 L138 75 L120 88 Z", Metal3);
        });
    }

    static void Cutters(Svg s)
    {
        s.Rotated(-45, 75, 75, g =>
        {
            g.Path("M62 8 L76 6 L80 56 L66 56 Z", Metal3);
            g.Path("M82 6 L96 8 L90 56 L76 56 Z", Metal2);
            g.Path("M70 68 L46 142 L64 146 L80 72 Z", Red);
            g.Path("M86 68 L110 142 L92 146 L76 72 Z", Red);
            // The pivot is drawn last: with radius 12 around y = 62 it covers the gap between the
            // jaws, which end at 56, and the handles, which start at 68.
            g.Circle(78, 62, 12, Metal0);
            g.Circle(78, 62, 5, Ink, null);
        });
    }

    static void SkeletonKey(Svg s)
    {
        s.Path(Circle(38, 75, 22) + " " + Circle(38, 75, 10), Brass);
        // Starts at 58, 2 px inside the bow's edge at 60, so no gap shows between them.
        s.Rect(58, 69, 66, 12, Brass, 3);
        s.Path("M104 81 H124 V100 H116 V92 H110 V100 H104 Z", Brass);
        s.Circle(30, 68, 4, BrassLight, null);
    }

    public static void HockeyStick(Svg s)
    {
        s.Path("M104 8 L118 12 L58 118 Q52 130 40 130 L12 130 L14 112 L44 112 Q48 112 50 106 Z", Wood3);
        // The dark blade retraces the lower part of the stick's outline through shared points such
        // as (50, 106) and (58, 118), so both paths have to be edited together.
        s.Path("M16 112 L44 112 Q48 112 50 106 L56 96 L64 102 L58 118 Q52 130 40 130 L14 130 Z", Ui0);
        s.Stroke("M98 20 L110 26 M92 32 L104 38", Ink, 3);
    }
}
