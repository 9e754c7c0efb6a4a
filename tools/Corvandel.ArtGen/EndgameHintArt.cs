/*
 * Yields the closing steps of the hint book as pairs: a sentence naming the step and a delegate
 * that draws it on an Svg. HintArt.Draw appends these pairs to its own and turns each position
 * into a file number, so the order of the yields is part of the output. Enumerating Pages draws
 * nothing; a delegate runs when HintArt.Card passes it to the clipped part of a 520 × 520 card,
 * and it works in that card's coordinates. The pictures combine fixtures and items from other
 * classes with shapes drawn in place, and RabbitPicture paints the motif for the tile page.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;
using P = Corvandel.ArtGen.PuzzlePieces;

namespace Corvandel.ArtGen;

// Hint pages of the endgame, from the radio to the window, continuing the book order of HintArt.
public static class EndgameHintArt
{
    /// <summary>
    /// HintArt puts eighteen pages before these, so the first yield becomes hint_18 and the last
    /// hint_34; inserting or moving one renumbers the files after it.
    /// </summary>
    public static IEnumerable<(string, Action<Svg>)> Pages()
    {
        yield return ("tune the four radio cells to the waves printed in the butterfly book", s =>
        {
            Kit.Item(s, "butterfly_book", 90, 100, 0.9);
            for (var i = 0; i < 4; i++)
            {
                P.WaveCell(s, 50 + i * 110, 230, 90, 120, i);
            }

            // The first cell spans x 50 to 140 and the second 160 to 250, so x 150 runs through
            // the gap between them. One arrow leads up from above the row, the other down from
            // below it.
            Kit.Straight(s, 150, 210, 150, 150, Lamp);
            Kit.Straight(s, 150, 370, 150, 430, Lamp);
            Kit.Arrow(s, 140, 110, 260, 110, 320, 200);
        }
        );
        yield return ("the button from the tuned radio onto the safe", s =>
        {
            Kit.Item(s, "safe_button", 110, 110, 1.2);
            // Put centres a drawing of the given width and height on a point and scales it there:
            // the 240 × 240 safe at 1.4 covers 336 × 336 around (300, 320).
            Kit.Put(s, 240, 240, c => LivingFixtures.Safe(c, false), 300, 320, 1.4);
            Kit.Arrow(s, 170, 150, 300, 200, 340, 370);
        }
        );
        yield return ("enter the code from the photo on the keypad", s =>
        {
            Kit.Item(s, "photo_left", 80, 100, 0.9);
            Kit.Item(s, "photo_right", 150, 100, 0.9);
            s.Path(RoundRect(210, 160, 270, 320, 20), Metal0);
            // The remainder gives the column and the whole division the row. Key 4 lands at (312,
            // 260), so its 66 × 66 face has its centre at (345, 293), which is where the tap below
            // points.
            for (var k = 0; k < 9; k++)
            {
                s.Path(RoundRect(232 + k % 3 * 80, 180 + k / 3 * 80, 66, 66, 10), Metal2);
            }

            for (var k = 0; k < 4; k++)
            {
                s.Circle(250 + k * 64, 440, 14, k < 2 ? GreenLight : "#2a0c0c");
            }

            Kit.Arrow(s, 120, 170, 130, 280, 220, 300);
            Kit.Tap(s, 345, 293);
        }
        );
        yield return ("the sticks into the flask", s =>
        {
            Kit.Item(s, "sticks", 110, 110, 1.2);
            Kit.Put(s, 180, 300, CellarArt.Flask, 320, 320, 1.2);
            Kit.Arrow(s, 170, 150, 260, 120, 310, 150);
        }
        );
        yield return ("then the glove: the fuse-box key comes out", s =>
        {
            Kit.Item(s, "glove", 100, 110, 1.1);
            Kit.Put(s, 180, 300, CellarArt.Flask, 260, 310, 1.1);
            Kit.Arrow(s, 150, 160, 210, 150, 250, 160);
            Kit.Item(s, "fusebox_key", 420, 400, 1.0);
            Kit.Arrow(s, 330, 390, 360, 440, 370, 410);
        }
        );
        yield return ("padlock: slide the chips until the key chip reaches the exit", s =>
        {
            s.Path(RoundRect(100, 60, 320, 420, 20), Metal0);
            s.Rect(220, 60, 80, 40, Lamp, 4, Ink, 3, 0.5);
            // The key chip starts in the exit's own column, x 220 to 300, and only has to go up.
            // The wide chip at (200, 180) bars that column, so the short arrow leads it down and
            // left into the free space under the first chip. The long arrow outside the panel
            // shows the key chip's way.
            P.SlideChip(s, 120, 100, 80, 160, false);
            P.SlideChip(s, 200, 180, 120, 80, false);
            P.SlideChip(s, 320, 100, 80, 160, false);
            P.SlideChip(s, 220, 300, 80, 160, true);
            P.SlideChip(s, 120, 380, 80, 80, false);
            Kit.Straight(s, 450, 440, 450, 120);
            Kit.Straight(s, 240, 230, 120, 300);
        }
        );
        yield return ("fuse-box key on the electric box lock", s =>
        {
            Kit.Item(s, "fusebox_key", 100, 110, 1.2);
            // The arrow must end on the triangular lock. That is at (140, 100) in the 180 × 200
            // box, hence at 310 + 1.7 × 50 = 395 and y 320 on the card; a new position or scale
            // moves that target.
            Kit.Put(s, 180, 200, c => HallwayFixtures.ElectricBox(c, false), 310, 320, 1.7);
            Kit.Arrow(s, 150, 170, 260, 260, 390, 320);
        }
        );
        yield return ("tape on the broken wires", s =>
        {
            s.Rect(40, 180, 440, 200, "#1a1f2a", 10);
            // Each wire is stroked twice along one path, 30 wide in ink and then 20 in colour,
            // which leaves a 5-wide outline. The frayed strands further down start at the same cut
            // ends, so the gaps and the strands must be changed together.
            s.Stroke("M40 240 H210 M310 240 H480", Ink, 30);
            s.Stroke("M40 240 H210 M310 240 H480", Red, 20);
            s.Stroke("M40 320 H220 M300 320 H480", Ink, 30);
            s.Stroke("M40 320 H220 M300 320 H480", LampDark, 20);
            s.Stroke("M210 240 l12 -14 l6 20 M310 240 l-10 16 l-8 -18 M220 320 l10 -16 M300 320 l-12 14", Lamp, 4);
            Kit.Item(s, "tape", 260, 100, 1.0);
            Kit.Arrow(s, 260, 170, 250, 200, 260, 270);
        }
        );
        yield return ("the middle and the right block into their slots", s =>
        {
            // The box's slots are centred on x 40, 90 and 140, which this placing turns into 170,
            // 260 and 350. The two arrows therefore end at x 260 and 350, just above the middle
            // and right slots.
            Kit.Put(s, 180, 200, c => HallwayFixtures.ElectricBox(c, true), 260, 330, 1.8);
            Kit.Item(s, "block_middle", 150, 90, 0.8);
            Kit.Item(s, "block_right", 380, 90, 0.8);
            Kit.Arrow(s, 170, 150, 230, 200, 260, 320);
            Kit.Arrow(s, 390, 150, 400, 250, 350, 320);
        }
        );
        yield return ("press the arrows until every row is lit exactly over its bars (the accepted charges)", s =>
        {
            s.Path(RoundRect(40, 60, 440, 400, 20), "#1a1f2a");
            // As the box accepts them: lamps per row and the charge each must end with.
            var caps = new[] { 7, 5, 3, 4 };
            var goal = new[] { 3, 2, 2, 4 };
            for (var i = 0; i < 4; i++)
            {
                // The goal is passed twice, once for the bars and once for the lit lamps, so the
                // picture shows the solved state. A goal may not exceed its row's cap; the last
                // row is full at 4 of 4.
                P.ChargeRow(s, 100, 120 + i * 90, caps[i], goal[i], 44, 14, goal[i]);
            }

            for (var i = 0; i < 4; i++)
            {
                s.Path(RoundRect(396, 100 + i * 90, 64, 40, 10), Metal);
                s.Path(ArrowRight(430, 120 + i * 90, 40), LampDark, Ink, 3);
            }

            Kit.Tap(s, 428, 120);
            HallwayFixtures.StatusLamp(s, 330, 390, 20, true);
        }
        );
        yield return ("cut the rabbit open with the blade", s =>
        {
            Kit.Item(s, "blade", 110, 110, 1.1);
            Kit.Put(s, 200, 220, c => BedroomFixtures.Rabbit(c, false), 320, 320, 1.6);
            Kit.Arrow(s, 160, 170, 230, 280, 320, 330);
            s.Stroke("M320 300 V420", Lamp, 6);
        }
        );
        yield return ("swap the tiles until the picture is whole: gear B", s =>
        {
            s.Path(RoundRect(40, 60, 330, 330, 16), Metal0);
            for (var k = 0; k < 9; k++)
            {
                var x = 50 + k % 3 * 105;
                var y = 70 + k / 3 * 105;
                // The whole picture is drawn for each tile and clipped to it. Its size of 315 is
                // three times the tile pitch of 105, so shifting it by a third brings another
                // cell's part exactly under the clip. Only cells 1 and 2 trade places, the pair
                // the arrow joins; -1 leaves a cell with its own part.
                s.Clip(x, y, 100, 100, c => RabbitPicture(c, 50, 70, 315, k == 1 ? 2 : k == 2 ? 1 : -1, k));
                s.Rect(x, y, 100, 100, "none", 6, Ink, 3);
            }

            Kit.Arrow(s, 200, 40, 260, 20, 310, 50);
            Kit.Item(s, "gear_b", 430, 430, 1.0);
            Kit.Arrow(s, 320, 400, 340, 450, 360, 440);
        }
        );
        yield return ("both gears into the gears safe", s =>
        {
            Kit.Put(s, 340, 320, c => CellarArt.GearsSafe(c, false), 300, 320, 1.1);
            Kit.Item(s, "gear_a", 90, 100, 0.9);
            Kit.Item(s, "gear_b", 230, 80, 0.9);
            Kit.Arrow(s, 110, 160, 150, 220, 200, 230);
            Kit.Arrow(s, 250, 140, 290, 180, 320, 220);
        }
        );
        yield return ("tap the gears one after another along the train, from the big one on the left", s =>
        {
            s.Path(RoundRect(40, 60, 440, 400, 20), Metal2);
            // The train as the safe lays it out: the first gear, A, B, then the last one by the pins.
            P.GearWheel(s, 120, 230, 70, 12, Metal, Metal0);
            // Neighbouring wheels have to look meshed: the first two centres are about 124 apart
            // while their sizes, 70 and 52, add up to 122. Moving or resizing one wheel means
            // adjusting those next to it.
            P.GearWheel(s, 222, 300, 52, 9, Brass, LampDark, 0.3);
            P.GearWheel(s, 300, 236, 46, 9, Brass, LampDark, 0.1);
            P.GearWheel(s, 392, 300, 64, 11, Metal, Metal0, 0.2);
            Kit.Tap(s, 120, 230);
            Kit.Turn(s, 120, 230, 92, 200, 100);
            Kit.Straight(s, 110, 400, 410, 400);
        }
        );
        yield return ("take the cutters and the closet key from the gears safe", s =>
        {
            Kit.Put(s, 340, 320, c => CellarArt.GearsSafe(c, true), 220, 320, 1.0);
            Kit.Item(s, "cutters", 400, 140, 1.0);
            Kit.Item(s, "closet_key", 420, 380, 1.0);
            Kit.Arrow(s, 230, 260, 290, 160, 340, 150);
            Kit.Arrow(s, 230, 360, 300, 400, 350, 390);
        }
        );
        yield return ("cutters on the window chain", s =>
        {
            Kit.Put(s, 840, 320, c => BedroomFixtures.Chain(c, false), 260, 320, 0.55);
            Kit.Item(s, "cutters", 380, 110, 1.1);
            Kit.Arrow(s, 340, 170, 300, 240, 270, 330);
        }
        );
        yield return ("slide the pane to the left, then the hockey stick on the open window", s =>
        {
            s.Rect(40, 80, 440, 340, Palette.Sky, 6);
            for (var i = 0; i < 4; i++)
            {
                s.Rect(80 + i * 100, 80, 14, 340, Metal0, 4);
            }

            // The pane slides only to the left: drawn half way out, the arrow pointing the way it goes.
            s.Path(Ring(40, 80, 440, 340, 16), Wood0);
            // The pane takes 220 of the 440-wide opening and is drawn after the bars, which show
            // through its faint glass. The stick's arrow ends at x 340, inside the free half from
            // 260 to 480.
            s.Path(Ring(40, 96, 220, 308, 14), Wood2);
            s.Rect(56, 112, 188, 276, "#ffffff", 4, null, 0, 0.12);
            Kit.Straight(s, 420, 200, 270, 200);
            // The stick goes into the opening the pane has left.
            Kit.Item(s, "hockey_stick", 430, 440, 1.0);
            Kit.Arrow(s, 400, 410, 330, 380, 340, 320);
        }
        );
    }

    // A small picture of the gear behind the rabbit's tiles, drawn over the 3 × 3 frame; a swapped cell shows its neighbour's part.
    public static void RabbitPicture(Svg s, double x, double y, double size, int from, int cell)
    {
        var src = from < 0 ? cell : from;
        // The picture moves opposite to the cell it borrows from. Cell 1 showing cell 2 at size
        // 315 gives (1 - 2) × 315 / 3 = -105, so the part one column to the right slides under
        // cell 1. The caller has to clip, because the full square is painted each time.
        var dx = (cell % 3 - src % 3) * size / 3;
        var dy = (cell / 3 - src / 3) * size / 3;
        s.At(x + dx, y + dy, g =>
        {
            g.Rect(0, 0, size, size, Palette.Sky, 0, null);
            g.Circle(size * 0.82, size * 0.16, size * 0.09, Palette.Moon, null);
            Scenery.Stars(g, 33, 18, size, size * 0.5);
            g.Path($"M0 {size * 0.72} Q{size * 0.3} {size * 0.56} {size * 0.55} {size * 0.68} Q{size * 0.8} {size * 0.58} {size} {size * 0.66} V{size} H0 Z", "#141c28", null);
            P.GearWheel(g, size * 0.5, size * 0.52, size * 0.4, 9, Metal2, Metal);
            g.Circle(size * 0.5, size * 0.52, size * 0.06, Lamp, Ink, 3);
        });
    }
}
