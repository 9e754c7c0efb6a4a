/*
 * Builds preview pictures by laying fixture, book and HUD sprites over a room or zoom background.
 * Write makes one Preview.Composite call per picture, giving it an output name, a background path
 * and a list of sprite paths with x and y. The lists hold the placement numbers by hand, so a
 * sprite that moves has to be changed in each list that names it.
 */
namespace Corvandel.ArtGen;

// Views with their fixtures in place, for checking the layout notes in the README.
public static class Composites
{
    public static void Write(Output o, string dir)
    {
        Preview.Composite(o, dir, "cellar_start", "rooms/cellar/cellar.svg",
            ("fixtures/latice_closed.svg", 1170, 670),
            ("fixtures/man_sitting.svg", 1120, 620),
            ("fixtures/handcuff_room_closed.svg", 915, 485),
            ("fixtures/cabinet_closed.svg", 480, 520),
            ("fixtures/flask.svg", 1470, 640),
            ("fixtures/gears_safe_closed.svg", 1700, 484));
        // The grille, cabinet and gears safe keep their cellar_start coordinates, so the shut and
        // open sprites swap in place, while the man goes from (1120, 620) to (1000, 930).
        Preview.Composite(o, dir, "cellar_end", "rooms/cellar/cellar.svg",
            ("fixtures/latice_open.svg", 1170, 670),
            ("fixtures/valve_placed.svg", 1175, 670),
            ("fixtures/man_fallen.svg", 1000, 930),
            ("fixtures/cabinet_open.svg", 480, 520),
            ("fixtures/gears_safe_open.svg", 1700, 484));
        Preview.Composite(o, dir, "zoom_man", "rooms/cellar/zoom_man.svg",
            ("fixtures/man_hand.svg", 1210, 560),
            ("fixtures/handcuff_closed.svg", 850, 540));
        Preview.Composite(o, dir, "zoom_man_open", "rooms/cellar/zoom_man.svg",
            ("fixtures/hand_removed.svg", 1400, 640),
            ("fixtures/handcuff_open.svg", 850, 540));
        Preview.Composite(o, dir, "book_page_2", "rooms/cellar/back_wall.svg",
            ("book/book.svg", 960, 540),
            ("book/page_2.svg", 950, 530),
            ("book/tab.svg", 1690, 240));
        Preview.Composite(o, dir, "book_page_3", "rooms/cellar/back_wall.svg",
            ("book/book.svg", 960, 540),
            ("book/page_3.svg", 950, 530));
        var hud = new List<(string, double, double)>
        {
            ("fixtures/man_sitting.svg", 1120, 620),
            ("fixtures/handcuff_room_closed.svg", 915, 485),
            ("hud/inventory_panel.svg", 960, 980),
            ("ui/inventory_toggle.svg", 90, 90),
            ("ui/hints.svg", 1830, 90),
            ("ui/settings.svg", 1680, 90),
            ("ui/arrow_left.svg", 80, 540),
            ("ui/arrow_right.svg", 1840, 540),
        };
        string[] held = ["note", "handcuff_key", "screwdriver", "hose", "sticks", "photo_frame", "butterfly_book", "cartridge", "gear_a"];
        for (var i = 0; i < held.Length; i++)
        {
            // The slot goes in ahead of the item at the same point, to lie under it. Steps of 200
            // run from x 160 for note to 1760 for gear_a, where i is 8.
            hud.Add(("hud/slot.svg", 160 + 200 * i, 985));
            hud.Add(($"items/{held[i]}.svg", 160 + 200 * i, 985));
        }

        Preview.Composite(o, dir, "hud", "rooms/cellar/cellar.svg", [.. hud]);
        Preview.Composite(o, dir, "back_wall", "rooms/cellar/back_wall.svg",
            ("fixtures/screamer.svg", 960, 560));
    }
}
