/*
 * Draws the empty 1920 × 1080 wall and floor views of the four rooms and saves them with a note on
 * where the fixtures go. Draw calls one builder per view, and a builder makes its own Svg, paints
 * from back to front and returns it, so the order of its statements decides what covers what. Most
 * views start with Wallpaper and Interior.Floor, which must be given the same floor line, and end
 * with a vignette over the finished picture. The coordinates are shared by agreement with the
 * notes, the fixture sprites and RoomComposites, so moving a piece of furniture means changing
 * those too.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// View backgrounds of the bedroom, hallway, living room and bathroom. Fixtures that change
// look are left out (or drawn in their neutral place) so their own sprites can stand on top.
public static class RoomsArt
{
    public static void Draw(Output o)
    {
        // The notes repeat the builders' coordinates as plain text. Nothing ties the two together,
        // so a changed rectangle needs its note edited by hand.
        o.Save("rooms/bedroom/bed_wall.svg", BedWall(), "bed (blanket and rabbit are separate: bed top 420..1220 × 560..640), poster place over the secret locker 1380..1700 × 180..560 (locker door drawn in the wall), nightstand 1240..1460 × 560..860 with its drawer front 1260..1440 × 640..730, photo frame on its top at (1350, 520), wardrobe 80..380 × 140..860 with the clothes-safe place 130..330 × 520..720");
        o.Save("rooms/bedroom/window_wall.svg", WindowWall(), "window frame 560..1360 × 140..760 with the bars outside; pane and chain are separate sprites; the note lies on the floor near (640, 930)");
        o.Save("rooms/hallway/hallway.svg", Hallway(), "doors: bedroom (260, 560), living room (1680, 560), cellar on the left corridor wall (700, 540), bathroom on the right corridor wall (1220, 540), the bricked front door at the end (960, 540); picture frame place 400..600 × 160..320; electric box place 1360..1540 × 240..440; locker place 420..560 × 560..700");
        o.Save("rooms/hallway/closet.svg", Closet(), "closet doors 610..1310 × 120..940, lock at (960, 560); the open inside is a separate state");
        o.Save("rooms/living/tv_wall.svg", TvWall(), "TV place 700..1220 × 300..640 on the stand, console place on the stand shelf 820..1100 × 700..780, radio on the side table 1420..1700 × 460..640, sofa in front left");
        o.Save("rooms/living/shelf_wall.svg", ShelfWall(), "bookshelf 140..700 × 120..860 (books fixture on the empty second shelf 160..680 × 320..480), safe in the wall 900..1140 × 260..500, blue box place 1260..1420 × 260..460, terrarium place on the low cabinet 1320..1760 × 500..760");
        o.Save("rooms/bathroom/sink_wall.svg", SinkWall(), "sink and faucet at (760, 560) (washer fixture), vase on the shelf at (1380, 380) with its mouth at y 336, screwdriver lies in the basin near (880, 520), hose under the sink near (780, 860)");
        o.Save("rooms/bathroom/floor.svg", BathFloor(), "tiled floor seen from above; the hole is at (960, 600), radius 170 (the flooded look is a separate sprite)");
    }

    /// <summary>
    /// Paints a wall from the top down to the floor line. A stripe covers 42% of its period, so the
    /// default 120 gives stripes 50.4 px wide with 69.6 px of plain fill between them. The period
    /// has to be above zero, or the loop would not advance.
    /// </summary>
    static void Wallpaper(Svg s, double bottom, string fill, string stripe, double every = 120)
    {
        s.Rect(0, 0, 1920, bottom, fill, stroke: null);
        for (var x = 0.0; x < 1920; x += every)
        {
            s.Rect(x, 0, every * 0.42, bottom, stripe, stroke: null, opacity: 0.45);
        }

        // The skirting board fills the last 40 px above the floor and comes after the stripes to
        // cover their lower ends.
        s.Rect(0, bottom - 40, 1920, 40, Wood0, stroke: null);
        s.Line(0, bottom - 40, 1920, bottom - 40, Ink, 4);
    }

    /// <summary>
    /// The rectangle given is the door leaf. The frame adds 20 px left, right and above but none
    /// below, so y + h has to be the floor line: in the hallway 300 + 520 = 820. The panels and
    /// knob are fractions of the leaf and scale with it.
    /// </summary>
    static void Door(Svg s, double x, double y, double w, double h, string fill)
    {
        s.Rect(x - 20, y - 20, w + 40, h + 20, Wood0);
        s.Rect(x, y, w, h, fill);
        s.Rect(x + w * 0.15, y + h * 0.08, w * 0.7, h * 0.36, "none", 4, Ink, 3);
        s.Rect(x + w * 0.15, y + h * 0.52, w * 0.7, h * 0.4, "none", 4, Ink, 3);
        s.Circle(x + w * 0.85, y + h * 0.52, 10, Brass, Ink, 3);
    }

    static void Ceiling(Svg s) => s.Rect(0, 0, 1920, 60, Wall0, stroke: null);

    static Svg BedWall()
    {
        var s = new Svg(1920, 1080);
        Wallpaper(s, 860, Wall2, Wall3);
        Interior.Floor(s, 860, Wood1, Wood0);
        // wardrobe
        s.Shadow("M90 860 H400 V880 H90 Z", 0.4);
        s.Rect(80, 140, 300, 720, Wood1, 8);
        s.Line(230, 160, 230, 500, Ink, 4);
        s.Rect(100, 160, 260, 340, Wood2, 4);
        s.Line(230, 160, 230, 500, Ink, 4);
        // Dark recess for the clothes safe, whose sprites are centred on its middle, (230, 620).
        s.Rect(130, 520, 200, 200, "#1a1416", 6);
        s.Rect(100, 740, 260, 100, Wood2, 4);
        s.Circle(210, 330, 8, Brass, Ink, 3);
        s.Circle(250, 330, 8, Brass, Ink, 3);
        // secret locker door in the wall (the poster hides it)
        s.Rect(1440, 260, 200, 220, Metal0, 6);
        s.Rect(1460, 280, 160, 180, Metal, 4);
        // bed
        s.ShadowEllipse(820, 860, 460, 26, 0.35);
        // The bed is built from the headboard forwards. The footboard comes last because it hides
        // the right end of the sheet, which runs to x 1230 behind the board's 1200..1240.
        s.Rect(400, 380, 60, 480, Wood2, 10);
        s.Rect(420, 620, 820, 220, Wood1, 12);
        s.Path("M440 560 Q820 530 1220 570 L1230 660 H440 Z", White);
        s.Path(RoundRect(470, 500, 220, 90, 40), White);
        s.Rect(1200, 520, 40, 340, Wood2, 8);
        // nightstand
        s.Rect(1240, 560, 220, 300, Wood1, 8);
        s.Rect(1260, 640, 180, 90, Wood2, 4);
        s.Circle(1350, 685, 9, Brass, Ink, 3);
        s.Rect(1260, 750, 180, 90, Wood2, 4);
        // lamp at the nightstand's bed end, clear of the poster
        s.Rect(1267, 470, 16, 90, Metal0, 3);
        s.Path("M1227 470 L1323 470 L1303 410 L1247 410 Z", LampLight);
        Scenery.Glow(s, 1275, 450, 360, 0.35);
        Interior.Vignette(s);
        return s;
    }

    static Svg WindowWall()
    {
        var s = new Svg(1920, 1080);
        Wallpaper(s, 860, Wall2, Wall3);
        Interior.Floor(s, 860, Wood1, Wood0);
        s.Rect(540, 120, 840, 660, Wood0, 10);
        s.Rect(560, 140, 800, 620, Palette.Sky);
        // the stars only in the window
        s.At(560, 140, c => Scenery.Stars(c, 141, 30, 800, 480));
        s.Circle(1180, 300, 60, Palette.Moon, null);
        s.Path("M560 620 Q800 560 1000 600 Q1200 560 1360 640 V760 H560 Z", "#141c28", null);
        // Six bars at a step of 140 run from x 600 to 1320, which leaves 40 px to the frame on
        // both sides. They are painted after sky and hills and so stand in front of them.
        for (var i = 0; i < 6; i++)
        {
            s.Rect(600 + i * 140, 140, 20, 620, Metal0, 4);
        }

        s.Rect(520, 760, 880, 40, Wood2, 6);
        // curtains
        s.Path("M420 100 Q520 400 460 860 H360 Q400 400 360 100 Z", Red0);
        s.Path("M1500 100 Q1400 400 1460 860 H1560 Q1520 400 1560 100 Z", Red0);
        s.Rect(320, 86, 1280, 20, Metal0, 6);
        s.Path("M560 760 L1360 760 L1560 1080 L360 1080 Z", Palette.Moon, null, 0, 0.06);
        Interior.Vignette(s);
        return s;
    }

    static Svg Hallway()
    {
        var s = new Svg(1920, 1080);
        Wallpaper(s, 820, Wall1, Wall2, 90);
        Interior.Floor(s, 820, Wood1, Wood0);
        // corridor receding in the middle, the bricked front door at its end
        s.Poly(Wall0, 640, 100, 1280, 100, 1160, 260, 760, 260);
        s.Poly(Wall1, 640, 100, 760, 260, 760, 660, 640, 820);
        s.Poly(Wall1, 1280, 100, 1160, 260, 1160, 660, 1280, 820);
        s.Poly(Wood0, 640, 820, 760, 660, 1160, 660, 1280, 820);
        s.Rect(760, 260, 400, 400, Wall2);
        s.Rect(890, 410, 140, 250, Wood0);
        Interior.Bricks(s, 905, 425, 110, 235, Brick, "#2a2224", 36, 18, 7);
        s.Rect(905, 425, 110, 235, "none", 0, Ink, 3);
        s.Poly(Wood2, 668, 340, 736, 388, 736, 690, 668, 745);
        s.Circle(726, 540, 6, Brass, Ink, 2);
        s.Poly(Wood1, 1252, 340, 1184, 388, 1184, 690, 1252, 745);
        s.Circle(1194, 540, 6, Brass, Ink, 2);
        // A quarter-strength black over the whole opening pushes the corridor back. It has to
        // follow the corridor's parts and precede the two near doors, which stay at full
        // brightness.
        s.Path(Poly(640, 100, 1280, 100, 1280, 820, 640, 820), "#000000", null, 0, 0.25);
        Door(s, 170, 300, 180, 520, Wood1);
        Door(s, 1590, 300, 180, 520, Wood1);
        // picture hook and the electric box's mount
        s.Rect(400, 160, 200, 160, "#000000", 6, null, 0, 0.18);
        s.Rect(1360, 240, 180, 200, "#000000", 6, null, 0, 0.18);
        s.Rect(420, 560, 140, 140, "#000000", 6, null, 0, 0.18);
        // runner rug
        s.Path("M760 830 L1160 830 L1400 1080 L520 1080 Z", Red0, null);
        s.Path("M790 850 L1130 850 L1340 1070 L580 1070 Z", "none", LampDark, 4, 0.5);
        Interior.Bulb(s, 960, 0, 120, 600);
        Interior.Vignette(s);
        return s;
    }

    static Svg Closet()
    {
        var s = new Svg(1920, 1080);
        Wallpaper(s, 940, Wall1, Wall2, 90);
        Interior.Floor(s, 940, Wood1, Wood0);
        s.ShadowEllipse(960, 950, 420, 20, 0.4);
        s.Rect(580, 90, 760, 860, Wood0, 10);
        s.Rect(610, 120, 350, 820, Wood1, 6);
        s.Rect(960, 120, 350, 820, Wood1, 6);
        // Each x is 40 px in from the left edge of its 350 px leaf, and a 270 px panel leaves the
        // same 40 px on the right.
        foreach (var x in new[] { 650.0, 1000 })
        {
            s.Rect(x, 160, 270, 340, "none", 6, Ink, 3);
            s.Rect(x, 540, 270, 360, "none", 6, Ink, 3);
        }

        // The lock plate is centred on the seam at x 960 and comes after both leaves, so it covers
        // the line between them.
        s.Path(RoundRect(940, 530, 40, 64, 10), Brass);
        s.Circle(960, 552, 7, Ink, null);
        s.Rect(957, 556, 6, 20, Ink, stroke: null);
        Interior.Vignette(s);
        return s;
    }

    static Svg TvWall()
    {
        var s = new Svg(1920, 1080);
        Wallpaper(s, 840, Green0, Green, 160);
        Interior.Floor(s, 840, Wood1, Wood0);
        // stand
        s.Rect(640, 640, 640, 200, Wood1, 8);
        s.Rect(660, 690, 600, 100, Wood0, 4);
        // TV body is part of the room; the screen is the TV fixture
        s.Rect(700, 300, 520, 340, "#23252c", 20);
        // The dark screen is 440 × 280 around (960, 470). The screen sprites use the same size and
        // centre and cover it exactly, so the size can't change here alone.
        s.Rect(740, 330, 440, 280, "#0b0d12", 10);
        s.Line(900, 300, 820, 200, Ink, 4);
        s.Line(1020, 300, 1100, 200, Ink, 4);
        // side table
        s.Rect(1400, 640, 320, 24, Wood2);
        s.Rect(1420, 664, 20, 176, Wood1);
        s.Rect(1680, 664, 20, 176, Wood1);
        // sofa in front left
        s.Path("M0 760 Q40 700 140 700 H560 Q640 700 640 780 V1080 H0 Z", Red0);
        s.Path("M0 860 H600 Q640 860 640 900 V1080 H0 Z", Red);
        s.Path(RoundRect(40, 740, 240, 130, 30), RedLight);
        // the sofa's arm closes its end
        s.Path("M570 1080 V810 Q570 760 625 760 Q680 760 680 810 V1080 Z", Red0);
        s.Stroke("M592 800 Q625 780 658 800", RedLight, 6);
        // floor lamp, left of the right arrow
        s.Rect(1733, 300, 14, 540, Metal0, 3);
        s.Path("M1673 300 H1807 L1773 200 H1707 Z", LampLight);
        Scenery.Glow(s, 1740, 260, 420, 0.35);
        Interior.Vignette(s);
        return s;
    }

    static Svg ShelfWall()
    {
        var s = new Svg(1920, 1080);
        Wallpaper(s, 840, Green0, Green, 160);
        Interior.Floor(s, 840, Wood1, Wood0);
        // bookshelf
        s.Rect(140, 120, 560, 740, Wood1, 8);
        var colours = new[] { Red, Teal, LampDark, Green, Wood3, Red0, TealLight };
        for (var shelf = 0; shelf < 4; shelf++)
        {
            // Shelves repeat every 180 px: a 160 px recess and a 20 px board. The second one,
            // 320..480, is skipped below because the books sprite fills it.
            var y = 140 + shelf * 180;
            s.Rect(160, y, 520, 160, Wood0, 2);
            if (shelf == 1)
            {
                continue;
            }

            var x = 170.0;
            var i = shelf * 3;
            while (x < 640)
            {
                // Sizes come from the running book number instead of a random source, so the shelf
                // looks the same on every run. Widths stay in 28..49 and heights in 110..149,
                // below the recess's 160. Book 1 gets 28 + 13 = 41 by 110 + 29 = 139. With these
                // numbers the books reach x 678 at most, inside the recess that ends at 680.
                var w = 28 + (i * 13 % 22);
                var h = 110 + (i * 29 % 40);
                s.Rect(x, y + 160 - h, w, h, colours[i % colours.Length], 3, Ink, 3);
                x += w + 4;
                i++;
            }
        }

        // the wall safe as its fixture draws it, keypad and all, for the close-ups that show this wall behind
        Kit.Put(s, 240, 240, c => LivingFixtures.Safe(c, false), 1020, 380);
        // blue box mount
        s.Rect(1260, 260, 160, 200, "#000000", 6, null, 0, 0.18);
        // low cabinet for the terrarium
        s.Rect(1300, 760, 480, 100, Wood1, 8);
        s.Rect(1320, 780, 440, 60, Wood2, 4);
        Interior.Bulb(s, 1000, 0, 100, 560);
        Interior.Vignette(s);
        return s;
    }

    static Svg SinkWall()
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, Wall3, stroke: null);
        // tiles
        var d = new System.Text.StringBuilder();
        // The grid is gathered into one path and stroked once. Its 80 px step divides both 1920
        // and 880, so lines fall on the right edge and on the floor line.
        for (var x = 0; x <= 1920; x += 80)
        {
            d.Append($"M{x} 0 V880 ");
        }

        for (var y = 0; y <= 880; y += 80)
        {
            d.Append($"M0 {y} H1920 ");
        }

        s.Rect(0, 0, 1920, 880, TealLight, stroke: null, opacity: 0.35);
        s.Stroke(d.ToString(), Wall1, 3, 0.6);
        Interior.Floor(s, 880, Wall2, Wall1, 960, 20);
        // mirror
        s.Path(RoundRect(600, 120, 320, 300, 40), Metal0);
        s.Path(RoundRect(620, 140, 280, 260, 30), Glass);
        s.Poly(GlassLight, 650, 300, 760, 160, 800, 160, 650, 360);
        // sink on a pedestal
        s.Path("M560 520 H960 Q960 640 760 650 Q560 640 560 520 Z", White);
        s.Ellipse(760, 524, 200, 26, "#c9cbcc");
        s.Rect(720, 650, 80, 230, White, 10);
        // shelf with the vase the sticks stand in (their picture rises from its mouth at y 336)
        s.Rect(1240, 420, 300, 24, White, 6);
        s.ShadowEllipse(1386, 420, 44, 6, 0.3);
        s.Path("M1354 420 Q1326 384 1356 352 L1362 336 H1398 L1404 352 Q1434 384 1406 420 Z", "#5d7fa3");
        s.Stroke("M1346 386 Q1380 396 1414 386", "#8fb0cf", 6);
        s.Rect(1356, 330, 48, 10, "#4a6a8c", 4);
        // bathtub edge on the right
        s.Path("M1600 640 H1920 V900 H1620 Q1600 780 1600 640 Z", White);
        s.Rect(1590, 620, 330, 30, "#c9cbcc", 10);
        Interior.Bulb(s, 1100, 0, 90, 520);
        Interior.Vignette(s);
        return s;
    }

    static Svg BathFloor()
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, Wall2, stroke: null);
        for (var y = 0; y < 1080; y += 120)
        {
            // Odd rows start one tile further right: y 0 starts at x 0 and y 120 at x 120. With a
            // step of two tiles this gives a chequerboard.
            for (var x = (y / 120) % 2 * 120; x < 1920; x += 240)
            {
                s.Rect(x, y, 120, 120, Wall3, stroke: null, opacity: 0.7);
            }
        }

        s.Stroke(string.Concat(Enumerable.Range(0, 17).Select(i => $"M{i * 120} 0 V1080 ")) + string.Concat(Enumerable.Range(0, 10).Select(i => $"M0 {i * 120} H1920 ")), Wall0, 3, 0.7);
        // broken tiles round the hole
        s.Path(Interior.Blob(960, 600, 200, 180, 151, 14, 0.12), Floor0);
        // The hole sits inside the broken rim, 30 px smaller in both radii. The water is centred
        // 40 px lower and smaller again, so that dark wall shows above it.
        s.Path(Interior.Blob(960, 600, 170, 150, 152, 12, 0.1), "#06080c");
        s.Path(Interior.Blob(960, 640, 120, 90, 153, 10, 0.1), Water, null, 0, 0.35);
        // This view darkens its edges itself: clear up to 0.4 × 1100 = 440 px from the middle,
        // then towards two-thirds black at 1100 px, about the distance of the corners.
        s.Rect(0, 0, 1920, 1080, s.Radial(960, 540, 1100, (0.4, "#00000000"), (1, "#000000aa")), stroke: null);
        return s;
    }
}
