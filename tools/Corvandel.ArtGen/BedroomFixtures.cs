/*
 * Draws the bedroom's movable and breakable things and saves each state as its own sprite with a
 * placement note. Draw picks the canvas size and passes the state (open, cut or slid) to a shared
 * drawing method, or calls a separate method where the two states have little in common, as with
 * the blanket and the poster. Shapes are laid back to front, so the order of calls decides what
 * covers what. Stuffing and the poster's butterfly and stars come from other drawing classes.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Bedroom fixtures at room scale; the drawing methods are public so the hint pages can show them.
public static class BedroomFixtures
{
    /// <summary>
    /// Room positions in the notes follow from centre minus half the size plus the sprite point:
    /// the locker's first socket is 1540 - 110 + 50 = 1480 across and 370 - 120 + 110 = 360 down.
    /// The states of the rabbit, poster, locker, pane, chain and safe keep one canvas size and
    /// centre, so the scene can swap them in place. The blanket and the drawer change both, so
    /// their centres differ.
    /// </summary>
    public static void Draw(Output o)
    {
        o.Save("fixtures/bedroom/blanket_on.svg", Kit.Sized(640, 280, BlanketOn), "on the bed, centre (930, 640) on bed_wall; the lump at (870, 545) is the rabbit under it");
        o.Save("fixtures/bedroom/blanket_off.svg", Kit.Sized(480, 170, BlanketOff), "pulled off, crumpled on the floor, centre (700, 945)");
        o.Save("fixtures/bedroom/rabbit_closed.svg", Kit.Sized(200, 220, s => Rabbit(s, false)), "plush rabbit sitting on the bed, centre (870, 545); shown once the blanket is off");
        o.Save("fixtures/bedroom/rabbit_open.svg", Kit.Sized(200, 220, s => Rabbit(s, true)), "rabbit cut open along the belly; same placement; its tile plate is rabbit_plate.svg, laid over the belly");
        o.Save("fixtures/bedroom/poster_whole.svg", Kit.Sized(320, 380, Poster), "poster over the secret locker, centre (1540, 370); pivot bottom-centre (160, 380): pulled down from the top, the vertical scale shrinks it towards its bottom edge");
        o.Save("fixtures/bedroom/poster_torn.svg", Kit.Sized(320, 380, PosterTorn), "scraps left under the tape after the poster is torn off; same placement as poster_whole");
        o.Save("fixtures/bedroom/secret_locker_closed.svg", Kit.Sized(220, 240, s => SecretLocker(s, false)), "locker door in the wall, centre (1540, 370); the three piece sockets at (50, 110), (110, 110), (170, 110) in the sprite, i.e. (1480, 360), (1540, 360), (1600, 360)");
        o.Save("fixtures/bedroom/secret_locker_open.svg", Kit.Sized(220, 240, s => SecretLocker(s, true)), "door swung open, the shelf inside; same placement; the radio knob lies at (1540, 420)");
        o.Save("fixtures/bedroom/secret_piece_room.svg", Kit.Sized(52, 52, s => Piece(s, 26, 26, 22)), "one rotating piece at room scale, arrow up in the home orientation, pivot centre; on the sockets of secret_locker_closed");
        o.Save("fixtures/bedroom/pane_closed.svg", Kit.Sized(820, 640, s => Pane(s, 0)), "window pane shut, centre (960, 450) on window_wall; dragged sideways (translate)");
        o.Save("fixtures/bedroom/pane_open.svg", Kit.Sized(820, 640, s => Pane(s, 1)), "pane slid aside into the right of the frame; same placement");
        o.Save("fixtures/bedroom/chain_whole.svg", Kit.Sized(840, 320, s => Chain(s, false)), "chain across the window with its padlock, centre (960, 450); bolts at (20, 40) and (820, 40) in the sprite");
        o.Save("fixtures/bedroom/chain_cut.svg", Kit.Sized(840, 320, s => Chain(s, true)), "the cut chain hanging from both bolts; same placement");
        o.Save("fixtures/bedroom/drawer_closed.svg", Kit.Sized(200, 110, s => Drawer(s, false)), "nightstand drawer shut with its keyhole, centre (1350, 685)");
        o.Save("fixtures/bedroom/drawer_open.svg", Kit.Sized(240, 200, s => Drawer(s, true)), "drawer pulled out, empty inside (items lie at about (1350, 700)), centre (1350, 720)");
        o.Save("fixtures/bedroom/clothes_safe_closed.svg", Kit.Sized(200, 200, s => ClothesSafe(s, false)), "safe in the wardrobe compartment, centre (230, 620)");
        o.Save("fixtures/bedroom/clothes_safe_open.svg", Kit.Sized(200, 200, s => ClothesSafe(s, true)), "safe door swung open, empty inside (the left photo half lies at (240, 640)); same placement");
    }

    public static void BlanketOn(Svg s)
    {
        s.Shadow("M20 250 Q320 290 640 262 V280 H20 Z", 0.3);
        // The hump between x 196 and 334 is the rabbit's lump: its top, near (258, 26), comes out
        // at about (868, 526) in the room, just above the rabbit's centre. The same outline serves
        // as fill, clip and final edge.
        var d = "M14 72 Q110 48 196 58 Q252 -4 334 52 Q470 40 600 58 L634 84 L638 268 Q560 250 500 262 Q400 240 300 258 Q180 240 60 256 Q28 250 8 236 Z";
        s.Path(d, Teal);
        s.ClipPath(d, c =>
        {
            // Seven stripes, at x = 40, 130 and so on to 580. They run straight past the wavy hem
            // and rely on the clip to end at the cloth. Since x stays whole, the path text needs
            // no decimal separator.
            for (var x = 40.0; x < 640; x += 90)
            {
                c.Path($"M{x} 40 Q{x + 10} 150 {x - 6} 270 H{x + 26} Q{x + 40} 150 {x + 30} 40 Z", TealLight, null, 0, 0.35);
            }
        });
        s.Path("M14 72 Q110 48 196 58 Q252 -4 334 52 Q470 40 600 58 L634 84 L560 120 Q320 96 14 120 Z", TealLight, null, 0, 0.4);
        s.Stroke("M200 70 Q250 40 320 64 M150 160 Q190 200 170 250 M430 150 Q470 190 450 250", Ink, 3, 0.6);
        // The edge is stroked again last, because the stripes and the light fold have covered its
        // inner half.
        s.Stroke(d, Ink, Line);
    }

    static void BlanketOff(Svg s)
    {
        s.ShadowEllipse(250, 150, 230, 22, 0.35);
        var d = "M20 150 Q10 90 70 70 Q110 20 180 44 Q240 10 300 40 Q380 20 420 70 Q470 90 460 150 Z";
        s.Path(d, Teal);
        s.Path("M70 150 Q90 100 150 96 Q200 70 240 100 Q300 80 340 110 Q400 110 410 150 Z", TealLight, null, 0, 0.4);
        s.Stroke("M120 80 Q160 110 150 150 M260 60 Q280 110 250 150 M360 70 Q390 110 370 150", Ink, 3, 0.7);
        s.Stroke(d, Ink, Line);
    }

    public static void Rabbit(Svg s, bool open)
    {
        s.ShadowEllipse(104, 208, 80, 12, 0.35);
        // Ears go first so that the head, whose top is at y = 50, hides their lower ends at y =
        // 70.
        foreach (var x in new[] { 72.0, 128 })
        {
            s.Path($"M{x - 18} 70 Q{x - 26} 4 {x} 6 Q{x + 26} 4 {x + 18} 70 Z", PaperShade);
            s.Path($"M{x - 8} 62 Q{x - 12} 20 {x} 18 Q{x + 12} 20 {x + 8} 62 Z", RedLight, null, 0, 0.7);
        }

        s.Ellipse(100, 156, 70, 56, PaperShade);
        s.Ellipse(100, 94, 52, 44, PaperShade);
        s.Ellipse(100, 160, 40, 36, Paper, null);
        s.Circle(82, 88, 6, Ink, null);
        s.Circle(118, 88, 6, Ink, null);
        s.Path("M94 104 L106 104 L100 112 Z", Red, Ink, 2);
        s.Stroke("M100 112 Q92 120 86 116 M100 112 Q108 120 114 116", Ink, 3);
        s.Ellipse(50, 196, 26, 14, Paper);
        s.Ellipse(150, 196, 26, 14, Paper);
        if (open)
        {
            // Cut thread ends on both sides of the opening, level with some of the stitches of the
            // closed seam. The hollow is drawn next, and the stuffing after it, on an oval of 27 ×
            // 30 around the belly's centre, so that the tufts lie along the hollow's rim.
            s.Stroke("M72 136 l-6 -6 M72 160 l-8 0 M72 184 l-6 6 M128 136 l6 -6 M128 160 l8 0 M128 184 l6 6", Ink, 3);
            s.Path("M76 134 Q100 124 124 134 L128 186 Q100 196 72 186 Z", "#1a1416");
            BedroomPuzzleArt.Stuffing(s, 100, 160, 27, 30, 7, 8);
        }
        else
        {
            s.Stroke("M100 128 V192", PaperLine, 3);
            s.Stroke("M94 136 h12 M94 152 h12 M94 168 h12 M94 184 h12", PaperLine, 3);
        }
    }

    public static void Poster(Svg s)
    {
        s.Shadow("M14 12 H316 V380 H14 Z", 0.3);
        s.Rect(6, 4, 306, 370, Paper, 4);
        s.Rect(24, 22, 270, 300, Palette.Sky, 2);
        s.Circle(210, 100, 40, Palette.Moon, null);
        s.Circle(196, 90, 8, MoonShade, null);
        Scenery.Stars(s, 77, 14, 290, 200);
        s.Path("M24 250 Q90 180 150 230 Q210 170 294 220 V322 H24 Z", "#141c28", null);
        ItemArt.Butterfly(s, 110, 150, 0.9, LampLight, LampDark);
        s.Rect(60, 336, 200, 10, PaperLine, 3, null);
        s.Rect(100, 352, 120, 8, PaperShade, 3, null);
        // PosterTorn repeats these two calls with the same numbers, so the tape stays put when the
        // poster is torn off.
        Tape(s, 20, 10, -30);
        Tape(s, 298, 10, 30);
    }

    static void PosterTorn(Svg s)
    {
        // The scraps reach down to y = 46, which is 226 in the room. The locker's canvas starts at
        // 250, so they never cover its door or sockets.
        s.Path("M6 4 H78 L66 22 L50 16 L34 34 L20 26 L6 44 Z", Paper);
        s.Path("M312 4 H236 L250 20 L268 14 L282 34 L298 26 L312 46 Z", Paper);
        s.Path("M24 22 H66 L50 16 L34 34 L24 28 Z", Palette.Sky, null);
        Tape(s, 20, 10, -30);
        Tape(s, 298, 10, 30);
    }

    static void Tape(Svg s, double x, double y, double angle) =>
        s.Rotated(angle, x, y, g => g.Rect(x - 26, y - 10, 52, 20, PaperShade, 2, Ink, 3, 0.85));

    // A round quarter-turn piece with an arrow; home orientation points up.
    public static void Piece(Svg s, double cx, double cy, double r)
    {
        s.Circle(cx, cy, r, Brass);
        s.Circle(cx, cy, r * 0.72, LampDark, null);
        // An arrow of seven points in fractions of r, pointing up. Its farthest point is 0.62 r
        // from the centre, inside the dark disc of 0.72 r, so it stays on the disc at any turn.
        // For r = 22 the tip is 13.6 above the centre and the outline is 2, the minimum, as 22 /
        // 12 is less. BedroomPuzzleArt.LockerArrow uses the same fractions; change both together
        // or the clue stops matching the piece.
        s.Path(Poly(cx, cy - r * 0.62, cx + r * 0.42, cy - r * 0.05, cx + r * 0.16, cy - r * 0.05, cx + r * 0.16, cy + r * 0.55, cx - r * 0.16, cy + r * 0.55, cx - r * 0.16, cy - r * 0.05, cx - r * 0.42, cy - r * 0.05), BrassLight, Ink, Math.Max(2, r / 12));
    }

    public static void SecretLocker(Svg s, bool open)
    {
        s.Rect(6, 6, 208, 228, Metal0, 6);
        if (open)
        {
            s.Rect(22, 22, 176, 196, "#0b0e14", 4);
            s.Rect(22, 22, 176, 24, "#000000", 0, null, 0, 0.4);
            s.Rect(22, 150, 176, 12, Metal, 2);
            // The door leaf seen nearly edge-on, hinged at the left: a strip 24 wide whose free
            // side is shorter.
            s.Poly(Metal, 6, 6, -0.0 + 6, 234, 30, 218, 30, 22);
            return;
        }

        s.Rect(22, 22, 176, 196, Metal, 4);
        s.Rect(30, 80, 160, 60, Metal0, 30);
        // Sockets of radius 26 leave a rim of 4 around the room-scale pieces of radius 22. Their
        // centres must match the positions given in Draw's note.
        foreach (var x in new[] { 50.0, 110, 170 })
        {
            s.Circle(x, 110, 26, "#1a1f2a");
        }

        s.Rect(96, 168, 28, 36, Metal2, 4);
        s.Circle(110, 180, 5, Ink, null);
        s.Rect(108, 182, 4, 12, Ink, stroke: null);
    }

    // Pane: 0 shut across the frame, 1 slid into the right side.
    public static void Pane(Svg s, int state)
    {
        // Both states end at x = 810 (10 + 800 and 560 + 250), so the open pane looks pushed
        // against the right of the frame. Any state but 0 draws it open. The glass is inset by 24
        // on each side, the thickness of the ring around it.
        var x = state == 0 ? 10.0 : 560;
        var w = state == 0 ? 800.0 : 250;
        s.Rect(x + 24, 34, w - 48, 572, Glass, 0, null, 0, 0.25);
        s.Path(Ring(x, 10, w, 620, 24), Wood2);
        if (state == 0)
        {
            s.Rect(398, 34, 24, 572, Wood2, 2);
            s.Rect(34, 306, 752, 20, Wood2, 2);
            s.PolyNoLine(GlassLight, 0.45, 60, 280, 200, 60, 250, 60, 60, 360);
            s.PolyNoLine(GlassLight, 0.45, 450, 560, 620, 320, 650, 320, 470, 590);
            s.Rect(428, 290, 18, 60, Brass, 4);
        }
        else
        {
            s.PolyNoLine(GlassLight, 0.45, 600, 300, 680, 120, 700, 120, 600, 360);
            s.Rect(574, 290, 18, 60, Brass, 4);
        }
    }

    /// <summary>
    /// Lays chain links along a line through the points in xy, given as x, y pairs; six numbers
    /// make two segments. Each segment holds as many links as fit at 26 apart, spread evenly with
    /// half a gap at both ends. From (20, 40) to (80, 190) the length is 161.6, which gives 6 links
    /// 26.9 apart. A link is 36 long, so neighbours overlap at that spacing. A segment shorter than
    /// 26 gets no links.
    /// </summary>
    static void Links(Svg s, string color, params double[] xy)
    {
        for (var i = 0; i + 3 < xy.Length; i += 2)
        {
            var (x1, y1, x2, y2) = (xy[i], xy[i + 1], xy[i + 2], xy[i + 3]);
            var len = Math.Sqrt((x2 - x1) * (x2 - x1) + (y2 - y1) * (y2 - y1));
            var n = (int)(len / 26);
            var ang = Math.Atan2(y2 - y1, x2 - x1) * 180 / Math.PI;
            for (var k = 0; k < n; k++)
            {
                var t = (k + 0.5) / n;
                var cx = x1 + (x2 - x1) * t;
                var cy = y1 + (y2 - y1) * t;
                // Wide and narrow links alternate as if seen from the front and from the side.
                // Adding the segment number i / 2 makes each segment begin with the other kind
                // than the one before it.
                var flat = (k + i / 2) % 2 == 0;
                // Ink 10 wide, then colour 5 wide, leaves an edge of 2.5 on both sides. Both
                // strokes are done before the next link, so each link lies over the last with its
                // edge intact.
                s.Rotated(ang, cx, cy, g => g.Ellipse(cx, cy, 18, flat ? 10 : 4, "none", Ink, 10));
                s.Rotated(ang, cx, cy, g => g.Ellipse(cx, cy, 18, flat ? 10 : 4, "none", color, 5));
            }
        }
    }

    public static void Chain(Svg s, bool cut)
    {
        s.Circle(20, 40, 14, Metal0);
        s.Circle(820, 40, 14, Metal0);
        if (cut)
        {
            // Each half still starts at its bolt but now drops steeply instead of running to the
            // middle. The bolts above are shared by both states.
            Links(s, Metal2, 20, 40, 80, 190, 110, 300);
            Links(s, Metal2, 820, 40, 770, 170, 760, 280);
            return;
        }

        // The two halves meet at (420, 220), the middle of the canvas. The padlock's body starts
        // at y = 214 and is drawn afterwards, which hides the join.
        Links(s, Metal2, 20, 40, 220, 170, 420, 220);
        Links(s, Metal2, 420, 220, 620, 170, 820, 40);
        // padlock where the halves meet
        s.Stroke("M396 220 V196 Q396 168 420 168 Q444 168 444 196 V220", Ink, 14);
        s.Stroke("M396 220 V196 Q396 168 420 168 Q444 168 444 196 V220", Metal3, 7);
        s.Path(RoundRect(386, 214, 68, 60, 10), Brass);
        s.Circle(420, 238, 6, Ink, null);
        s.Rect(418, 240, 4, 16, Ink, stroke: null);
    }

    public static void Drawer(Svg s, bool open)
    {
        if (!open)
        {
            s.Rect(10, 10, 180, 90, Wood2, 4);
            s.Circle(100, 38, 9, Brass, Ink, 3);
            s.Path(RoundRect(90, 56, 20, 30, 6), Brass, Ink, 3);
            s.Circle(100, 66, 3.5, Ink, null);
            s.Rect(98.5, 67, 3, 12, Ink, stroke: null);
            return;
        }

        // Back to front: the dark opening, the drawer's sides, its inside, then the front panel
        // over their lower ends. The front is 232 wide against 180 when shut, so it seems nearer.
        // The knob stays at 1350 across the room in both states (1250 + 100 and 1230 + 120).
        s.Rect(20, 4, 200, 80, "#0b0e14", 2);
        s.Poly(Wood1, 20, 4, 220, 4, 236, 90, 4, 90);
        s.Poly("#1a1416", 34, 16, 206, 16, 216, 84, 24, 84);
        s.Rect(4, 90, 232, 100, Wood2, 4);
        s.Circle(120, 122, 10, Brass, Ink, 3);
        s.Path(RoundRect(110, 140, 20, 30, 6), Brass, Ink, 3);
        s.Circle(120, 150, 3.5, Ink, null);
    }

    public static void ClothesSafe(Svg s, bool open)
    {
        s.Rect(6, 6, 188, 188, Metal0, 8);
        if (open)
        {
            s.Rect(20, 20, 160, 160, "#0b0e14", 4);
            s.Rect(20, 20, 160, 20, "#000000", 0, null, 0, 0.4);
            // The open door is a thin leaf at the left edge, as on the secret locker. The dial and
            // handle belong to the shut door, so the return skips them.
            s.Poly(Metal, 6, 6, 28, 22, 28, 178, 6, 194);
            return;
        }

        s.Rect(20, 20, 160, 160, Metal, 6);
        s.Circle(100, 96, 54, Metal0);
        s.Circle(100, 96, 46, "#1a1f2a");
        s.Circle(100, 96, 22, "none", Metal2, 4);
        s.Circle(78, 80, 7, Red, Ink, 2);
        s.Circle(104, 72, 7, Green, Ink, 2);
        s.Circle(118, 112, 7, Lamp, Ink, 2);
        s.Rect(150, 84, 16, 40, Metal2, 4);
    }
}
