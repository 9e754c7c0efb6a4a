/*
 * Draws the living-room fixtures in their different states and saves one sprite per state. Draw
 * passes a drawing method to Kit.Sized, which supplies a canvas of the given size, and a mode,
 * state or flag argument picks the variant. Variants of a fixture keep their common parts at the
 * same coordinates, so one sprite can replace another without a visible jump. Parts that move or
 * vanish on their own, such as the loading fill, the console button and the radio knob, are
 * separate sprites whose positions depend on the fixture's drawing.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Living-room fixtures at room scale: TV screen, console, books, radio, safe, blue box, terrarium.
public static class LivingFixtures
{
    /// <summary>
    /// The blue box's body uses this colour while shut and BlueDark once open; BlueLight marks the
    /// screwed panel and the opened door.
    /// </summary>
    public const string Blue = "#3e6a8a";
    public const string BlueLight = "#6a98b4";
    public const string BlueDark = "#2c4a66";

    public static void Draw(Output o)
    {
        o.Save("fixtures/living/tv_off.svg", Kit.Sized(440, 280, s => Screen(s, 0)), "TV screen off, centre (960, 470) on tv_wall (the screen 740..1180 × 330..610)");
        o.Save("fixtures/living/tv_noise.svg", Kit.Sized(440, 280, s => Screen(s, 1)), "screen on, static noise (no console); same placement; frame 1 of 3, cycled by clips/tv-noise-room.yaml");
        o.Save("fixtures/living/tv_noise_2.svg", Kit.Sized(440, 280, s => Screen(s, 1, 2)), "static noise, frame 2 of 3; same placement");
        o.Save("fixtures/living/tv_noise_3.svg", Kit.Sized(440, 280, s => Screen(s, 1, 3)), "static noise, frame 3 of 3; same placement");
        o.Save("fixtures/living/tv_loading.svg", Kit.Sized(440, 280, s => Screen(s, 2)), "screen on, loading: the bar well 70..370 × 190..214 in the sprite; same placement");
        // With its pivot at (72, 202), this 296 × 20 sprite covers 72..368 × 192..212, which is 2
        // inside the well that Screen draws in mode 2. Moving or resizing the well means changing
        // this line too.
        o.Save("fixtures/living/tv_loading_fill.svg", Kit.Sized(296, 20, s => s.Rect(2, 2, 292, 16, Lamp, 6, Ink, 3)), "loading bar fill, pivot left-middle at (72, 202) of tv_loading; scale x from 0 to 1");
        o.Save("fixtures/living/tv_game.svg", Kit.Sized(440, 280, s => Screen(s, 3)), "screen showing the sliding game (room-scale look while it runs); same placement");
        o.Save("fixtures/living/tv_power.svg", Kit.Sized(30, 30, s => s.Circle(15, 15, 10, Metal0)), "TV power button, centre (1185, 625) under the screen's right corner");
        o.Save("fixtures/living/console_empty.svg", Kit.Sized(280, 80, s => Console(s, false)), "console on the stand shelf, centre (960, 740); cartridge slot 30..110 × 30..44 in the sprite");
        o.Save("fixtures/living/console_cartridge.svg", Kit.Sized(280, 80, s => Console(s, true)), "console with the cartridge in; same placement");
        // The console's top left corner is at (820, 700) in the room, so (236, 46) in its sprite
        // gives (1056, 746). The same sum places the radio knob: (1420, 460) + (230, 120) = (1650,
        // 580).
        o.Save("fixtures/living/console_button.svg", Kit.Sized(30, 30, s => { s.Circle(15, 15, 11, Red); s.Circle(12, 12, 4, RedLight, null); }), "power button (hidden once powered), at (236, 46) of the console: centre (1056, 746)");
        o.Save("fixtures/living/console_led.svg", Kit.Sized(20, 20, s => { s.Circle(10, 10, 8, s.Radial(10, 10, 8, (0, "#c8f0a0"), (1, GreenLight))); }), "power lamp lit (powered), centre (1070, 722); dark = not shown");
        o.Save("fixtures/living/books_in_place.svg", Kit.Sized(480, 140, s => Books(s, false)), "books on the empty middle shelf, centre (420, 410) on shelf_wall (books stand on y 478)");
        o.Save("fixtures/living/books_pulled.svg", Kit.Sized(480, 140, s => Books(s, true)), "books pulled out and leaning; same placement; the cartridge lies in the gap at (560, 420)");
        o.Save("fixtures/living/radio_capped.svg", Kit.Sized(280, 180, s => Radio(s, false)), "radio on the side table, centre (1560, 550); knob socket at (230, 120) in the sprite; cap over the compartment 24..150 × 70..160");
        o.Save("fixtures/living/radio_open.svg", Kit.Sized(280, 180, s => Radio(s, true)), "radio with the cap off, the compartment empty (the safe button lies at (1507, 580)); same placement");
        o.Save("fixtures/living/radio_knob_placed.svg", Kit.Sized(40, 40, s => { s.Circle(20, 20, 15, "#3b3b44"); s.Line(20, 8, 20, 16, Lamp, 4); }), "the knob in its socket, centre (1650, 580)");
        o.Save("fixtures/living/safe_closed.svg", Kit.Sized(240, 240, s => Safe(s, false)), "wall safe with its keypad, centre (1020, 380) on shelf_wall; the missing button's socket at (170, 176) in the sprite");
        // The open sprite is 60 wider to make room for the door, and its centre moves right by 30
        // to match. Both sprites therefore start at x = 900, and the safe's body stays where it
        // was.
        o.Save("fixtures/living/safe_open.svg", Kit.Sized(300, 240, s => Safe(s, true)), "safe door swung open, empty inside; centre (1050, 380)");
        o.Save("fixtures/living/bluebox_screwed.svg", Kit.Sized(160, 200, s => BlueBox(s, 0)), "blue box with its panel screwed on, centre (1340, 360) on shelf_wall");
        o.Save("fixtures/living/bluebox_unscrewed.svg", Kit.Sized(160, 200, s => BlueBox(s, 1)), "panel off, empty battery bay; same placement");
        o.Save("fixtures/living/bluebox_powered.svg", Kit.Sized(160, 200, s => BlueBox(s, 2)), "batteries in the bay; same placement");
        o.Save("fixtures/living/bluebox_open.svg", Kit.Sized(160, 200, s => BlueBox(s, 3)), "box open, door swung to the left; same placement; the valve lies at (1345, 380)");
        o.Save("fixtures/living/terrarium_key.svg", Kit.Sized(440, 260, s => Terrarium(s, true)), "terrarium with the key inside, centre (1540, 630) on shelf_wall");
        o.Save("fixtures/living/terrarium_empty.svg", Kit.Sized(440, 260, s => Terrarium(s, false)), "terrarium without the key (the key is its own sprite, terrarium_room_key); same placement");
        o.Save("fixtures/living/spider.svg", Kit.Sized(110, 90, s => Spider(s, 55, 48, 1)), "spider for the terrarium close-up, pivot centre (its trigger: circle radius 36)");
        o.Save("fixtures/living/terrarium_keyhole.svg", Kit.Sized(90, 90, Keyhole), "key hole target in the terrarium close-up, pivot centre");
    }

    /// <summary>
    /// Mode 1 is static, 2 the loading picture, 3 the game; any other value leaves the screen dark.
    /// noiseFrame matters only in mode 1. The glare and the outline are added in every mode.
    /// </summary>
    public static void Screen(Svg s, int mode, int noiseFrame = 1)
    {
        s.Rect(0, 0, 440, 280, "#0b0d12", 10, null);
        if (mode == 1)
        {
            // Each frame of the static its own grain: cycled, they read as live snow.
            var rnd = new Random(noiseFrame == 1 ? 5 : 100 + noiseFrame);
            // Fixed seeds make each frame come out the same on every run, so rebuilding the art
            // does not change the files. The steps give 33 rows of 36 grains.
            for (var y = 8; y < 272; y += 8)
            {
                for (var x = 8; x < 432; x += 12)
                {
                    // One grey level per grain, from 40 to 199. The extra 10 on blue gives at most
                    // 209, so each channel still fits in two hex digits.
                    var v = rnd.Next(40, 200);
                    s.Rect(x, y, 10, 6, $"#{v:x2}{v:x2}{v + 10:x2}", stroke: null, opacity: 0.8);
                }
            }
        }
        else if (mode == 2)
        {
            s.Rect(0, 0, 440, 280, Ui0, 10, null);
            s.Path("M180 160 V110 L220 80 L260 110 V160 Z", Wall3, Ink, 3);
            s.Rect(208, 130, 24, 30, Lamp, 2, Ink, 3);
            // Only the empty well is drawn; the fill is its own sprite, scaled in x over this one.
            s.Rect(70, 190, 300, 24, Ui2, 8);
        }
        else if (mode == 3)
        {
            s.Rect(20, 20, 400, 240, Green0, 4, Ink, 3);
            // Inner lines of a 12 × 7 board on the 400 × 240 field: 11 vertical and 6 horizontal
            // ones. The cells are about 33.3 × 34.3, the figures used below to place the pieces.
            var d = string.Concat(Enumerable.Range(1, 11).Select(i => $"M{20 + i * 400 / 12.0:0.##} 20 V260 ")) + string.Concat(Enumerable.Range(1, 6).Select(i => $"M20 {20 + i * 240 / 7.0:0.##} H420 "));
            s.Stroke(d, Green, 2, 0.8);
            // The set's own level: its rocks, the hero's start and the carrot.
            foreach (var (c, r) in TvLevel.Rocks)
            {
                // Level rows count upwards while y grows downwards, hence 6 - r. Row 0 starts at
                // 20 + 6 × 34.3 + 3 = 228.8 and ends at 256.8, just above the field's lower edge
                // at 260.
                s.Rect(20 + c * 33.3 + 3, 20 + (6 - r) * 34.3 + 3, 27, 28, Stone, 3, Ink, 2);
            }

            // The half steps aim at the middle of a cell: 6.5 - Y puts a hero in row 0 at y ≈ 243,
            // halfway between 225.8 and 260.1.
            s.Circle(20 + (TvLevel.Hero.X + 0.5) * 33.3, 20 + (6.5 - TvLevel.Hero.Y) * 34.3, 12, Lamp, Ink, 2);
            s.Path("M" + Svg.F(20 + (TvLevel.Carrot.X + 0.5) * 33.3) + " " + Svg.F(20 + (6.2 - TvLevel.Carrot.Y) * 34.3) + " l-8 26 l16 0 Z", LampDark, Ink, 2);
        }

        s.PolyNoLine("#ffffff", 0.07, 20, 200, 120, 20, 170, 20, 20, 270);
        // The outline comes last because the background has none, and the loading picture repaints
        // the full area.
        s.Path(RoundRect(0, 0, 440, 280, 10), "none", Ink, Line);
    }

    public static void Console(Svg s, bool cartridge)
    {
        s.ShadowEllipse(140, 76, 130, 6, 0.4);
        s.Path(RoundRect(10, 20, 260, 56, 10), Metal);
        s.Rect(10, 20, 260, 14, Metal2, 6, null);
        s.Rect(30, 30, 80, 14, "#0b0d12", 3);
        if (cartridge)
        {
            // The cartridge spans y 6..36: 14 of it stand above the housing, whose top is at 20,
            // and the last 6 reach into the slot drawn before it.
            s.Rect(36, 6, 68, 30, Red, 3);
            s.Rect(46, 12, 48, 10, Lamp, 2, Ink, 2);
        }

        s.Circle(236, 46, 14, Metal0);
        // Under the red power button, which hides once the console is on: the pressed-in button lit green, so the
        // powered console reads as on.
        s.Circle(236, 46, 10, "#74c850", Ink, 3);
        s.Circle(233, 43, 4, "#e4ffc8", null);
        s.Stroke("M236 40 V46 M232 42 A6 6 0 1 0 240 42", Green0, 2);
        s.Stroke("M30 62 H120 M140 62 H200", Metal0, 4);
    }

    /// <summary>
    /// Sizes and colours come from the book's index by remainders, not from a random source, so
    /// both variants show the same books. The loop places 11 of them, and the last ends at x = 479
    /// in the 480-wide sprite.
    /// </summary>
    public static void Books(Svg s, bool pulled)
    {
        var colours = new[] { Red, Teal, LampDark, Green, Wood3, Red0, TealLight };
        var x = 10.0;
        var i = 0;
        var pile = 0;
        while (x < 470)
        {
            var w = 28 + (i * 13 % 22);
            // Heights run from 100 to 133: for i = 3, 87 % 34 = 19 gives 119. The width works
            // alike: 39 % 22 = 17 gives 45.
            var h = 100 + (i * 29 % 34);
            var fill = colours[i % colours.Length];
            // The test looks at the left edge, so the book at x = 212 stays upright although it
            // ends at 261. The five from x = 265 on go to the pile.
            if (pulled && x > 240)
            {
                // the right-hand books are pulled out and stacked flat, the back of the shelf shows
                var k = pile++;
                var len = h * 0.9;
                // A book's height becomes its length when it lies flat, and each layer is 16
                // thick, so five of them fill y 56..136. Odd layers shift right by 10 to make the
                // pile look uneven.
                s.Rect(330 - len / 2 + (k % 2) * 10, 136 - (k + 1) * 16, len, 16, fill, 3, Ink, 3);
                // x and i advance just as for an upright book. Without this the loop would not
                // end, and later books would lose their own size and colour.
                x += w + 4;
                i++;
                continue;
            }

            s.Rect(x, 136 - h, w, h, fill, 3, Ink, 3);
            s.Rect(x + 4, 136 - h * 0.8, w - 8, 6, "#000000", 0, null, 0, 0.2);
            x += w + 4;
            i++;
        }
    }

    public static void Radio(Svg s, bool open)
    {
        s.ShadowEllipse(140, 176, 130, 6, 0.4);
        s.Path(RoundRect(6, 30, 268, 146, 16), Wood2);
        s.Rect(180, 8, 6, 30, Metal2, 2);
        s.Rect(162, 40, 96, 48, "#0b0d12", 6);
        for (var k = 0; k < 4; k++)
        {
            s.Rect(168 + k * 22, 48, 18, 32, Teal, 2, Ink, 2, 0.7);
        }

        // The knob socket is drawn empty whether the cap is on or off; the placed knob, radius 15,
        // is a separate sprite that fits inside this radius of 18.
        s.Circle(230, 120, 18, "#1a1416");
        s.Circle(190, 140, 10, Metal0);
        if (open)
        {
            // The compartment has exactly the cap's rectangle, so removing the cap uncovers it
            // without shifting anything. The note for the capped radio quotes the same area.
            s.Rect(24, 70, 126, 90, "#1a1416", 6);
            s.Rect(24, 70, 126, 16, "#000000", 0, null, 0, 0.4);
        }
        else
        {
            s.Rect(24, 70, 126, 90, Wood1, 6);
            var d = string.Concat(Enumerable.Range(0, 6).Select(k => $"M36 {84 + k * 13} H138 "));
            s.Stroke(d, Wood0, 5);
            foreach (var (cx, cy) in new[] { (32.0, 78.0), (142.0, 78.0), (32.0, 152.0), (142.0, 152.0) })
            {
                s.Circle(cx, cy, 4, Metal3, Ink, 2);
            }
        }
    }

    public static void Safe(Svg s, bool open)
    {
        // The open safe is finished here and returns early, because keypad, lamps and handle
        // belong to the door's face. The door is a slanted shape hinged on the right edge at x =
        // 236, reaching to 296.
        if (open)
        {
            s.Rect(4, 4, 232, 232, Metal0, 8);
            s.Rect(24, 24, 192, 192, "#0b0e14", 4);
            s.Rect(24, 24, 192, 26, "#000000", 0, null, 0, 0.4);
            s.Rect(24, 140, 192, 10, Metal, 2);
            s.Poly(Metal, 236, 4, 296, 24, 296, 216, 236, 236);
            return;
        }

        s.Rect(4, 4, 232, 232, Metal0, 8);
        s.Rect(24, 24, 192, 192, Metal, 6);
        s.Rect(44, 44, 92, 118, Metal0, 6);
        for (var k = 0; k < 9; k++)
        {
            // Lays the keys out in rows of three by whole-number division: k = 5 has column 2 and
            // row 1, so it lands at (108, 80).
            s.Rect(52 + k % 3 * 28, 52 + k / 3 * 28, 20, 20, Metal2, 3, Ink, 2);
        }

        for (var k = 0; k < 4; k++)
        {
            s.Circle(60 + k * 20, 146, 6, "#2a0c0c", Ink, 2);
        }

        s.Rect(150, 60, 40, 86, Metal2, 6);
        // The missing button's socket; its centre is quoted in the note for safe_closed.
        s.Circle(170, 176, 14, "#1a1f2a");
    }

    /// <summary>
    /// State 0 has the panel screwed on, 1 shows the empty bay, 2 adds the batteries and 3 is the
    /// open box. States 0 and 3 return early, while 1 and 2 share the bay drawing.
    /// </summary>
    public static void BlueBox(Svg s, int state)
    {
        s.Shadow(RoundRect(12, 14, 146, 184, 8), 0.35);
        s.Rect(4, 4, 146, 186, state == 3 ? BlueDark : Blue, 8);
        if (state == 3)
        {
            // The open interior takes the place of the window, lamps and bay, so none of those may
            // be drawn after it. The door hangs at the left edge.
            s.Rect(16, 16, 122, 162, "#0b0e14", 4);
            s.Rect(16, 16, 122, 20, "#000000", 0, null, 0, 0.4);
            s.Poly(BlueLight, 4, 4, 30, 20, 30, 174, 4, 190);
            return;
        }

        s.Rect(16, 16, 122, 60, BlueDark, 4);
        s.Circle(40, 46, 10, "#1a1f2a");
        s.Circle(77, 46, 10, "#1a1f2a");
        s.Circle(114, 46, 10, "#1a1f2a");
        if (state == 0)
        {
            s.Rect(22, 90, 110, 86, BlueLight, 4);
            foreach (var (x, y) in new[] { (32.0, 100.0), (122.0, 100.0), (32.0, 166.0), (122.0, 166.0) })
            {
                // The last argument differs for each of the four screws: 132, 222, 198 and 288.
                Interior.Screw(s, x, y, 6, (int)(x + y));
            }

            return;
        }

        s.Rect(22, 90, 110, 86, "#141824", 4);
        if (state == 2)
        {
            // Batteries are 24 wide around these centres, so they cover x 34..120 and stay within
            // the bay's 22..132.
            foreach (var x in new[] { 46.0, 77, 108 })
            {
                s.Rect(x - 12, 98, 24, 70, Ui1, 4, Ink, 3);
                s.Rect(x - 12, 98, 24, 22, Lamp, 4, Ink, 3);
            }
        }
    }

    // The terrarium's look follows its close-up's layout.
    public static void Terrarium(Svg s, bool key) => TerrariumArt.Room(s, key);

    /// <summary>
    /// The body is drawn around the origin, and At moves and scales it to (x, y). Line widths are
    /// divided by k, so the outline keeps its weight at any scale; k must not be zero.
    /// </summary>
    public static void Spider(Svg s, double x, double y, double k) => s.At(x, y, k, g =>
    {
        for (var i = 0; i < 4; i++)
        {
            // Gives -18, -6, 6 and 18. Each pass strokes a left leg and its mirror image on the
            // right, eight legs in all.
            var dy = -18 + i * 12;
            g.Stroke($"M-10 {dy / 2} Q-34 {dy - 16} -48 {dy + 14} M10 {dy / 2} Q34 {dy - 16} 48 {dy + 14}", Ink, 6 / k);
        }

        g.Ellipse(0, 8, 18, 22, "#1a1418", Ink, Line / k);
        g.Circle(0, -16, 12, "#1a1418", Ink, Line / k);
        g.Circle(-5, -18, 3, Red, null);
        g.Circle(5, -18, 3, Red, null);
        g.Path("M0 2 l6 10 l-6 10 l-6 -10 Z", Red, null);
    });

    static void Keyhole(Svg s)
    {
        s.Circle(45, 45, 40, Wood2);
        s.Circle(45, 45, 30, Brass);
        // The round hole and the flared slot below overlap from y = 42 to 48 and have no outline,
        // so they merge into one shape.
        s.Circle(45, 38, 10, Ink, null);
        s.Path("M39 42 H51 L55 66 H35 Z", Ink, null);
    }
}
