/*
 * Builds test pictures of the puzzle close-ups by listing piece sprites with their centre
 * positions and passing each list to Preview.Composite. Positions are in pixels of the full-size
 * background, and pieces are painted in list order, later ones on top. Regular layouts are
 * computed in loops, irregular ones written out. The pieces and their SVG files must have been
 * saved to the Output beforehand, or Composite throws.
 */
namespace Corvandel.ArtGen;

// Puzzle close-ups with their pieces on the places the README gives.
public static class PuzzleComposites
{
    public static void Write(Output o, string dir)
    {
        var blue = new List<(string, double, double)>
        {
            ("pieces/bluebox_lamp_on.svg", 660, 190),
            ("pieces/bluebox_lamp_on.svg", 960, 190),
            ("pieces/bluebox_lamp_off.svg", 1260, 190),
        };
        // One tile per cell, listed from the bottom row upwards; the mix shows lit and unlit
        // variants side by side.
        string[] kinds = ["input", "straight_on", "corner_on", "tee", "cross", "straight", "corner", "end", "tee_on", "corner", "straight", "end_on"];
        for (var i = 0; i < 12; i++)
        {
            // Four columns, 200 px apart, with rows going up because y shrinks: index 0 is at
            // (660, 830), 4 at (660, 630) and 11 at (1260, 430).
            blue.Add(($"pieces/bluebox_tile_{kinds[i]}.svg", 660 + 200 * (i % 4), 830 - 200 * (i / 4)));
        }

        Preview.Composite(o, dir, "zoom_bluebox", "zoom/bluebox_board.svg", [.. blue]);
        var electric = new List<(string, double, double)>
        {
            ("pieces/wires_taped.svg", 960, 210),
            ("pieces/status_lamp_red.svg", 1600, 170),
            ("items/block_middle.svg", 960, 930),
            ("items/block_right.svg", 1160, 930),
        };
        int[] caps = [8, 5, 3, 6];
        // Lit lamps per row, each no more than the capacity above it. The values cover a full row
        // (8 of 8), partly lit rows and an empty one (0 of 3).
        int[] charge = [8, 2, 0, 3];
        for (var r = 0; r < 4; r++)
        {
            for (var n = 0; n < caps[r]; n++)
            {
                // Row 1 has 5 lamps from x 520 to 880 at y 470, and only the first 2 are lit.
                electric.Add((n < charge[r] ? "pieces/charge_lamp_on.svg" : "pieces/charge_lamp_off.svg", 520 + 90 * n, 330 + 140 * r));
            }

            electric.Add(("pieces/flow_button.svg", 1460, 330 + 140 * r));
        }

        Preview.Composite(o, dir, "zoom_electric", "zoom/electric_box.svg", [.. electric]);
        Preview.Composite(o, dir, "zoom_electric_door", "zoom/electric_box_door.svg");
        // The turntable and chip 3 share a centre, so the turntable must be listed first or it
        // would cover the chip.
        Preview.Composite(o, dir, "zoom_clothes", "zoom/clothes_safe_board.svg",
            ("pieces/turntable.svg", 780, 700),
            ("pieces/clothes_chip_3.svg", 780, 700),
            ("pieces/clothes_chip_1.svg", 620, 250),
            ("pieces/clothes_chip_2.svg", 1310, 520),
            ("pieces/turn_button.svg", 1640, 860));
        // The centres fit a 150 px grid whose corner is (660, 220). The first 1x1 chip, in column
        // 2 and row 1 counted from 0, has x 660 + 300 + 75 = 1035 and y 220 + 150 + 75 = 445.
        // Along a side two cells long the centre falls on a cell border instead.
        Preview.Composite(o, dir, "zoom_padlock", "zoom/padlock_board.svg",
            ("pieces/padlock_chip_1x2.svg", 735, 370),
            ("pieces/padlock_chip_key.svg", 885, 520),
            ("pieces/padlock_chip_2x1.svg", 1110, 295),
            ("pieces/padlock_chip_1x1.svg", 1035, 445),
            ("pieces/padlock_chip_1x2.svg", 1185, 520),
            ("pieces/padlock_chip_2x1.svg", 810, 745),
            ("pieces/padlock_chip_1x1.svg", 1035, 895));
        var rabbit = new List<(string, double, double)>();
        // Tiles 4 and 7 are swapped and the rest are in place, so the picture shows an unsolved
        // board: tile 7 lands at (960, 540) and tile 4 at (960, 780).
        int[] order = [0, 1, 2, 3, 7, 5, 6, 4, 8];
        for (var i = 0; i < 9; i++)
        {
            rabbit.Add(($"pieces/rabbit_tile_{order[i]}.svg", 720 + 240 * (i % 3), 300 + 240 * (i / 3)));
        }

        Preview.Composite(o, dir, "zoom_rabbit", "zoom/rabbit_frame.svg", [.. rabbit]);
        Preview.Composite(o, dir, "zoom_tv", "zoom/tv_game.svg",
            ("pieces/tv_hero.svg", 410, 780),
            ("pieces/tv_carrot.svg", 1510, 180),
            ("pieces/tv_rock.svg", 710, 480),
            ("pieces/tv_rock.svg", 1110, 380),
            ("pieces/tv_rock.svg", 910, 680),
            ("pieces/tv_arrow.svg", 1200, 960),
            ("pieces/tv_arrow.svg", 720, 960));
        Preview.Composite(o, dir, "zoom_tv_victory", "zoom/tv_game.svg", ("pieces/tv_victory.svg", 960, 480));
        Preview.Composite(o, dir, "zoom_radio", "zoom/radio.svg",
            ("pieces/radio_wave_0.svg", 560, 420),
            ("pieces/radio_wave_1.svg", 800, 420),
            ("pieces/radio_wave_2.svg", 1040, 420),
            ("pieces/radio_wave_3.svg", 1280, 420),
            ("pieces/radio_roller.svg", 800, 620),
            ("pieces/radio_arrow.svg", 620, 820),
            ("pieces/radio_arrow.svg", 1220, 820),
            ("pieces/radio_arrow.svg", 860, 820),
            ("pieces/radio_arrow.svg", 980, 820),
            ("pieces/radio_cap.svg", 1560, 470),
            ("pieces/radio_knob.svg", 1560, 820));
        var keypad = new List<(string, double, double)> { ("pieces/safe_button_placed.svg", 1390, 640) };
        for (var i = 0; i < 9; i++)
        {
            // File names count from 1 while the loop counts from 0: key 1 is at (790, 330) and key
            // 9 at (1130, 670).
            keypad.Add(($"pieces/safe_key_{i + 1}.svg", 790 + 170 * (i % 3), 330 + 170 * (i / 3)));
        }

        for (var n = 0; n < 4; n++)
        {
            // Two of the four lamps are lit, so both states can be compared in one picture.
            keypad.Add((n < 2 ? "pieces/safe_lamp_on.svg" : "pieces/safe_lamp_off.svg", 750 + 110 * n, 880));
        }

        Preview.Composite(o, dir, "zoom_keypad", "zoom/safe_keypad.svg", [.. keypad]);
        Preview.Composite(o, dir, "zoom_secret", "zoom/secret_locker.svg",
            ("pieces/secret_piece.svg", 600, 540),
            ("pieces/secret_piece.svg", 960, 540),
            ("pieces/secret_piece.svg", 1320, 540));
        // Neighbouring centres are about 252, 207 and 234 px apart. Moving a middle gear changes
        // its spacing to both neighbours.
        Preview.Composite(o, dir, "zoom_gears", "zoom/gears_safe.svg",
            ("pieces/gears_gear_1.svg", 600, 440),
            ("pieces/gears_gear_a.svg", 806, 585),
            ("pieces/gears_gear_b.svg", 965, 452),
            ("pieces/gears_gear_4.svg", 1157, 586));
    }
}
