/*
 * Produces the art for five puzzle close-ups, each as a background plus separately saved sprites
 * to be laid on it at fixed coordinates. Draw is the entry point: it calls a builder for each
 * background, wraps the small drawing methods in sprites of a set size, and hands both to
 * Output.Save with a text saying where the part goes. Most of these texts are written by hand, so
 * a coordinate changed in a builder must be changed in its text too. The gears differ: peg text,
 * background and sprites all read one table, from which GearPhases works out the tooth angles.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;
using P = Corvandel.ArtGen.PuzzlePieces;

namespace Corvandel.ArtGen;

// Puzzle close-ups of the TV game, radio, safe keypad, secret locker and gears safe, with their pieces.
public static class SetsAndSafesZoomArt
{
    // Gear pegs of the gears safe and the radius of the gear on each, in order of the train.
    // Teeth in proportion to the radii, so all four share one tooth size; the pegs sit a pitch radius (0.9 R) plus the
    // next one's apart, and each gear's phase puts its teeth into the gaps of the gear before it.
    static readonly (double X, double Y, double R, int Teeth)[] s_Gears = [(600, 440, 160, 16), (806, 585, 120, 12), (965, 452, 110, 11), (1157, 586, 150, 15)];

    public static void Draw(Output o)
    {
        // Rows count upwards while SVG y grows downwards, hence the minus in the text: cell (0, 0)
        // is centred at (410, 780) and cell (11, 6) at (1510, 180). These numbers must agree with
        // the grid TvGame draws.
        o.Save("zoom/tv_game.svg", TvGame(), "TV close-up: the 12 × 7 game grid of 100 px cells at 360..1560 × 130..830, cell (c, r) from the bottom-left centred at (410 + 100·c, 780 − 100·r); arrow button places at (720, 960) left, (880, 960) up, (1040, 960) down, (1200, 960) right; power button on the frame right of the screen at (1630, 780), clear of the open inventory strip; the batteries' tray above it at (1630, 440)");
        o.Save("pieces/tv_hero.svg", Kit.Sized(100, 100, Hero), "game hero, one cell, pivot centre");
        o.Save("pieces/tv_carrot.svg", Kit.Sized(100, 100, Carrot), "the carrot (goal), one cell");
        o.Save("pieces/tv_rock.svg", Kit.Sized(100, 100, Rock), "obstacle, one cell");
        o.Save("pieces/tv_arrow.svg", Kit.Sized(130, 130, s => { s.Path(RoundRect(6, 6, 118, 118, 24), Ui1); s.Path(ArrowRight(65, 65, 80), Lamp); }), "arrow button pointing right; rotate for the other three directions");
        // The 440 × 280 screen art is scaled by 2.73 to about 1201 × 764, so it fills the 1200 px
        // width and runs about 32 px past the sprite at top and bottom. The three noise frames and
        // the loading screen need the same scale and centre to line up; the bar well quoted for
        // the loading screen depends on them too.
        o.Save("pieces/tv_noise.svg", Kit.Sized(1200, 700, s => Kit.Put(s, 440, 280, c => LivingFixtures.Screen(c, 1), 600, 350, 2.73)), "noise over the whole grid area, centre (960, 480); frame 1 of 3, cycled by clips/tv-noise-zoom.yaml");
        o.Save("pieces/tv_noise_2.svg", Kit.Sized(1200, 700, s => Kit.Put(s, 440, 280, c => LivingFixtures.Screen(c, 1, 2), 600, 350, 2.73)), "noise, frame 2 of 3");
        o.Save("pieces/tv_noise_3.svg", Kit.Sized(1200, 700, s => Kit.Put(s, 440, 280, c => LivingFixtures.Screen(c, 1, 3), 600, 350, 2.73)), "noise, frame 3 of 3");
        o.Save("pieces/tv_loading.svg", Kit.Sized(1200, 700, s => Kit.Put(s, 440, 280, c => LivingFixtures.Screen(c, 2), 600, 350, 2.73)), "loading screen over the grid area; its bar well at 551..1369 × 649..714 in the view");
        o.Save("pieces/tv_victory.svg", Kit.Sized(1200, 700, Victory), "victory screen over the grid area, centre (960, 480)");

        o.Save("zoom/radio.svg", Radio(), "radio close-up: four cell windows centred at (560, 420), (800, 420), (1040, 420), (1280, 420), 200 × 260 each; roller track 460..1380 at y 620; buttons: left (620, 820), right (1220, 820), wave back (820, 820), wave on (1020, 820); knob socket (1560, 820); cap place 1440..1680 × 240..700");
        for (var k = 0; k < 4; k++)
        {
            // A for loop has one variable for all its passes, and a lambda captures the variable,
            // not its value. The copy gives each lambda its own number, whenever it is run; the
            // keypad loop does the same with n.
            var kind = k;
            o.Save($"pieces/radio_wave_{k}.svg", Kit.Sized(180, 240, s => P.WaveCell(s, 0, 0, 180, 240, kind)), $"cell picture {k} ({new[] { "sine", "square", "triangle", "saw" }[k]}), centred in a cell window");
        }

        o.Save("pieces/radio_roller.svg", Kit.Sized(90, 70, s => s.Path(Poly(45, 8, 82, 62, 8, 62), Lamp)), "roller marker; moves along the track to the selected cell's x, y 620");
        o.Save("pieces/radio_arrow.svg", Kit.Sized(120, 120, s => { s.Circle(60, 60, 52, "#3b3b44"); s.Path(ArrowRight(62, 60, 64), Metal3); }), "radio button with an arrow pointing right; rotate for left, up and down");
        // Cap insets its drawing by 10 px, so the 260 × 480 sprite centred at (1560, 470) covers
        // the compartment in Radio exactly: 1440..1680 × 240..700.
        o.Save("pieces/radio_cap.svg", Kit.Sized(260, 480, Cap), "the cap over the compartment, centre (1560, 470); it comes off when tuned");
        o.Save("pieces/radio_knob.svg", Kit.Sized(180, 180, s => Kit.Item(s, "radio_knob", 90, 90, 1.2)), "the knob placed in its socket, centre (1560, 820)");

        o.Save("zoom/safe_keypad.svg", Keypad(), "safe close-up: keypad key places 3 × 3 of 170 px, key i (0..8, row-major) centred at (790 + 170·(i mod 3), 330 + 170·(i div 3)); lamps at (750 + 110·n, 150); missing button socket at (1390, 640); handle at (1390, 360)");
        for (var n = 1; n <= 9; n++)
        {
            var k = n;
            o.Save($"pieces/safe_key_{n}.svg", Kit.Sized(150, 150, s => Key(s, k)), $"keypad key with {n} pips, pivot centre");
        }

        o.Save("pieces/safe_lamp_off.svg", Kit.Sized(80, 80, s => s.Circle(40, 40, 30, "#2a0c0c")), "code lamp dark");
        o.Save("pieces/safe_lamp_on.svg", Kit.Sized(80, 80, s => { s.Circle(40, 40, 30, GreenLight); s.Circle(30, 30, 9, "#ffffff", null, 0, 0.5); }), "code lamp lit");
        o.Save("pieces/safe_button_placed.svg", Kit.Sized(200, 200, s => Kit.Item(s, "safe_button", 100, 100, 1.3)), "the button in its socket, centre (1390, 640)");

        o.Save("zoom/secret_locker.svg", SecretLocker(), "secret-locker close-up: the wall and the locker's frame at 300..1620 × 90..990");
        // The front and the open look are overlays for the same background: show one or the other,
        // at the same place, with no offset.
        o.Save("pieces/secret_locker_front.svg", SecretLockerFront(), "the locker's shut front over the frame, full screen; piece sockets centred at (600, 540), (960, 540), (1320, 540)");
        o.Save("pieces/secret_locker_open.svg", SecretLockerOpen(), "the locker opened in the same frame, full screen: the front swung to the left, the shelf at y 700..736; the radio knob lies on it at (960, 640)");
        o.Save("pieces/secret_piece.svg", Kit.Sized(280, 280, s => BedroomFixtures.Piece(s, 140, 140, 124)), "rotating piece, arrow up in its home orientation; pivot centre");

        o.Save("zoom/gears_safe.svg", GearsSafe(), "gears-safe close-up: gear pegs in train order at " + string.Join(", ", s_Gears.Select(g => $"({g.X}, {g.Y})")) + "; the first gear turns freely");
        string[] names = ["gear_1", "gear_a", "gear_b", "gear_4"];
        // The bound, the names and the i == 1 and i == 2 cases assume four gears; a gear added to
        // s_Gears needs a name and a higher bound here, or it gets a peg but no sprite.
        for (var i = 0; i < 4; i++)
        {
            var g = s_Gears[i];
            var fill = i == 1 ? Brass : i == 2 ? Metal2 : Metal;
            var rim = i == 1 ? LampDark : Metal0;
            var phase = GearPhases()[i];
            // Tips reach 0.9 R + 14 from the centre and the sprite leaves R + 4, so the teeth fit
            // only from R = 100 up. The smallest gear, R = 110, reaches 113 of 114 px.
            o.Save($"pieces/gears_{names[i]}.svg", Kit.Sized(g.R * 2 + 8, g.R * 2 + 8, s => P.MeshingGear(s, g.R + 4, g.R + 4, g.R, g.Teeth, phase, fill, rim)), $"gear on peg {i + 1}, radius {g.R}, pivot centre" + (i is 1 or 2 ? $" (placed item {(i == 1 ? "gear A" : "gear B")})" : ""));
        }
    }

    // Each gear's tooth angle (SVG angles, y down): the first has a tooth on the line to the second, and every next one
    // a gap where the one before has a tooth, found by mirroring the nearest tooth across the line between them.
    static double[] GearPhases()
    {
        // The angles form a chain, each found from the one before, so the pegs must stay in train
        // order. The first angle is set inside the loop because it needs the direction to the
        // second peg.
        var phases = new double[s_Gears.Length];
        for (var i = 1; i < s_Gears.Length; i++)
        {
            var (a, b) = (s_Gears[i - 1], s_Gears[i]);
            var towards = Math.Atan2(b.Y - a.Y, b.X - a.X);
            var stepA = 2 * Math.PI / a.Teeth;
            var stepB = 2 * Math.PI / b.Teeth;
            if (i == 1) phases[0] = towards;
            // The tooth of the one before nearest the line, as an angle off it.
            var off = phases[i - 1] - towards;
            // Drops whole tooth steps to leave the nearest tooth, at most half a step off the
            // line. For the third gear, off is about 270.05°; nine steps of 30° go, and 0.05° is
            // left.
            off -= Math.Round(off / stepA) * stepA;
            // Seen from b, the line to a points the other way, hence the half turn. The offset
            // changes sign as the gears turn oppositely, and is scaled by a.R / b.R to span the
            // same length on both pitch circles. Half a step then puts a gap there instead of a
            // tooth. For the second gear: 35.14° + 180° − 0 + 15° = 230.14°.
            phases[i] = towards + Math.PI - off * a.R / b.R + stepB / 2;
        }

        return phases;
    }

    static Svg TvGame()
    {
        var s = ZoomArt.Backdrop(Green0);
        s.Shadow(RoundRect(270, 60, 1420, 1000, 50), 0.4);
        s.Path(RoundRect(240, 30, 1440, 1030, 50), "#23252c");
        s.Path(RoundRect(340, 110, 1240, 740, 24), "#0b0d12");
        s.Rect(360, 130, 1200, 700, Green0, 0, null);
        // Only inner lines are drawn: 11 verticals at x 460..1460 and 6 horizontals at y 230..730,
        // which cut the 1200 × 700 area into 12 × 7 cells.
        var d = string.Concat(Enumerable.Range(1, 11).Select(c => $"M{360 + c * 100} 130 V830 ")) + string.Concat(Enumerable.Range(1, 6).Select(r => $"M360 {130 + r * 100} H1560 "));
        s.Stroke(d, Green, 2, 0.7);
        foreach (var x in new[] { 720.0, 880, 1040, 1200 })
        {
            s.Circle(x, 960, 72, "#15171c");
        }

        // On the frame beside the screen, above where the open inventory strip lies; the batteries' tray above it.
        s.Circle(1630, 780, 34, Metal0);
        s.Path(RoundRect(1587, 378, 86, 124, 12), "#15171c");
        s.PolyNoLine("#ffffff", 0.05, 360, 600, 700, 130, 820, 130, 360, 760);
        return s;
    }

    static void Hero(Svg s)
    {
        s.Ellipse(50, 62, 28, 26, Paper);
        s.Ellipse(38, 22, 8, 20, Paper);
        s.Ellipse(62, 22, 8, 20, Paper);
        s.Circle(42, 56, 4, Ink, null);
        s.Circle(58, 56, 4, Ink, null);
    }

    static void Carrot(Svg s)
    {
        s.Path("M36 34 L64 34 L50 92 Z", LampDark);
        s.Path("M50 34 L38 8 M50 34 L50 6 M50 34 L62 8", "none", Green, 8);
        s.Stroke("M42 50 h10 M46 66 h8", Ink, 3);
    }

    static void Rock(Svg s)
    {
        s.Path("M10 88 L18 40 L44 16 L76 26 L92 60 L88 88 Z", Stone);
        s.Path("M20 60 L44 30 L60 36", "none", StoneLight, 5);
    }

    static void Victory(Svg s)
    {
        s.Rect(0, 0, 1200, 700, Green0, 0, null);
        // Sixteen rays, 22.5° apart, make a full turn. Each is a thin triangle with its tip at the
        // sprite's centre; they go down before the star and the carrot so that both stay on top.
        for (var i = 0; i < 16; i++)
        {
            s.Rotated(i * 22.5, 600, 350, g => g.PolyNoLine(LampLight, 0.18, 600, 350, 580, -100, 620, -100));
        }

        s.Path(Star(600, 340, 230, 100, 5), Lamp);
        Kit.Put(s, 100, 100, Carrot, 600, 350, 2.2);
    }

    static Svg Radio()
    {
        var s = ZoomArt.Backdrop(Green0);
        s.Shadow(RoundRect(340, 170, 1440, 860, 60), 0.4);
        s.Path(RoundRect(300, 140, 1440, 860, 60), Wood2);
        s.Path(RoundRect(400, 240, 1000, 440, 24), "#0b0d12");
        foreach (var x in new[] { 560.0, 800, 1040, 1280 })
        {
            s.Path(RoundRect(x - 100, 290, 200, 260, 14), Ui0);
        }

        s.Rect(460, 612, 920, 16, Metal0, 8);
        s.Path(RoundRect(1440, 240, 240, 460, 20), "#1a1416");
        s.Path(RoundRect(500, 740, 840, 160, 40), Wood1);
        foreach (var x in new[] { 620.0, 820, 1020, 1220 })
        {
            s.Circle(x, 820, 62, Wood0);
        }

        s.Circle(1560, 820, 74, "#1a1416");
        return s;
    }

    static void Cap(Svg s)
    {
        s.Path(RoundRect(10, 10, 240, 460, 20), Wood1);
        var d = string.Concat(Enumerable.Range(0, 12).Select(k => $"M40 {50 + k * 34} H220 "));
        s.Stroke(d, Wood0, 12);
        foreach (var (x, y) in new[] { (34.0, 34.0), (226.0, 34.0), (34.0, 446.0), (226.0, 446.0) })
        {
            Interior.Screw(s, x, y, 10, (int)(x + y));
        }
    }

    static Svg Keypad()
    {
        var s = ZoomArt.Backdrop(Green0);
        s.Shadow(RoundRect(470, 70, 1100, 960, 30), 0.4);
        s.Path(RoundRect(440, 40, 1100, 960, 30), Metal0);
        s.Path(RoundRect(490, 90, 1000, 860, 20), Metal);
        s.Path(RoundRect(670, 210, 580, 580, 24), Metal0);
        for (var i = 0; i < 9; i++)
        {
            // i % 3 is the column and the integer division i / 3 the row. Key 5 gives column 2,
            // row 1, a well at (1055, 425) and a centre at (1130, 500), as the text in Draw
            // promises.
            s.Path(RoundRect(715 + i % 3 * 170, 255 + i / 3 * 170, 150, 150, 20), "#1a1f2a");
        }

        // Above the keypad: the open inventory strip covers the lower part of the screen.
        for (var n = 0; n < 4; n++)
        {
            s.Circle(750 + n * 110, 150, 38, Metal0);
        }

        s.Path(RoundRect(1340, 240, 100, 240, 24), Metal2);
        s.Circle(1390, 640, 90, "#1a1f2a");
        return s;
    }

    static void Key(Svg s, int n)
    {
        s.Path(RoundRect(8, 8, 134, 134, 20), Metal2);
        s.Path(RoundRect(8, 8, 134, 118, 20), Metal3, null);
        for (var i = 0; i < n; i++)
        {
            // Pips fill rows of three from the top left: five give a full row and two below it, at
            // (45, 67) and (75, 67). Nine is the most that fits, since a tenth would be centred at
            // y 127, below the light face that ends at 126.
            s.Circle(45 + i % 3 * 30, 37 + i / 3 * 30, 10, Ink, null);
        }
    }

    static Svg SecretLocker()
    {
        var s = ZoomArt.Backdrop(Wall2);
        s.Shadow(RoundRect(330, 120, 1320, 900, 40), 0.4);
        s.Path(RoundRect(300, 90, 1320, 900, 40), Metal0);
        return s;
    }

    // The front with the piece sockets, on the frame of the background; it goes when the locker opens.
    static Svg SecretLockerFront()
    {
        var s = new Svg(1920, 1080);
        s.Path(RoundRect(360, 150, 1200, 780, 24), Metal);
        // The corner radius is half the 320 px height, so the ends are half circles; the 144 px
        // sockets at y 540 leave a 16 px edge above and below.
        s.Path(RoundRect(400, 380, 1120, 320, 160), Metal0);
        foreach (var x in new[] { 600.0, 960, 1320 })
        {
            s.Circle(x, 540, 144, "#1a1f2a");
        }

        s.Path(RoundRect(910, 760, 100, 140, 16), Metal2);
        s.Circle(960, 810, 16, Ink, null);
        return s;
    }

    // Opened: the front swung aside on its left hinge, the hollow and its shelf inside the same frame.
    static Svg SecretLockerOpen()
    {
        var s = new Svg(1920, 1080);
        s.Path(RoundRect(360, 150, 1200, 780, 24), "#0b0e14");
        s.Rect(360, 150, 1200, 90, "#000000", 0, null, 0, 0.4);
        s.Rect(380, 700, 1160, 36, Metal, 6);
        s.Rect(380, 736, 1160, 24, "#000000", 0, null, 0, 0.35);
        // The door's edge at x 420 is 780 px high like the opening, and its edge at x 300 is 900
        // px, which makes it look swung towards the viewer.
        s.Poly(Metal, 300, 90, 300, 990, 420, 930, 420, 150);
        s.Stroke("M330 170 V910", Metal0, 6);
        return s;
    }

    static Svg GearsSafe()
    {
        var s = ZoomArt.Backdrop(Stone);
        s.Shadow(RoundRect(330, 120, 1320, 900, 40), 0.4);
        s.Path(RoundRect(300, 90, 1320, 900, 40), s.Linear(0, 90, 0, 990, (0, Metal), (1, Metal0)));
        s.Path(RoundRect(360, 150, 1200, 780, 24), Metal2);
        foreach (var g in s_Gears)
        {
            // The faint discs have the pitch radius, so neighbours just touch: 144 + 108 = 252 for
            // the first two pegs, which stand about 251.9 apart. A moved peg or changed radius
            // must keep that sum, or the gears no longer mesh.
            s.Circle(g.X, g.Y, g.R * 0.9, "#000000", null, 0, 0.12);
            s.Circle(g.X, g.Y, 30, Metal0);
            s.Circle(g.X, g.Y, 10, Ink, null);
        }

        foreach (var (x, y) in new[] { (400.0, 190.0), (1520.0, 190.0), (400.0, 890.0), (1520.0, 890.0) })
        {
            Interior.Screw(s, x, y, 16, (int)x);
        }

        return s;
    }
}
