/*
 * Draws the cellar: three full 1920 × 1080 views and the sprites laid over them. Draw is the entry
 * point; Room, BackWall and ZoomMan build their own canvas, while the fixtures draw into one that
 * Sized creates. The views leave places free for the fixtures, and the notes in Draw give the
 * scene positions that make the two line up, so moving a shape in a view means checking the
 * matching sprite and its note. No state is kept, and shapes are painted from back to front.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// The cellar: room view, back wall, the man's close-up and the fixtures that stand in them.
public static class CellarArt
{
    /// <summary>
    /// Centre of the pipe the man is cuffed to; Room places the pipe and its collars by it. The
    /// notes and placements for the cuff and the sitting man hold the number 900 themselves, so a
    /// change here has to be carried over to them.
    /// </summary>
    public const double PipeX = 900;

    public static void Draw(Output o)
    {
        // The free places follow from the sprite sizes. The 340 × 320 gears safe centred at (1700,
        // 484) starts at y 324, and its body ends at 306 in the sprite, so it stands at y 630, the
        // top of the shelf.
        o.Save("rooms/cellar/cellar.svg", Room(), "room view; the pipe the man is cuffed to is part of it at x 900; empty places: man_sitting centre (1120, 620), man_fallen centre (1000, 930), grille recess 1040..1300 × 540..800 (latice centre 1170, 670), flask on the barrel top, centre (1470, 640), cabinet centre (480, 520), gears safe on the shelf, centre (1700, 484); stairs up to the hallway door at the top left (90..330, 120..420)");
        o.Save("rooms/cellar/back_wall.svg", BackWall(), "back wall view; the screamer appears in the dark arch, centre (960, 560), arch 760..1160 × 330..820");
        o.Save("rooms/cellar/zoom_man.svg", ZoomMan(), "close-up of the cuffed wrist; pipe at x 700; man_hand centre (1210, 560); handcuff centre (850, 540)");
        o.Save("fixtures/man_sitting.svg", Sized(480, 560, People.ManSitting), "room scale; raised wrist at (30, 140) in the sprite lands on the pipe when centred at (1120, 620)");
        o.Save("fixtures/man_fallen.svg", Sized(700, 240, People.ManFallen), "room scale; end pose after the fall");
        o.Save("fixtures/man_hand.svg", Sized(700, 300, s => Forearm(s, false)), "close-up; forearm from the right, wrist at (150, 150) in the sprite");
        o.Save("fixtures/hand_removed.svg", Sized(700, 300, s => Forearm(s, true)), "close-up; the freed hand, palm open, red mark on the wrist; the hand-removed clip slides it to the right");
        o.Save("fixtures/handcuff_closed.svg", Sized(540, 340, s => Handcuff(s, false)), "close-up; pipe ring at (120, 170), wrist ring at (410, 170) in the sprite");
        o.Save("fixtures/handcuff_open.svg", Sized(540, 340, s => Handcuff(s, true)), "close-up; wrist ring sprung open, hanging from the pipe ring at (120, 170)");
        // RoomCuff draws its pipe ring around (30, 20), and the shift by 10 makes that (40, 30).
        // Centred at (915, 485), the 110 × 90 sprite starts at (860, 440), which puts the ring at
        // (900, 470), right on the pipe.
        o.Save("fixtures/handcuff_room_closed.svg", Sized(110, 90, s => s.At(10, 10, c => RoomCuff(c, false))), "room scale; pipe ring at (40, 30): centre (915, 485) on the cellar view, over the man's raised wrist");
        o.Save("fixtures/handcuff_room_open.svg", Sized(110, 90, s => s.At(10, 10, c => RoomCuff(c, true))), "room scale, open, hanging from the pipe; same placement");
        o.Save("fixtures/screamer.svg", Sized(600, 700, Screamer), "the face; shown and scaled by the scare clip");
        o.Save("fixtures/latice_closed.svg", Sized(260, 260, s => Latice(s, 4)), "grille screwed on; pivot for the swing at the top-left screw (30, 30)");
        o.Save("fixtures/latice_open.svg", Sized(260, 260, s => Latice(s, 1)), "grille hanging on one screw; pivot (30, 30); rotated to −64.4° by the game");
        o.Save("fixtures/valve_placed.svg", Sized(160, 160, Valve), "valve wheel on its stem, pivot centre; turned −90° by the game");
        o.Save("fixtures/cabinet_closed.svg", Sized(300, 400, s => Cabinet(s, false)), "cellar cabinet, doors shut, keyhole at (150, 220)");
        o.Save("fixtures/cabinet_open.svg", Sized(300, 400, s => Cabinet(s, true)), "cellar cabinet, doors open, empty shelves (items lie on them: shelf tops at y 150 and 290)");
        o.Save("fixtures/flask.svg", Sized(180, 300, Flask), "the flask with the key at its bottom");
        o.Save("fixtures/gears_safe_closed.svg", Sized(340, 320, s => GearsSafe(s, false)), "iron safe with the gear plate; four gear axles at (90, 110), (200, 120), (250, 220), (120, 230) in the sprite");
        o.Save("fixtures/gears_safe_open.svg", Sized(340, 320, s => GearsSafe(s, true)), "safe door swung open, empty inside");
    }

    /// <summary>
    /// Creates the canvas, runs draw on it and returns it. The fixture methods therefore only need
    /// an Svg to draw into and work just as well inside a shifted group, as RoomCuff does.
    /// </summary>
    public static Svg Sized(double w, double h, Action<Svg> draw)
    {
        var s = new Svg(w, h);
        draw(s);
        return s;
    }

    /// <summary>
    /// Painted from the far wall forwards. The bricks end at y 830, where the floor begins, and the
    /// vault goes over their top rows.
    /// </summary>
    public static Svg Room()
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, Wall0, stroke: null);
        Interior.Bricks(s, 0, 0, 1920, 830, Stone, "#262b36", 110, 50, 41);
        // vaulted ceiling arches
        s.Path("M0 0 H1920 V120 Q1440 20 960 120 Q480 20 0 120 Z", Wall0);
        Interior.Floor(s, 830, Floor1, Floor0);
        // damp patches
        s.Path(Interior.Blob(620, 760, 160, 60, 3), Green0, null, 0, 0.35);
        s.Path(Interior.Blob(1500, 300, 120, 70, 4), Green0, null, 0, 0.3);
        // stairs to the hallway
        s.Rect(90, 120, 240, 300, Wall1);
        s.Rect(120, 150, 180, 270, Wood1);
        s.Rect(120, 408, 180, 12, Lamp, stroke: null);
        s.Circle(270, 290, 9, Brass, Ink, 3);
        // A step is 70 high, a 26 px tread and a 44 px riser, so each one starts where the last
        // ended. Each is also 10 px wider on both sides, and the sixth ends at y 840, just past
        // the floor line at 830.
        for (var i = 0; i < 6; i++)
        {
            var y = 420 + i * 70;
            s.Rect(40 - i * 10, y, 320 + i * 20, 26, Wood2);
            s.Rect(40 - i * 10, y + 26, 320 + i * 20, 44, Wood0);
        }

        // pipes along the wall
        Interior.PipeH(s, 0, 1920, 210, 18);
        Interior.PipeH(s, 560, 1920, 270, 12, Rust);
        Interior.PipeV(s, PipeX, 210, 870, 22);
        // Collars come after the pipes because they cover the joints.
        Interior.Collar(s, PipeX, 210, 60, 52);
        Interior.Collar(s, PipeX, 860, 64, 30);
        Interior.Collar(s, PipeX, 560, 54, 24);
        // grille recess with the valve stem
        s.Rect(1040, 540, 260, 260, "#0b0e14", 6);
        s.Path("M1044 544 h252 v40 h-252 Z", "#000000", null, 0, 0.4);
        // The stem pipes run inside the dark recess, whose 260 × 260 opening has the same size as
        // the grille sprite. Centred at (1170, 670), the grille covers it exactly.
        Interior.PipeV(s, 1110, 544, 796, 16, Rust);
        Interior.PipeH(s, 1110, 1170, 670, 14, Rust);
        s.Rect(1160, 650, 30, 40, Metal2, 4);
        // cabinet place: a plank on the wall
        s.Rect(320, 300, 320, 16, Wood0, stroke: null, opacity: 0.6);
        // barrel for the flask
        s.ShadowEllipse(1480, 900, 130, 20, 0.35);
        s.Path("M1370 790 Q1360 850 1380 900 H1580 Q1600 850 1590 790 Z", Wood1);
        s.Ellipse(1480, 790, 110, 22, Wood2);
        s.Stroke("M1366 820 Q1480 842 1594 820 M1372 870 Q1480 892 1588 870", Metal0, 6);
        // shelf for the gears safe
        s.Rect(1520, 630, 360, 24, Wood2);
        // The two brackets mirror each other about x 1700, the middle of the shelf and the centre
        // of the gears safe.
        s.Poly(Wood0, 1560, 654, 1600, 654, 1560, 720);
        s.Poly(Wood0, 1840, 654, 1800, 654, 1840, 720);
        // light
        Interior.Bulb(s, 960, 100, 170, 700);
        // The light and the vignette must come last, since they tint everything already painted.
        // Fixtures are separate sprites and do not get this shading from the view.
        Interior.LightPool(s, 960, 900, 700, 120);
        Interior.Vignette(s);
        return s;
    }

    /// <summary>
    /// The dark opening of the arch is 770..1150 wide inside a stone outline of 740..1180, which
    /// leaves a 30 px rim on each side. It is kept empty for the screamer sprite.
    /// </summary>
    static Svg BackWall()
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, Wall0, stroke: null);
        Interior.Bricks(s, 0, 0, 1920, 840, Brick, "#2c2326", 90, 40, 51);
        s.Path("M0 0 H1920 V90 Q960 -10 0 90 Z", Wall0);
        Interior.Floor(s, 840, Floor1, Floor0);
        // the dark arch
        s.Path("M740 840 V520 Q740 310 960 310 Q1180 310 1180 520 V840 Z", StoneLight);
        s.Path("M770 840 V530 Q770 340 960 340 Q1150 340 1150 530 V840 Z", "#07090d");
        s.Path("M770 840 V780 Q960 740 1150 780 V840 Z", "#000000", null, 0, 0.5);
        // shelves with jars
        foreach (var y in new[] { 360.0, 560 })
        {
            s.Rect(120, y, 480, 22, Wood2);
            // Height and colour depend only on i, so both shelves hold the same row. i * 37 % 40
            // gives 0, 37, 34, 31 and 28, so the jars are 70, 107, 104, 101 and 98 high: uneven to
            // the eye, yet the same on every run.
            for (var i = 0; i < 5; i++)
            {
                var x = 150 + i * 92;
                var h = 70 + (i * 37 % 40);
                var tint = i % 3 == 0 ? Green : i % 3 == 1 ? Red0 : LampDark;
                s.Rect(x, y - h, 64, h, Glass, 10, Ink, 4, 0.85);
                // The contents fill the lower 60 percent of the jar and stop 4 px above the shelf,
                // so the glass bottom stays visible.
                s.Rect(x + 6, y - h * 0.6, 52, h * 0.6 - 4, tint, 6, null);
                s.Rect(x + 4, y - h - 14, 56, 16, Metal0, 3);
            }
        }

        // old boiler
        s.ShadowEllipse(1560, 850, 200, 24, 0.4);
        // The gradient runs across the body, from x 1400 to 1720, to make it look round. The
        // gauge, the firebox and the pipe above share its centre at x 1560, so they have to move
        // together.
        s.Path(RoundRect(1400, 300, 320, 540, 60), s.Linear(1400, 0, 1720, 0, (0, Metal2), (0.5, Metal), (1, Metal0)));
        s.Circle(1560, 460, 60, Metal0);
        s.Circle(1560, 460, 44, "#fff4d0", null, 0, 0.1);
        s.Circle(1560, 460, 44, Metal3);
        s.Line(1560, 460, 1590, 430, Red, 5);
        s.Rect(1470, 640, 180, 110, Rust, 8);
        s.Rect(1490, 660, 140, 70, "#120c0a", 6);
        s.Rect(1496, 700, 128, 24, LampDark, 4, null, 0, 0.6);
        Interior.PipeV(s, 1560, 0, 300, 26);
        Interior.PipeH(s, 0, 740, 180, 14);
        Interior.Bulb(s, 420, 80, 150, 560);
        Interior.LightPool(s, 600, 920, 600, 110);
        Interior.Vignette(s);
        return s;
    }

    /// <summary>
    /// The wall at close range, with bricks twice the size of those in Room. The pipe at x 700 with
    /// radius 70 has to match the strip that PipeRing paints again. The sleeve starts at x 1560,
    /// just where the 700 px wide forearm sprite ends when centred at (1210, 560), so the arm and
    /// the shoulder join without a gap.
    /// </summary>
    static Svg ZoomMan()
    {
        var s = new Svg(1920, 1080);
        Interior.Bricks(s, 0, 0, 1920, 1080, Stone, "#262b36", 220, 100, 61);
        s.Rect(0, 0, 1920, 1080, s.Radial(900, 500, 900, (0, "#f2c45a22"), (1, "#00000000")), stroke: null);
        Interior.PipeV(s, 700, 0, 1080, 70);
        Interior.Collar(s, 700, 180, 180, 90);
        Interior.Collar(s, 700, 920, 180, 90);
        // the man's sleeve and shoulder coming in from the right edge
        s.Path("M1920 380 Q1700 420 1560 480 L1580 700 Q1760 680 1920 720 Z", ShirtShade);
        s.Path("M1920 380 Q1760 400 1640 450 L1660 640 Q1800 630 1920 660 Z", Shirt, null);
        Interior.Vignette(s);
        return s;
    }

    // Close-up forearm from the right; the wrist sits at (150, 150).
    static void Forearm(Svg s, bool freed)
    {
        // The arm is the same in both states, so the freed hand replaces the cuffed one without a
        // jump. Its right end is cut off straight at x 700, and the shirt cuff painted last covers
        // that part.
        s.Path("M700 90 L190 118 Q160 150 190 182 L700 230 Z", Skin);
        s.Path("M700 180 L190 170 Q170 176 190 182 L700 230 Z", SkinShade, null);
        if (freed)
        {
            // The mark goes down before the palm, which then covers its left part up to about x
            // 180. Painted afterwards, it would redden the hand as well.
            s.Rect(160, 118, 60, 64, Red, 12, null, 0, 0.55);
            // open palm with fingers
            s.Path("M180 100 Q90 80 60 110 L20 100 Q6 112 20 122 L60 130 L18 146 Q6 160 22 164 L64 156 L30 186 Q24 202 40 202 L80 178 Q100 210 180 200 Z", Skin);
            s.Path("M40 70 Q40 56 56 62 L110 104 L96 116 Z", Skin);
        }
        else
        {
            // hanging fist
            s.Path("M170 104 Q40 70 26 150 Q36 232 170 200 Z", Skin);
            s.Stroke("M40 130 Q80 142 120 130 M40 160 Q80 172 120 160 M50 190 Q84 198 116 188", SkinShade, 4);
        }

        // shirt cuff where the sleeve begins
        s.Path("M560 92 L700 86 L700 236 L560 224 Q540 160 560 92 Z", Shirt);
    }

    /// <summary>
    /// Draws the wrist ring with its hinge box on top. Closed, it is a full ellipse. Open, the arc
    /// runs clockwise from the leftmost point over the top to the lowest point, three quarters of
    /// the ellipse, and leaves the lower left free. Each shape is stroked in ink first and then
    /// narrower in metal, which leaves a dark rim. Inside this class the name hides the imported
    /// Ring that the bedroom uses for its window frame.
    /// </summary>
    static void Ring(Svg s, double cx, double cy, double rx, double ry, bool open)
    {
        if (open)
        {
            // whole over the top where the hinge sits, open at the lower left where the jaw swung out
            var arc = $"M{Svg.F(cx - rx)} {Svg.F(cy)} A{Svg.F(rx)} {Svg.F(ry)} 0 1 1 {Svg.F(cx)} {Svg.F(cy + ry)}";
            s.Stroke(arc, Ink, 30);
            s.Stroke(arc, Metal3, 22);
            // The jaw starts at the arc's first point and swings out to the left and down. For the
            // ring at (260, 190) with radii 36 and 44 it runs from (224, 190) to about (195, 243).
            var jaw = $"M{Svg.F(cx - rx)} {Svg.F(cy)} q{Svg.F(-rx * 0.9)} {Svg.F(ry * 0.4)} {Svg.F(-rx * 0.8)} {Svg.F(ry * 1.2)}";
            s.Stroke(jaw, Ink, 26);
            s.Stroke(jaw, Metal2, 18);
        }
        else
        {
            s.Ellipse(cx, cy, rx, ry, "none", Ink, 30);
            s.Ellipse(cx, cy, rx, ry, "none", Metal3, 22);
        }

        s.Rect(cx - 24, cy - ry - 26, 48, 36, Metal2, 6);
        s.Circle(cx, cy - ry - 8, 6, Ink, null);
    }

    // The close-up cuff on a canvas with a margin round the old 460 × 260 drawing, so nothing is cut at its edges
    // while its centre (and so its placement) stays the same.
    public const double CuffMargin = 40;

    /// <summary>
    /// The canvas in Draw must be the drawing plus this margin on both sides: 460 + 80 = 540 by 260
    /// + 80 = 340. The margin is needed because the pipe ring reaches x 80 - 92 - 15 = -27 with its
    /// stroke, which becomes 13 after the shift.
    /// </summary>
    public static void Handcuff(Svg s, bool open) => s.At(CuffMargin, CuffMargin, c => CuffDrawing(c, open));

    static void CuffDrawing(Svg s, bool open)
    {
        // Drawn before the branch, so the pipe ring stays where it is when the cuff opens. The
        // chain then goes over it, and the wrist ring over the chain's end.
        PipeRing(s, 80, 130, 92, 30);
        if (open)
        {
            // chain hangs from the pipe ring's hinge to the sprung ring's hinge
            s.Stroke("M80 178 Q150 250 236 150", Ink, 16);
            s.Stroke("M80 178 Q150 250 236 150", Metal2, 8);
            s.Stroke("M104 204 l8 6 M140 214 l8 2 M180 204 l8 -4 M212 180 l8 -6", Ink, 3);
            Ring(s, 260, 190, 36, 44, true);
        }
        else
        {
            s.Stroke("M150 110 Q230 140 310 110", Ink, 16);
            s.Stroke("M150 110 Q230 140 310 110", Metal2, 8);
            s.Stroke("M175 118 l6 8 M210 126 l4 8 M248 126 l-4 8 M284 118 l-6 8", Ink, 3);
            Ring(s, 370, 130, 30, 66, false);
        }
    }

    // A ring round the close-up's pipe (radius 70 about cx): its far half passes behind the pipe, its hinge in front.
    static void PipeRing(Svg s, double cx, double cy, double rx, double ry)
    {
        // Both arcs run clockwise: from left to right over the top for the far half, and from
        // right to left along the bottom for the near half. They are separate paths so that the
        // pipe can be painted between them.
        var back = $"M{Svg.F(cx - rx)} {Svg.F(cy)} A{Svg.F(rx)} {Svg.F(ry)} 0 0 1 {Svg.F(cx + rx)} {Svg.F(cy)}";
        var front = $"M{Svg.F(cx + rx)} {Svg.F(cy)} A{Svg.F(rx)} {Svg.F(ry)} 0 0 1 {Svg.F(cx - rx)} {Svg.F(cy)}";
        s.Stroke(back, Ink, 30);
        s.Stroke(back, Metal0, 22);
        // the pipe over the far half, the same strip as the wall picture's pipe
        const double r = 70;
        // Starts 18 above the far half's centre line, 3 px clear of its 30 px wide stroke. The
        // strip stops at cy, so the far half shows only where the ring reaches beyond the pipe, 92
        // - 70 = 22 px on each side.
        var top = cy - ry - 18;
        s.Rect(cx - r, top, r * 2, cy - top, s.Linear(cx - r, 0, cx + r, 0, (0, Metal2), (0.5, Metal), (1, Metal0)), stroke: null);
        s.Line(cx - r, top, cx - r, cy, Ink, Line);
        s.Line(cx + r, top, cx + r, cy, Ink, Line);
        s.Stroke(front, Ink, 30);
        s.Stroke(front, Metal3, 22);
        s.Rect(cx - 24, cy + ry - 18, 48, 36, Metal2, 6);
        s.Circle(cx, cy + ry, 6, Ink, null);
    }

    /// <summary>
    /// The small cuff for the room view. Unlike PipeRing it does not paint the pipe; it leaves a
    /// gap in the far half of the ring, and the pipe in the room picture shows through. The ring is
    /// the same in both states, and only the link and the wrist cuff change.
    /// </summary>
    static void RoomCuff(Svg s, bool open)
    {
        // the far half of the ring shows only either side of the room's pipe (radius 22 about x 30)
        const string back = "M0 20 A30 9 0 0 1 8 13.88 M52 13.88 A30 9 0 0 1 60 20";
        // The gap's ends lie on the ellipse 22 px either side of its centre: 20 - 9 × √(1 - (22 /
        // 30)²) is about 13.88, at x 8 and x 52. A different pipe radius in Room means working
        // these points out again.
        s.Stroke(back, Ink, 10);
        s.Stroke(back, Metal0, 5);
        s.Stroke("M60 20 A30 9 0 0 1 0 20", Ink, 10);
        s.Stroke("M60 20 A30 9 0 0 1 0 20", Metal3, 5);
        if (open)
        {
            // The link starts at (30, 29), the lowest point of the ring, so the opened cuff hangs
            // straight from the pipe.
            s.Stroke("M30 29 L32 40", Ink, 6);
            s.Stroke("M30 29 L32 40", Metal2, 2);
            s.Stroke("M42 50 A11 11 0 1 0 30 60", Ink, 10);
            s.Stroke("M42 50 A11 11 0 1 0 30 60", Metal3, 5);
        }
        else
        {
            s.Stroke("M44 27 L56 34", Ink, 6);
            s.Stroke("M44 27 L56 34", Metal2, 2);
            s.Ellipse(64, 46, 12, 18, "none", Ink, 10);
            s.Ellipse(64, 46, 12, 18, "none", Metal3, 5);
        }
    }

    static void Screamer(Svg s)
    {
        // hair behind the head
        s.Path("M80 320 Q60 80 300 50 Q540 80 520 320 L560 660 Q470 560 450 690 Q380 560 300 680 Q220 560 150 690 Q130 560 40 660 Z", "#1a1a1e");
        // The face and its features are laid out about x 300, the middle of the canvas. The hair
        // behind it is painted first, and the strands in front come last so that they fall across
        // the eyes.
        s.Path("M140 300 Q140 110 300 100 Q460 110 460 300 Q470 470 400 560 Q300 640 200 560 Q130 470 140 300 Z", "#b9c2ad");
        s.Path("M140 300 Q160 420 220 520 Q300 600 380 520 Q330 560 260 540 Q180 480 150 300 Z", "#8e9a86", null);
        // hollow eyes with a small lamp-yellow glint
        s.Path(Interior.Blob(225, 300, 58, 48, 71), "#060608");
        s.Path(Interior.Blob(375, 300, 58, 48, 72), "#060608");
        s.Circle(232, 306, 9, Lamp, null);
        s.Circle(368, 306, 9, Lamp, null);
        s.Stroke("M170 240 Q220 220 270 250 M330 250 Q380 220 430 240", Ink, 6);
        // screaming mouth
        s.Path("M230 440 Q300 400 370 440 Q380 560 300 600 Q220 560 230 440 Z", "#120608");
        // The teeth have to follow the mouth, because they lie on its dark fill.
        s.Path("M240 446 L256 470 L272 440 L288 468 L304 436 L320 468 L336 440 L352 470 L364 446 Q300 414 240 446 Z", "#d8d4c0", Ink, 3);
        s.Path("M300 360 L286 400 L314 400 Z", "#8e9a86", Ink, 3);
        // strands over the face
        s.Stroke("M200 110 Q160 260 190 420 M420 120 Q460 260 420 440 M300 100 Q270 170 260 230", "#1a1a1e", 10);
    }

    // Grille with its screws; the top-left one is the hinge.
    public static void Latice(Svg s, int screws)
    {
        s.Shadow(RoundRect(12, 16, 244, 244, 14), 0.35);
        var frame = RoundRect(4, 4, 244, 244, 14) + " " + RoundRect(40, 40, 172, 172, 6);
        // Both squares are in one path and get the same outline. Whether the middle is left open
        // depends on the winding and the fill rule, so keep them together.
        s.Path(frame, Metal, Ink, Line);
        // Five bars, 12 wide and 32 apart, from x 56 to 196, which leaves an equal 16 px gap to
        // the opening's sides at 40 and 212.
        for (var i = 0; i < 5; i++)
        {
            s.Rect(56 + i * 32, 40, 12, 172, Metal2, 3);
        }

        s.Rect(40, 118, 172, 14, Metal2, 3);
        var corners = new[] { (30.0, 30.0), (222.0, 30.0), (222.0, 222.0), (30.0, 222.0) };
        // The first screws corners keep their screw and the others show an empty hole. The list
        // therefore has to start with the top-left corner: with a count of 1 only (30, 30) is
        // left, the point the open grille swings about.
        for (var i = 0; i < 4; i++)
        {
            var (x, y) = corners[i];
            if (i < screws)
            {
                Interior.Screw(s, x, y, 11, 20 + i * 40);
            }
            else
            {
                s.Circle(x, y, 6, Ink, null);
            }
        }
    }

    /// <summary>
    /// Everything but the shadow is centred on (80, 80), the middle of the canvas, because the game
    /// turns the sprite about that point. An offset would make the wheel wobble.
    /// </summary>
    public static void Valve(Svg s)
    {
        s.Shadow(Circle(86, 86, 70), 0.3);
        s.Path(Circle(80, 80, 68) + " " + Circle(80, 80, 50), Red, Ink, Line);
        // Each bar spans the whole wheel, so four of them at 45° steps look like eight spokes.
        // They reach 64 from the centre, inside the rim's 68, and the hub painted afterwards hides
        // the crossing.
        for (var i = 0; i < 4; i++)
        {
            s.Rotated(i * 45, 80, 80, g => g.Rect(72, 16, 16, 128, RedLight, 4));
        }

        s.Circle(80, 80, 20, Metal2);
        s.Circle(80, 80, 7, Ink, null);
        s.Stroke("M30 60 A54 54 0 0 1 60 28", "#ffffff", 5, 0.35);
    }

    /// <summary>
    /// The doors meet at x 148 and share one keyhole plate. The open state draws shelves in their
    /// place, with tops at y 150 and 290; items are placed by those heights, so they must agree
    /// with the note in Draw.
    /// </summary>
    static void Cabinet(Svg s, bool open)
    {
        s.Shadow(RoundRect(14, 18, 284, 380, 10), 0.35);
        s.Rect(6, 6, 284, 380, Wood1, 10);
        s.Rect(26, 26, 244, 340, Wood0, 4);
        if (open)
        {
            s.Rect(26, 150, 244, 14, Wood2, 3);
            s.Rect(26, 290, 244, 14, Wood2, 3);
            // The sums -6 + 20 come to 14. The two open doors are thin slanted strips that mirror
            // each other about x 148: 26 and 14 on the left, 270 and 282 on the right.
            s.Poly(Wood2, 26, 26, -6 + 20, 6, -6 + 20, 386, 26, 366);
            s.Poly(Wood2, 270, 26, 282, 6, 282, 386, 270, 366);
        }
        else
        {
            s.Rect(26, 26, 122, 340, Wood2, 4);
            s.Rect(148, 26, 122, 340, Wood2, 4);
            s.Rect(46, 50, 82, 130, Wood1, 4, Ink, 3);
            s.Rect(168, 50, 82, 130, Wood1, 4, Ink, 3);
            s.Rect(46, 220, 82, 120, Wood1, 4, Ink, 3);
            s.Rect(168, 220, 82, 120, Wood1, 4, Ink, 3);
            s.Path(RoundRect(134, 196, 32, 52, 8), Brass);
            s.Circle(150, 214, 6, Ink, null);
            s.Rect(147, 216, 6, 16, Ink, stroke: null);
        }
    }

    /// <summary>
    /// Built from the inside out: glass, liquid, key, then the outline once more. The key comes
    /// after the liquid and so is not tinted green, and the second outline restores the edge that
    /// the liquid touches. The body ends at y 290, which puts it at scene y 780, on the barrel's
    /// top.
    /// </summary>
    public static void Flask(Svg s)
    {
        s.ShadowEllipse(96, 290, 70, 10, 0.35);
        var body = "M62 20 H118 V110 Q170 150 170 220 Q170 290 90 290 Q10 290 10 220 Q10 150 62 110 Z";
        s.Path(body, Glass, opacity: 0.9);
        s.Path("M20 190 Q90 170 160 190 Q170 280 90 282 Q12 280 20 190 Z", Green, null, 0, 0.85);
        ItemArt.KeyShape(s, 80, 250, 0.7, Brass, BrassLight);
        s.Stroke(body, Ink, Line);
        s.Rect(56, 8, 68, 22, Wood2, 4);
        s.Stroke("M34 170 Q28 210 38 240", "#ffffff", 6, 0.35);
    }

    /// <summary>
    /// Both states share the shadow and the iron body, so only the door changes. Open, the door is
    /// a slanted strip on the right that reaches x 336, close to the edge of the 340 px canvas.
    /// </summary>
    public static void GearsSafe(Svg s, bool open)
    {
        s.Shadow(RoundRect(16, 20, 320, 296, 16), 0.35);
        s.Rect(6, 6, 320, 300, s.Linear(0, 6, 0, 306, (0, Metal), (1, Metal0)), 16);
        if (open)
        {
            s.Rect(30, 30, 272, 252, "#0b0e14", 8);
            s.Rect(30, 30, 272, 30, "#000000", 0, null, 0, 0.4);
            s.Poly(Metal2, 302, 30, 336, 10, 336, 300, 302, 282);
        }
        else
        {
            s.Rect(30, 30, 272, 252, Metal2, 8);
            // These are the axle points that the note in Draw gives for placing the gears. With
            // the safe centred at (1700, 484), the first lands at (1620, 434) in the cellar view.
            // Change the note and the gear positions along with them.
            foreach (var (x, y) in new[] { (90.0, 110.0), (200.0, 120.0), (250.0, 220.0), (120.0, 230.0) })
            {
                s.Circle(x, y, 12, Metal0);
                s.Circle(x, y, 4, Ink, null);
            }

            // Rivets, each 12 px in from a corner of the door plate.
            foreach (var (x, y) in new[] { (42.0, 42.0), (290.0, 42.0), (42.0, 270.0), (290.0, 270.0) })
            {
                s.Circle(x, y, 6, Metal3, Ink, 3);
            }
        }
    }
}
