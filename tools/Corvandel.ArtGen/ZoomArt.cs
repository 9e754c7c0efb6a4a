/*
 * Draws the full-screen puzzle close-ups and the loose pieces that are laid on them, and saves
 * them under zoom/ and pieces/. Draw is the entry point: board builders return a whole 1920 × 1080
 * canvas, while piece painters draw on a small canvas that Kit.Sized supplies. Boards and pieces
 * meet only through coordinates, which stand both in the drawing code and in the notes passed to
 * Save, so a moved cell, lamp or wall has to change in both places. Within a canvas later shapes
 * cover earlier ones, and several joins rely on that.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;
using P = Corvandel.ArtGen.PuzzlePieces;

namespace Corvandel.ArtGen;

// Puzzle close-ups (1920 × 1080) of the blue box, electric box, clothes safe, padlock and rabbit, with their pieces.
public static class ZoomArt
{
    public static void Draw(Output o)
    {
        o.Save("zoom/bluebox_board.svg", BlueBoxBoard(), "blue-box puzzle: 4 × 3 tile places of 200 px, column c row r centred at (660 + 200·c, 830 − 200·r) (row 0 at the bottom, as the puzzle counts rows); lamps at (660, 190), (960, 190), (1260, 190)");
        string[] tiles = ["straight", "corner", "tee", "cross", "end"];
        // Runs parallel to the names above, so both arrays need the same order and length. A mask
        // has one bit per side with a connector; 15 sets the four lowest bits, for the cross.
        int[] sides = [P.Left | P.Right, P.Left | P.Top, P.Left | P.Top | P.Right, 15, P.Right];
        for (var i = 0; i < tiles.Length; i++)
        {
            // A for loop has one i for all its rounds, so the lambdas capture this copy, which
            // stays right whenever they run. The chip and rabbit loops below do the same.
            var k = sides[i];
            var name = tiles[i];
            o.Save($"pieces/bluebox_tile_{name}.svg", Kit.Sized(200, 200, s => P.Tile(s, 0, 0, 200, k, false)), $"tile, unpowered; home connectors {Sides(k)}; pivot centre, turned a quarter turn per tap");
            o.Save($"pieces/bluebox_tile_{name}_on.svg", Kit.Sized(200, 200, s => P.Tile(s, 0, 0, 200, k, true)), "the same tile carrying power");
        }

        // The source is saved only in its powered form; it has no dark sprite as the other tiles
        // do.
        o.Save("pieces/bluebox_tile_input.svg", Kit.Sized(200, 200, s => P.Tile(s, 0, 0, 200, P.Right, true, true)), "input tile (power source), connector right; pivot centre");
        o.Save("pieces/bluebox_lamp_off.svg", Kit.Sized(120, 140, s => P.Bulb(s, 60, 56, 40, false)), "lamp dark, centre on the lamp places");
        o.Save("pieces/bluebox_lamp_on.svg", Kit.Sized(240, 240, s => P.Bulb(s, 120, 116, 40, true)), "lamp lit with its glow; same centre (the glow makes it larger)");

        o.Save("zoom/electric_box_wall.svg", ElectricBoxWall(), "electric box close-up: the wall behind the box");
        o.Save("zoom/electric_box_door.svg", Door(), "electric box close-up, door shut over the whole box (300..1720 × 40..1020); the triangular key hole at (1590, 545)");
        o.Save("zoom/electric_box.svg", ElectricBoxInside(), "electric box open: four charge-node rows, lamp n of row i at (520 + 90·n, 330 + 140·i) (up to 8); flow-button places at (1460, 330 + 140·i); wires at 560..1360 × 160..260; block slots centred at (760, 930), (960, 930), (1160, 930) (the left one filled); status lamp at (1600, 170)");
        // With lamps 90 px apart from x = 520, the eighth (n = 7) is centred at 1150 and ends at
        // 1178, still on the row's strip, which ends at 1220.
        o.Save("pieces/charge_lamp_off.svg", Kit.Sized(70, 70, s => s.Circle(35, 35, 28, "#2a2c34")), "charge lamp dark");
        o.Save("pieces/charge_lamp_on.svg", Kit.Sized(70, 70, s => s.Circle(35, 35, 28, LampLight)), "charge lamp lit");
        o.Save("pieces/charge_goal.svg", Kit.Sized(90, 100, s => P.GoalBar(s, 45, 86, 64, 10)), "goal bar under a charge lamp that must be lit when the box is balanced; placed at the lamp's centre");
        o.Save("pieces/flow_button.svg", Kit.Sized(160, 100, s => FlowButton(s, false)), "flow button (pour from one node into another), shown once the box is ready");
        o.Save("pieces/flow_button_down.svg", Kit.Sized(160, 100, s => FlowButton(s, true)), "flow button pressed");
        o.Save("pieces/wires_broken.svg", Kit.Sized(800, 100, s => Wires(s, false)), "the broken wires, centre (960, 210)");
        o.Save("pieces/wires_taped.svg", Kit.Sized(800, 100, s => Wires(s, true)), "the wires taped; same place");
        o.Save("pieces/status_lamp_red.svg", Kit.Sized(90, 90, s => HallwayFixtures.StatusLamp(s, 45, 45, 36, false)), "status lamp, not solved, centre (1600, 170)");
        o.Save("pieces/status_lamp_green.svg", Kit.Sized(90, 90, s => HallwayFixtures.StatusLamp(s, 45, 45, 36, true)), "status lamp, solved; same place");
        o.Save("pieces/block_left.svg", Kit.Sized(170, 150, s => Block(s, LampDark)), "the left block (already in place) at close-up size; the middle and right blocks are the item icons at 150 px");

        o.Save("zoom/clothes_safe_board.svg", ClothesBoard(), "clothes-safe board: play area 510..1410 × 90..990 inside the walls drawn here; finish area 1230..1410 × 90..990 (up to the walls); turntable place centred (780, 700) radius 170; turn button place (1640, 860); inner walls: 510..900 × 420..450 and 1100..1130 × 90..640, their free ends rounded");
        // The chip of 130 leaves 10 px free on each side of its 150 px sprite, so the collider box
        // is smaller than the picture.
        for (var n = 1; n <= 3; n++)
        {
            var k = n;
            o.Save($"pieces/clothes_chip_{n}.svg", Kit.Sized(150, 150, s => P.Chip(s, 75, 75, 130, k)), $"chip {n} ({n} pips; the yellow notch is its top), pivot centre; collider box 130 × 130");
        }

        o.Save("pieces/turntable.svg", Kit.Sized(360, 360, Turntable), "turntable, pivot centre (780, 700 in the view), turns 90° clockwise per press");
        o.Save("pieces/turn_button.svg", Kit.Sized(160, 160, TurnButton), "turntable button: the table in small and a quarter turn clockwise; centre (1640, 860)");

        o.Save("zoom/padlock_board.svg", PadlockBoard(), "padlock board: 4 × 5 cells of 150 px at 660..1260 × 220..970 (cell c, r from the top-left centred at (735 + 150·c, 295 + 150·r)); exit gap above column 1 at 810..960 × 140..220");
        o.Save("pieces/padlock_chip_1x1.svg", Kit.Sized(150, 150, s => P.SlideChip(s, 0, 0, 150, 150, false)), "sliding chip one cell, pivot centre");
        o.Save("pieces/padlock_chip_2x1.svg", Kit.Sized(300, 150, s => P.SlideChip(s, 0, 0, 300, 150, false)), "sliding chip two cells wide");
        o.Save("pieces/padlock_chip_1x2.svg", Kit.Sized(150, 300, s => P.SlideChip(s, 0, 0, 150, 300, false)), "sliding chip two cells tall");
        o.Save("pieces/padlock_chip_key.svg", Kit.Sized(150, 300, s => P.SlideChip(s, 0, 0, 150, 300, true)), "the key chip, two cells tall; it leaves through the exit gap");

        o.Save("zoom/rabbit_frame.svg", RabbitFrame(), "rabbit opened: 3 × 3 cells of 240 px at 600..1320 × 180..900, cell i (row-major from the top-left) centred at (720 + 240·(i mod 3), 300 + 240·(i div 3))");
        for (var i = 0; i < 9; i++)
        {
            var k = i;
            o.Save($"pieces/rabbit_tile_{i}.svg", Kit.Sized(240, 240, s => RabbitTile(s, k)), $"picture tile {i}: belongs in cell {i}; pivot centre");
        }
    }

    /// <summary>
    /// Turns a connector mask into words for the note, in the fixed order left, top, right, bottom:
    /// the corner, P.Left | P.Top, gives "left, top". A mask of 0 gives an empty text.
    /// </summary>
    static string Sides(int k) => string.Join(", ", new[] { (P.Left, "left"), (P.Top, "top"), (P.Right, "right"), (P.Bottom, "bottom") }.Where(p => (k & p.Item1) != 0).Select(p => p.Item2));

    public static Svg Backdrop(string wall)
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, wall, stroke: null);
        // A faint warm light in the middle that darkens outwards; the last two hex digits are the
        // opacity, about 8 % and 67 %. The radius of 1100 is almost the distance from the centre
        // to a corner (1101.5), so the corners are darkest.
        s.Rect(0, 0, 1920, 1080, s.Radial(960, 540, 1100, (0.3, "#f2c45a14"), (1, "#000000aa")), stroke: null);
        return s;
    }

    static Svg BlueBoxBoard()
    {
        var s = Backdrop(Wall1);
        s.Shadow(RoundRect(420, 80, 1100, 960, 40), 0.4);
        s.Path(RoundRect(400, 60, 1100, 960, 40), LivingFixtures.Blue);
        s.Path(RoundRect(440, 100, 1020, 880, 26), LivingFixtures.BlueDark);
        s.Path(RoundRect(540, 110, 840, 150, 20), "#141824");
        // These sockets share the centres given for the lamp sprites, 300 px apart.
        foreach (var x in new[] { 660.0, 960, 1260 })
        {
            s.Circle(x, 190, 56, Metal0);
        }

        s.Path(RoundRect(540, 310, 840, 640, 20), "#141824");
        for (var c = 0; c < 4; c++)
        {
            for (var r = 0; r < 3; r++)
            {
                // Here r counts from the top, in the puzzle from the bottom: r = 2 gives a centre
                // of 340 + 400 + 90 = 830, the puzzle's row 0. Wells are 180 px in a step of 200,
                // so a 200 px tile covers its well and touches its neighbours.
                s.Path(RoundRect(570 + c * 200, 340 + r * 200, 180, 180, 16), "#0b0e14", Ink, 3);
            }
        }

        foreach (var (x, y) in new[] { (470.0, 130.0), (1430.0, 130.0), (470.0, 950.0), (1430.0, 950.0) })
        {
            Interior.Screw(s, x, y, 14, (int)x);
        }

        return s;
    }

    // The shut door, as big as the box it closes: the same frame, the warning sign and the triangular lock.
    static Svg Door()
    {
        var s = new Svg(1920, 1080);
        s.Shadow(RoundRect(330, 70, 1420, 980, 30), 0.4);
        // Frame and shadow have the same figures as in ElectricBoxInside, so the box keeps its
        // outline when the door gives way to the open view.
        s.Path(RoundRect(300, 40, 1420, 980, 30), Metal0);
        s.Path(RoundRect(340, 80, 1340, 900, 20), Metal);
        s.Path("M975 190 L855 480 H965 L895 760 L1115 420 H1005 L1075 190 Z", Lamp, Ink, 6);
        // The key hole's centre of mass is at (1590, 547), about the point the note gives for it.
        s.Path(Poly(1590, 480, 1640, 580, 1540, 580), Ink, null);
        s.Stroke("M400 150 H600 M400 200 H540", Metal0, 8);
        foreach (var y in new[] { 180.0, 880 })
        {
            s.Path(RoundRect(318, y - 50, 30, 100, 8), Metal2);
        }

        return s;
    }

    // The wall behind the box; the box is drawn by itself so that the close-up can lay it out above the inventory.
    static Svg ElectricBoxWall() => Backdrop(Wall1);

    /// <summary>
    /// Holds the box alone on an empty canvas. The recesses are cut for pieces placed by their
    /// centres: a row strip is centred on y = 280 + 50 + 140·i, which is the lamps' 330 + 140·i,
    /// and a button place on x = 1370 + 90 = 1460.
    /// </summary>
    static Svg ElectricBoxInside()
    {
        var s = new Svg(1920, 1080);
        s.Shadow(RoundRect(330, 70, 1420, 980, 30), 0.4);
        s.Path(RoundRect(300, 40, 1420, 980, 30), Metal0);
        s.Path(RoundRect(340, 80, 1340, 900, 20), "#1a1f2a");
        s.Path(RoundRect(540, 140, 840, 140, 16), "#12151d");
        for (var i = 0; i < 4; i++)
        {
            s.Path(RoundRect(460, 280 + i * 140, 760, 100, 40), Ui0);
            s.Path(RoundRect(1370, 270 + i * 140, 180, 120, 20), "#12151d");
        }

        foreach (var x in new[] { 760.0, 960, 1160 })
        {
            // The slot is 190 × 170 about (x, 930), leaving 10 px round a block of 170 × 150.
            s.Path(RoundRect(x - 95, 845, 190, 170, 14), "#0b0e14");
        }

        // Uses the painter, size and colour of pieces/block_left.svg, so the built-in block and
        // the loose sprite look alike.
        Kit.Put(s, 170, 150, c => Block(c, LampDark), 760, 930);
        s.Circle(1600, 170, 50, Metal);
        return s;
    }

    /// <summary>
    /// Pressing moves the cap 6 px down and shrinks the visible lip under it: up, the face ends at
    /// 72 and the base at 88, a lip of 16; down, they end at 88 and 94, a lip of 6. The canvas size
    /// stays the same, so the two sprites can be swapped in place.
    /// </summary>
    static void FlowButton(Svg s, bool down)
    {
        s.Path(RoundRect(8, down ? 14 : 8, 144, 80, 16), Metal);
        s.Path(RoundRect(8, down ? 14 : 8, 144, down ? 74 : 64, 16), Metal2, null);
        s.Path(ArrowRight(80, down ? 50 : 42, 70), LampDark, Ink, 3);
    }

    static void Wires(Svg s, bool taped)
    {
        foreach (var (y, c) in new[] { (30.0, Red), (70.0, LampDark) })
        {
            // The broken wire leaves a gap from 370 to 430. The whole numbers 30 and 70 print
            // without a decimal separator, so plain interpolation is enough here; a fraction could
            // come out with a comma under some cultures.
            var d = taped ? $"M10 {y} H790" : $"M10 {y} H370 M430 {y} H790";
            s.Stroke(d, Ink, 28);
            s.Stroke(d, c, 18);
            if (!taped)
            {
                s.Stroke($"M370 {y} l14 -14 l4 20 M430 {y} l-12 16 l-6 -18", Lamp, 4);
            }
        }

        if (taped)
        {
            // The tape spans 360 to 440, 10 px past the old gap on either side.
            s.Path(RoundRect(360, 8, 80, 84, 8), Metal2);
            s.Stroke("M372 20 V80 M392 20 V80 M412 20 V80", Metal, 3);
        }
    }

    /// <summary>
    /// Fills a 170 × 150 piece: the body ends at y = 110 and the two brass pins stand below it,
    /// down to 140.
    /// </summary>
    static void Block(Svg s, string fill)
    {
        s.Path(RoundRect(14, 10, 142, 100, 12), fill);
        s.Rect(26, 22, 118, 20, "#ffffff", 6, null, 0, 0.2);
        foreach (var x in new[] { 50.0, 120 })
        {
            s.Rect(x - 8, 110, 16, 30, Brass, 3);
        }

        s.Circle(85, 70, 16, Ui0, Ink, 3);
    }

    static Svg ClothesBoard()
    {
        var s = Backdrop(Wood0);
        s.Shadow(RoundRect(500, 70, 940, 960, 30), 0.4);
        // The frame lies 40 px outside the play area on all four sides and forms its outer walls.
        s.Path(RoundRect(470, 50, 980, 980, 30), Metal0);
        s.Path(RoundRect(510, 90, 900, 900, 12), "#1a1f2a");
        // The finish strip runs into the walls on the right, top and bottom: a chip resting on them is inside it.
        s.Rect(1230, 90, 180, 900, GreenLight, 0, Ink, 4, 0.25);
        s.Stroke("M1250 130 H1390 M1250 950 H1390", GreenLight, 6, 0.6);
        // The bar stops 15 px short and a circle of radius 15 rounds it off: 885 + 15 = 900, the
        // wall end named in the note. The upright wall does the same, 625 + 15 = 640. Keep the two
        // shapes in step when moving a wall.
        s.Rect(510, 420, 375, 30, Metal, 4);
        s.Circle(885, 435, 15, Metal);
        s.Rect(1100, 90, 30, 535, Metal, 4);
        s.Circle(1115, 625, 15, Metal);
        // The recess is 8 px wider all round than the turntable's radius of 170, which leaves a
        // dark ring about it.
        s.Circle(780, 700, 178, "#0b0e14");
        s.Circle(1640, 860, 86, Metal0);
        return s;
    }

    static void Turntable(Svg s)
    {
        s.Circle(180, 180, 170, Metal);
        s.Circle(180, 180, 140, Metal2, Ink, 3);
        // A 150 px square about the centre, 10 px larger on each side than a chip's box of 130.
        // Square and four marks look the same after a quarter turn, so the table's resting picture
        // does not change.
        s.Path(RoundRect(105, 105, 150, 150, 16), "none", Metal0, 6);
        s.Stroke("M180 20 V48 M180 312 V340 M20 180 H48 M312 180 H340", Metal0, 6);
    }

    // The table's own look in small, with the quarter turn clockwise it makes per press (the hint page draws the same).
    public static void TurnButton(Svg s)
    {
        s.Circle(80, 80, 70, Metal);
        s.Circle(80, 80, 56, Metal2, Ink, 3);
        s.Path(RoundRect(60, 60, 40, 40, 6), "none", Metal0, 5);
        Kit.Turn(s, 80, 80, 44, 185, 85, Lamp);
    }

    /// <summary>
    /// The shackle is painted first so that the brass body, which starts at y = 150, covers its
    /// ends at 200; its arch runs up to y = -80 and is cropped by the canvas.
    /// </summary>
    static Svg PadlockBoard()
    {
        var s = Backdrop(Wall1);
        s.Stroke("M700 200 V120 Q700 -80 960 -80 Q1220 -80 1220 120 V200", Ink, 120);
        s.Stroke("M700 200 V120 Q700 -80 960 -80 Q1220 -80 1220 120 V200", Metal3, 100);
        s.Shadow(RoundRect(600, 180, 760, 900, 50), 0.4);
        s.Path(RoundRect(580, 150, 760, 910, 50), Brass);
        s.Path(RoundRect(650, 210, 620, 770, 14), "#1a1416");
        // The exit is cut through the body's top edge: 660 + 150 = 810, the left side of column 1
        // counted from 0, and one cell wide, so a key chip in that column lines up with it.
        s.Rect(810, 140, 150, 80, "#0b0e14", 0, null);
        s.Stroke("M810 220 V140 M960 220 V140", Ink, 4);
        // Only the inner grid lines are needed, at x = 810, 960 and 1110 and y = 370 to 820, since
        // the tray's edge closes the outside.
        var d = string.Concat(Enumerable.Range(1, 3).Select(c => $"M{660 + c * 150} 220 V970 ")) + string.Concat(Enumerable.Range(1, 4).Select(r => $"M660 {220 + r * 150} H1260 "));
        s.Stroke(d, "#2c2224", 3);
        return s;
    }

    // The plush rabbit up close, cut open down its belly: its chin and nose at the top, paws at the sides, feet at
    // the bottom, stuffing round the cut and the tile plate inside.
    static Svg RabbitFrame()
    {
        var s = new Svg(1920, 1080);
        s.ShadowEllipse(960, 1050, 700, 50, 0.35);
        foreach (var x in new[] { 330.0, 1590 })
        {
            s.Ellipse(x, 640, 120, 200, PaperShade);
        }

        s.Ellipse(960, 580, 610, 540, PaperShade);
        s.Ellipse(960, 600, 500, 470, Paper, null);
        // Centred above the canvas, so only the chin shows, down to y = 130.
        s.Ellipse(960, -70, 380, 200, PaperShade);
        s.Path("M920 44 L1000 44 L960 92 Z", Red, Ink, 5);
        s.Stroke("M960 92 Q916 136 880 116 M960 92 Q1004 136 1040 116", Ink, 6);
        foreach (var x in new[] { 600.0, 1320 })
        {
            s.Ellipse(x, 1020, 190, 90, Paper);
        }

        s.Path(Interior.Blob(960, 560, 450, 420, 92, 16, 0.06), "#1a1416");
        // The seam's loose stitches across the cut's edge.
        for (var i = 0; i < 18; i++)
        {
            // Eighteen stitches stand 20 degrees apart, the first at 10; c and n stretch that
            // direction to an inner and an outer ellipse, so the threads point away from the
            // belly's middle.
            var a = (i + 0.5) * Math.PI * 2 / 18;
            var (c, n) = (Math.Cos(a), Math.Sin(a));
            s.Line(960 + c * 470, 560 + n * 440, 960 + c * 530, 560 + n * 495, PaperLine, 8);
        }

        BedroomPuzzleArt.Stuffing(s, 960, 560, 450, 420, 16, 52);

        // The plate comes after the stuffing, so that tufts reaching inwards end up under it and
        // not over the cells.
        s.Path(RoundRect(580, 160, 760, 760, 16), Metal0);
        for (var k = 0; k < 9; k++)
        {
            // Holes are inset 4 px in their 240 px cells, like the picture in RabbitTile: cell 4
            // starts at 844, 424 and is centred at (960, 540).
            s.Path(RoundRect(604 + k % 3 * 240, 184 + k / 3 * 240, 232, 232, 10), "#0b0e14", Ink, 3);
        }

        return s;
    }

    static void RabbitTile(Svg s, int i)
    {
        // Shifts the whole 720 px picture so that square i falls into the clip window. The minus
        // binds first, and C# rounds towards zero and keeps the sign: for i = 5, -5 % 3 is -2 and
        // -5 / 3 is -1, a shift of (-480, -240), which shows column 2 of row 1.
        s.Clip(4, 4, 232, 232, c => EndgameHintArt.RabbitPicture(c, -i % 3 * 240, -i / 3 * 240, 720, -1, 0));
        // Drawn outside the clip, so the outline keeps its full width at the window's edge.
        s.Path(RoundRect(4, 4, 232, 232, 10), "none", Ink, Line);
    }
}
