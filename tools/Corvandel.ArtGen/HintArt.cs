/*
 * Builds the hint book's pictures and saves them as numbered files. Draw joins the pages of this
 * class with those of EndgameHintArt, passes each drawing delegate to Card, which frames it, and
 * saves the result under the page's index with its caption in the description. The cover for
 * locked pages goes through the same Card but has a fixed name. Page drawings reuse the fixture
 * methods of the room art, so arrows and taps are aimed by hand at points inside scaled fixtures
 * and must be worked out again when a fixture is moved, resized or redrawn.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;
using P = Corvandel.ArtGen.PuzzlePieces;

namespace Corvandel.ArtGen;

// Hint book pictures, one per page in book order: each step as a small drawing with arrows.
public static class HintArt
{
    public static void Draw(Output o)
    {
        // The array gives every page a fixed index: eighteen pages from here take 0 to 17 and the
        // seventeen endgame pages 18 to 34. Only the pairs are collected at this point; the
        // drawing happens inside Card.
        var pages = Pages().Concat(EndgameHintArt.Pages()).ToArray();
        for (var i = 0; i < pages.Length; i++)
        {
            var (what, draw) = pages[i];
            o.Save($"hints/hint_{i:00}.svg", Card(draw), $"hint page {i}: {what}; sits in a 520 × 520 picture area of the hint book");
        }

        o.Save("hints/locked.svg", Card(Locked), "cover of a locked page: padlock and play-video mark; same size");
    }

    public static Svg Card(Action<Svg> draw)
    {
        var s = new Svg(520, 520);
        s.Path(RoundRect(4, 4, 512, 512, 30), s.Linear(0, 0, 0, 520, (0, Wall2), (1, Wall0)));
        // Order matters here: the background lies underneath, the page is clipped to the rounded
        // inner area so oversized fixtures cannot spill over the card's edge, and the
        // half-transparent rim is stroked last, on top of the drawing.
        s.ClipPath(RoundRect(8, 8, 504, 504, 26), draw);
        s.Path(RoundRect(20, 20, 480, 480, 20), "none", UiRim, 3, 0.5);
        return s;
    }

    // A floor line so room things do not float.
    static void Floor(Svg s, double y) => s.Rect(0, y, 520, 520 - y, Floor1, 0, null);

    static IEnumerable<(string, Action<Svg>)> Pages()
    {
        yield return ("turn the picture frame aside, take the key behind it", s =>
        {
            s.Rect(250, 140, 230, 180, "#ffffff", 8, null, 0, 0.06);
            s.Circle(365, 160, 8, Metal2);
            Kit.Item(s, "handcuff_key", 370, 230, 1.1, 80);
            // The frame and the turn arrow share the centre (170, 330), as the frame pivots on its
            // middle. The arrow's radius of 190 clears the frame's corners, which reach about 147
            // at this scale. Its negative sweep runs anticlockwise, agreeing with the frame's -40
            // tilt.
            Kit.Put(s, 200, 160, HallwayFixtures.Frame, 170, 330, 1.15, -40);
            Kit.Turn(s, 170, 330, 190, -55, -70);
            Kit.Straight(s, 440, 440, 390, 310);
        }
        );
        yield return ("the key (after reading the note) on the handcuff", s =>
        {
            Kit.Item(s, "note", 420, 100, 0.9);
            Kit.Item(s, "handcuff_key", 110, 110, 1.2);
            Kit.Put(s, 540, 340, c => CellarArt.Handcuff(c, false), 270, 360, 0.9);
            Kit.Arrow(s, 150, 170, 200, 300, 330, 330);
        }
        );
        yield return ("tap the books, the cartridge is behind them", s =>
        {
            s.Rect(30, 120, 460, 170, Wood0, 4);
            Kit.Put(s, 480, 140, c => LivingFixtures.Books(c, false), 260, 210, 0.9);
            Kit.Tap(s, 200, 200);
            Kit.Item(s, "cartridge", 380, 410, 1.1);
            Kit.Arrow(s, 260, 300, 280, 400, 310, 410);
        }
        );
        yield return ("cartridge into the console, press its power button", s =>
        {
            Kit.Item(s, "cartridge", 130, 120, 1.1);
            Kit.Put(s, 280, 80, c => LivingFixtures.Console(c, false), 260, 370, 1.6);
            Kit.Arrow(s, 170, 190, 160, 260, 170, 330);
            // The power button is hit by position only: (418, 384) corresponds to about (239, 49)
            // in the 280 × 80 console drawing at scale 1.6.
            Kit.Tap(s, 418, 384);
        }
        );
        yield return ("switch the TV on and win its sliding game: the hero's slides to the carrot drawn on the set's own level", s =>
        {
            // The route below is computed for exactly this placing, so its 260, 200 and 0.95 must
            // change along with these. Half a cell is added to reach a cell's middle, and rows are
            // subtracted from 6.5 because the level counts them upwards while the picture's y
            // grows downwards. A stop at (0, 0) would land near (86, 298), in the bottom left
            // cell.
            Kit.Put(s, 440, 280, c => LivingFixtures.Screen(c, 3), 260, 200, 0.95);
            // Screen cells are 33.3 × 34.3 from (20, 20) in the screen, put at 0.95 around (260, 200).
            var path = string.Join(" ", TvLevel.Stops().Select((p, i) =>
                (i == 0 ? "M" : "L") + Svg.F(260 + 0.95 * (20 + (p.X + 0.5) * 33.3 - 220)) + " " + Svg.F(200 + 0.95 * (20 + (6.5 - p.Y) * 34.3 - 140))));
            s.Stroke(path, Ink, 12, 0.9);
            s.Stroke(path, Lamp, 6);
            Kit.Item(s, "batteries", 400, 420, 1.0);
            Kit.Arrow(s, 340, 330, 330, 400, 330, 420);
        }
        );
        yield return ("unscrew the blue box panel with the screwdriver", s =>
        {
            Kit.Item(s, "screwdriver", 110, 120, 1.2);
            Kit.Put(s, 160, 200, c => LivingFixtures.BlueBox(c, 0), 320, 320, 1.6);
            Kit.Arrow(s, 150, 180, 180, 300, 250, 330);
            Kit.Turn(s, 404, 256, 40, -160, 300);
        }
        );
        yield return ("batteries into the box", s =>
        {
            Kit.Item(s, "batteries", 110, 120, 1.2);
            Kit.Put(s, 160, 200, c => LivingFixtures.BlueBox(c, 1), 320, 320, 1.6);
            Kit.Arrow(s, 160, 160, 220, 220, 280, 360);
        }
        );
        yield return ("turn the tiles until the current from the source lights every pipe on its way and the three lamps: the box opens", s =>
        {
            for (var i = 0; i < 3; i++)
            {
                P.Bulb(s, 130 + i * 130, 90, 26, true);
            }

            // From the source tile (bottom left) through the turned tee, every pipe on the way lit up to the lamps.
            int[] sides = [P.Right | P.Top, P.Left | P.Bottom | P.Top, P.Bottom | P.Top, P.Right, P.Left | P.Right | P.Top, P.Left | P.Top];
            // Tiles run row by row from the top left, and each open side needs its counterpart in
            // the neighbour. Current leaves tile 3 to the right into tile 4, which splits it: up
            // to tile 1 and on to tile 0, and right to tile 5 and up to tile 2. Tiles 0, 1 and 2
            // open at the top, towards the three bulbs.
            for (var i = 0; i < 6; i++)
            {
                P.Tile(s, 80 + i % 3 * 120, 160 + i / 3 * 120, 120, sides[i], true, i == 3);
            }

            // Centred on tile 4, the tee in the middle of the bottom row, as that is the tile to
            // turn.
            Kit.Turn(s, 260, 340, 78, -60, 120);
            Kit.Put(s, 160, 200, c => LivingFixtures.BlueBox(c, 3), 440, 430, 0.55);
        }
        );
        yield return ("screwdriver on the grille screws", s =>
        {
            Kit.Item(s, "screwdriver", 100, 110, 1.2);
            // The turn arrow at (190, 200) has to circle a corner screw; it corresponds to (30,
            // 30) in the 260 × 260 grille.
            Kit.Put(s, 260, 260, c => CellarArt.Latice(c, 4), 310, 320, 1.2);
            Kit.Arrow(s, 150, 170, 170, 220, 190, 200);
            Kit.Turn(s, 190, 200, 42, 180, 270);
        }
        );
        yield return ("put the valve behind the grille and turn it", s =>
        {
            s.Rect(140, 140, 260, 260, "#0b0e14", 8);
            Kit.Item(s, "valve", 100, 90, 0.9);
            Kit.Put(s, 160, 160, CellarArt.Valve, 270, 280, 1.2);
            Kit.Arrow(s, 130, 150, 160, 210, 200, 230);
            Kit.Turn(s, 270, 280, 130, -30, -110);
        }
        );
        yield return ("take the hose under the sink and the sticks from the vase", s =>
        {
            Floor(s, 420);
            Kit.Item(s, "hose", 140, 360, 1.2);
            s.Path("M350 200 Q320 150 350 110 H410 Q440 150 410 200 Z", Teal);
            Kit.Item(s, "sticks", 380, 100, 0.9);
            // A plain panel on the floor line serves as the common target: the arrows from the
            // hose and from the sticks both end inside it.
            s.Path(RoundRect(190, 420, 140, 80, 14), Ui1);
            Kit.Arrow(s, 170, 420, 200, 470, 230, 460);
            Kit.Arrow(s, 390, 220, 360, 380, 300, 440);
        }
        );
        yield return ("hose on the faucet, pull the lever: the hole floods", s =>
        {
            Kit.Item(s, "hose", 100, 110, 1.0);
            // Faucet, lever and stream are separate drawings that fit together only at the shared
            // scale of 1.3. The stream's x of 202 is 50 in the faucet's own coordinates, and the
            // turn arrow uses the lever's centre, so all of them have to move together.
            Kit.Put(s, 220, 200, BathroomFixtures.Faucet, 280, 250, 1.3);
            Kit.Put(s, 100, 100, c => BathroomFixtures.Lever(c, 20), 330, 210, 1.3);
            Kit.Put(s, 40, 80, BathroomFixtures.WaterStream, 202, 380, 1.3);
            Kit.Arrow(s, 140, 170, 160, 330, 190, 340);
            Kit.Turn(s, 330, 210, 90, -80, 100);
            s.Path(Interior.Blob(360, 450, 110, 40, 152, 12, 0.1), Water);
        }
        );
        yield return ("pull the poster down until it tears", s =>
        {
            Kit.Put(s, 320, 380, BedroomFixtures.Poster, 230, 230, 0.9);
            Kit.Finger(s, 370, 300, 0.8);
            Kit.Straight(s, 420, 120, 420, 250);
            Kit.Straight(s, 420, 330, 420, 460);
        }
        );
        yield return ("clothes safe: the button turns the table a quarter; the chips 1-2-3 upright (notch up) into the green strip", s =>
        {
            s.Path(RoundRect(40, 60, 440, 400, 20), Metal0);
            s.Rect(340, 80, 120, 360, GreenLight, 0, Ink, 3, 0.35);
            s.Circle(180, 300, 80, Metal, Ink, 4);
            P.Chip(s, 400, 130, 70, 1);
            P.Chip(s, 400, 210, 70, 2);
            // Chip 3 is rotated around its own centre, which is also that of the table and of the
            // turn arrow. Its other arrow ends at y 290, the next free place in the strip after
            // the chips at 130 and 210.
            s.Rotated(90, 180, 300, g => P.Chip(g, 180, 300, 70, 3));
            // A tap on the button (the same face as on the board) turns the table under the chip a quarter clockwise.
            Kit.Put(s, 160, 160, ZoomArt.TurnButton, 96, 404, 0.68);
            Kit.Tap(s, 158, 436);
            Kit.Turn(s, 180, 300, 110, 200, 90);
            Kit.Arrow(s, 230, 220, 300, 170, 380, 290);
        }
        );
        yield return ("both photo halves into the photo frame", s =>
        {
            Kit.Item(s, "photo_frame", 260, 300, 2.0);
            Kit.Item(s, "photo_left", 100, 100, 1.0);
            Kit.Item(s, "photo_right", 420, 100, 1.0);
            Kit.Arrow(s, 110, 170, 140, 260, 210, 290);
            Kit.Arrow(s, 410, 170, 380, 260, 310, 290);
        }
        );
        // This page comes from its own class because it converts tank coordinates to the card. Its
        // place in the sequence makes it hint_15.
        yield return HintArtTerrarium.Page();
        yield return ("the butterfly book shows how the three locker pieces must point", s =>
        {
            Kit.Item(s, "butterfly_book", 100, 110, 1.1);
            Kit.Put(s, 220, 240, c => BedroomFixtures.SecretLocker(c, false), 300, 330, 1.5);
            Kit.Arrow(s, 150, 160, 200, 180, 230, 260);
            // Circles one of the locker's pieces: (375, 315) is (160, 110) in the 220 × 240 locker
            // at scale 1.5.
            Kit.Turn(s, 375, 315, 56, -150, 240);
        }
        );
        yield return ("the radio knob from the secret locker onto the radio", s =>
        {
            Kit.Put(s, 220, 240, c => BedroomFixtures.SecretLocker(c, true), 140, 170, 0.9);
            Kit.Item(s, "radio_knob", 140, 190, 0.6);
            Kit.Put(s, 280, 180, c => LivingFixtures.Radio(c, false), 300, 400, 1.3);
            Kit.Arrow(s, 210, 200, 380, 200, 390, 390);
        }
        );
    }

    static void Locked(Svg s)
    {
        HallwayFixtures.Padlock(s, 260, 220, 6);
        // The padlock's body reaches down to y 352 and the disc begins at 344, so the disc has to
        // be drawn after it to lie on top.
        s.Circle(260, 400, 56, Red, Ink, 4);
        s.Path(Poly(242, 372, 242, 428, 288, 400), White, Ink, 3);
    }
}
