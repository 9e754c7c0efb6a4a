/*
 * Draws the hallway's objects as sprites, each in coordinates that start at its top left corner.
 * Draw saves every sprite with a text telling where it belongs in the room; those texts quote
 * points of the drawings, so moving a shape means changing its text as well. A bool parameter
 * picks between two states of one object, and both states have to line up when the game swaps
 * them. Frame, StatusLamp, ElectricBox and Padlock are also called, at other scales, for the hint
 * book, so a change to them shows there too.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Hallway fixtures at room scale: picture frame, electric box, wall locker with padlock, closet.
public static class HallwayFixtures
{
    public static void Draw(Output o)
    {
        o.Save("fixtures/hallway/frame.svg", Kit.Sized(200, 160, Frame), "picture frame, centre (500, 240) on hallway; pivot centre; turned aside the game rotates it to 45°");
        // The close-up reuses the room drawing: 200 × 160 times 3.6 is exactly 720 × 576, so the
        // frame's centre remains the pivot.
        o.Save("fixtures/hallway/frame_zoom.svg", Kit.Sized(720, 576, s => Kit.Put(s, 200, 160, Frame, 360, 288, 3.6)), "the same frame for its close-up, pivot centre; its nail at (360, 20) in the sprite");
        o.Save("fixtures/hallway/frame_nail.svg", Kit.Sized(120, 120, Nail), "nail behind the frame, for the close-up; the handcuff key hangs at its centre");
        o.Save("fixtures/hallway/electric_box_locked.svg", Kit.Sized(180, 200, s => ElectricBox(s, false)), "electric box shut, centre (1450, 340); triangular lock at (140, 100) in the sprite");
        o.Save("fixtures/hallway/electric_box_open.svg", Kit.Sized(180, 200, s => ElectricBox(s, true)), "box open, wires and block slots inside; same placement; status lamp at (90, 36) in the sprite");
        // The lamp is a sprite of its own, laid over the dark socket in the open box. The box's
        // centre (1450, 340) less half its size puts its corner at (1360, 240), and adding the
        // socket's (90, 36) gives the lamp's centre, (1450, 276).
        o.Save("fixtures/hallway/electric_lamp_red.svg", Kit.Sized(28, 28, s => StatusLamp(s, 14, 14, 10, false)), "status lamp at room scale, not solved; centre (1450, 276)");
        o.Save("fixtures/hallway/electric_lamp_green.svg", Kit.Sized(28, 28, s => StatusLamp(s, 14, 14, 10, true)), "status lamp at room scale, solved; same place");
        o.Save("fixtures/hallway/locker_body.svg", Kit.Sized(140, 140, LockerBody), "wall locker, inside with its shelf, centre (490, 630); the tape lies at (490, 650)");
        o.Save("fixtures/hallway/locker_door_closed.svg", Kit.Sized(140, 140, s => LockerDoor(s, false)), "locker door shut, same placement; the padlock hangs at (110, 70) in the sprite");
        o.Save("fixtures/hallway/locker_door_open.svg", Kit.Sized(140, 140, s => LockerDoor(s, true)), "locker door swung open to the left; same placement");
        // At scale 1 the shackle's top is 26 above the given y, so at 10 in this sprite and at 616
        // in the room. That is level with the top of the hasp on the locker door.
        o.Save("fixtures/hallway/padlock_room.svg", Kit.Sized(52, 64, s => Padlock(s, 26, 36, 1)), "padlock on the locker door, hanging from its hasp: centre (530, 638); removed for good once its puzzle is solved");
        o.Save("fixtures/hallway/closet_closed.svg", Kit.Sized(760, 860, s => Closet(s, false)), "closet doors shut, centre (960, 520) on closet (the same as in the background, for a clean swap)");
        o.Save("fixtures/hallway/closet_open.svg", Kit.Sized(1000, 880, s => Closet(s, true)), "closet open, doors swung out, centre (960, 520); the hockey stick stands at (960, 640)");
    }

    public static void Frame(Svg s)
    {
        s.Shadow(RoundRect(12, 14, 186, 144, 6), 0.35);
        s.Rect(4, 4, 186, 144, BrassLight, 6);
        s.Rect(18, 18, 158, 116, LampDark, 2);
        s.Rect(26, 26, 142, 100, Palette.Sky, 2);
        s.Circle(130, 56, 14, Palette.Moon, null);
        s.Path("M26 100 Q60 70 90 92 Q120 64 168 90 V126 H26 Z", "#141c28", null);
        s.Poly(Wall2, 50, 126, 50, 96, 68, 82, 86, 96, 86, 126);
        s.Rect(62, 104, 10, 12, Lamp, 0, null);
        // mitres start inside the rounded outer corners
        s.Stroke("M7 7 L18 18 M187 7 L176 18 M7 145 L18 134 M187 145 L176 134", Ink, 3);
    }

    static void Nail(Svg s)
    {
        s.Circle(60, 30, 8, Metal2);
        s.Line(60, 30, 60, 44, Ink, 4);
    }

    // Solved is told by more than hue: a lit lamp with a tick against a dim one with a cross, so a player who
    // cannot tell red from green still can.
    public static void StatusLamp(Svg s, double x, double y, double r, bool green)
    {
        s.Circle(x, y, r, green ? s.Radial(x, y, r, (0, "#d8f4c0"), (1, GreenLight)) : "#5a2420");
        // Path data needs a point as decimal sign whatever the machine's culture. At (14, 14) with
        // radius 10 the tick becomes M9.2 14.2 L12.8 18 L19 10.2.
        string I(double v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        if (green)
            s.Stroke($"M{I(x - r * 0.48)} {I(y + r * 0.02)} L{I(x - r * 0.12)} {I(y + r * 0.4)} L{I(x + r * 0.5)} {I(y - r * 0.38)}", Ink, r * 0.26);
        else
        {
            s.Line(x - r * 0.38, y - r * 0.38, x + r * 0.38, y + r * 0.38, RedLight, r * 0.2);
            s.Line(x + r * 0.38, y - r * 0.38, x - r * 0.38, y + r * 0.38, RedLight, r * 0.2);
        }
        // The highlight comes last so that it lies over the glow and the tick.
        if (green) s.Circle(x - r * 0.42, y - r * 0.48, r * 0.2, "#ffffff", null, 0, 0.5);
    }

    public static void ElectricBox(Svg s, bool open)
    {
        s.Shadow(RoundRect(12, 14, 166, 184, 8), 0.35);
        s.Rect(4, 4, 166, 186, Metal0, 8);
        if (open)
        {
            s.Rect(16, 16, 142, 162, "#1a1f2a", 4);
            s.Circle(90, 36, 10, "#2a0c0c");
            // Each x is the middle of a 40-wide slot. Only the left one passes the test and is
            // filled, which agrees with the hint page that asks for just the middle and right
            // blocks.
            foreach (var x in new[] { 40.0, 90, 140 })
            {
                s.Rect(x - 20, 110, 40, 34, x < 50 ? Teal : "#0b0e14", 4, Ink, 3);
            }

            s.Stroke("M30 60 Q60 80 54 96 M150 60 Q120 76 126 96", Red, 5);
            s.Stroke("M78 60 L86 78 M98 60 L92 80", LampDark, 5);
            s.Poly(Metal, 4, 4, -10, 20, -10, 174, 4, 190);
            return;
        }

        s.Rect(16, 16, 142, 162, Metal, 4);
        s.Path("M88 40 L66 94 H86 L74 144 L112 80 H92 L104 40 Z", Lamp, Ink, 3);
        s.Path(Poly(140, 88, 152, 110, 128, 110), Ink, null);
        s.Stroke("M24 30 H60 M24 40 H50", Metal0, 3);
    }

    static void LockerBody(Svg s)
    {
        s.Rect(4, 4, 132, 132, Wood1, 6);
        s.Rect(16, 16, 108, 108, "#1a1416", 3);
        s.Rect(16, 16, 108, 14, "#000000", 0, null, 0, 0.4);
        s.Rect(16, 84, 108, 8, Wood2, 2, Ink, 3);
    }

    /// <summary>
    /// Drawn over LockerBody at the same placement. Shut, the door spans 12 to 128 and hides the 16
    /// to 124 opening; open, it is only a slanted strip left of the opening, so the body and its
    /// shelf stay visible.
    /// </summary>
    static void LockerDoor(Svg s, bool open)
    {
        if (open)
        {
            s.Poly(Wood2, 16, 16, -2, 6, -2, 134, 16, 124);
            return;
        }

        s.Rect(12, 12, 116, 116, Wood2, 4);
        s.Rect(26, 26, 88, 88, "none", 4, Ink, 3);
        s.Rect(104, 56, 20, 12, Metal2, 2, Ink, 3);
    }

    public static void Padlock(Svg s, double cx, double cy, double k)
    {
        // Both shackle strokes must follow the same path: the ink one is 9k + 4 wide and the metal
        // one 5k, leaving a rim of 2k + 2 on either side, 4 at scale 1 and 14 at scale 6. The body
        // is drawn afterwards and covers the ends of the legs.
        s.Stroke($"M{Svg.F(cx - 12 * k)} {Svg.F(cy - 6 * k)} V{Svg.F(cy - 14 * k)} A{Svg.F(12 * k)} {Svg.F(12 * k)} 0 0 1 {Svg.F(cx + 12 * k)} {Svg.F(cy - 14 * k)} V{Svg.F(cy - 6 * k)}", Ink, 9 * k + 4);
        s.Stroke($"M{Svg.F(cx - 12 * k)} {Svg.F(cy - 6 * k)} V{Svg.F(cy - 14 * k)} A{Svg.F(12 * k)} {Svg.F(12 * k)} 0 0 1 {Svg.F(cx + 12 * k)} {Svg.F(cy - 14 * k)} V{Svg.F(cy - 6 * k)}", Metal3, 5 * k);
        s.Path(RoundRect(cx - 18 * k, cy - 8 * k, 36 * k, 30 * k, 5 * k), Brass);
        s.Circle(cx, cy + 4 * k, 3.5 * k, Ink, null);
        s.Rect(cx - 1.5 * k, cy + 5 * k, 3 * k, 9 * k, Ink, stroke: null);
    }

    /// <summary>
    /// The two states have different sprite sizes but share the centre (960, 520). Shut, the doors
    /// begin at 960 - 380 + 30 = 610; open, the opening begins at 960 - 500 + 150 = 610. Both are
    /// 700 × 820 with their top at 120, and an edit has to keep that match.
    /// </summary>
    public static void Closet(Svg s, bool open)
    {
        if (!open)
        {
            s.Rect(30, 30, 350, 820, Wood1, 6);
            s.Rect(380, 30, 350, 820, Wood1, 6);
            foreach (var x in new[] { 70.0, 420 })
            {
                s.Rect(x, 70, 270, 340, "none", 6, Ink, 3);
                s.Rect(x, 450, 270, 360, "none", 6, Ink, 3);
            }

            s.Path(RoundRect(360, 440, 40, 64, 10), Brass);
            s.Circle(380, 462, 7, Ink, null);
            s.Rect(377, 466, 6, 20, Ink, stroke: null);
            return;
        }

        // opening 150..850 × 40..860 in this sprite (the door frame of the background)
        s.Rect(150, 40, 700, 820, "#0d0b0c", 4);
        s.Rect(150, 40, 700, 60, "#000000", 0, null, 0, 0.5);
        s.Rect(170, 150, 660, 14, Metal, 7);
        // Clothes hang at both ends of the rail, leaving x 380 to 590 bare. The hockey stick at
        // (960, 640) in the room falls at (500, 560) here, inside that gap.
        foreach (var x in new[] { 260.0, 330, 640, 720 })
        {
            s.Stroke($"M{x} 164 l-28 30 h56 Z", Metal2, 4);
            s.Path($"M{x - 40} 194 H{x + 40} L{x + 50} 470 H{x - 50} Z", x < 500 ? ClothShade : Red0);
        }

        s.Rect(160, 760, 680, 90, Wood0, 2);
        s.Poly(Wood1, 150, 40, 10, 0, 10, 880, 150, 860);
        s.Poly(Wood1, 850, 40, 990, 0, 990, 880, 850, 860);
        s.Stroke("M40 70 L130 90 V420 L40 410 Z M960 70 L870 90 V420 L960 410 Z", Ink, 3);
        s.Circle(130, 470, 9, Brass, Ink, 3);
    }
}
