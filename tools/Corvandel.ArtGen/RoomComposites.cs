/*
 * Lays loose sprites over room backgrounds to show how each wall or floor looks at chosen moments
 * of play. Write makes one Preview.Composite call per picture, passing a picture name, the
 * background and a list of sprites with their x and y. Nothing is computed from game state: each
 * look is a hand-kept list, so a fixture that moves must be changed in each list that shows it.
 * Sprite paths are plain strings, which the compiler cannot check against the names used when
 * saving.
 */
namespace Corvandel.ArtGen;

// The other rooms with their fixtures placed by the README's centres, start and end looks.
public static class RoomComposites
{
    /// <summary>
    /// The calls share nothing but o and dir, so one look can be added or dropped without touching
    /// the others. Sprites that overlap are listed back to front, such as locker body, door, then
    /// padlock.
    /// </summary>
    public static void Write(Output o, string dir)
    {
        // The poster has the secret locker's centre and stands after it in the list, because it
        // hangs in front of it.
        Preview.Composite(o, dir, "bed_wall_start", "rooms/bedroom/bed_wall.svg",
            ("fixtures/bedroom/secret_locker_closed.svg", 1540, 370),
            ("fixtures/bedroom/poster_whole.svg", 1540, 370),
            ("fixtures/bedroom/blanket_on.svg", 930, 640),
            ("fixtures/bedroom/drawer_closed.svg", 1350, 685),
            ("fixtures/bedroom/clothes_safe_closed.svg", 230, 620),
            ("items/photo_frame.svg", 1350, 500));
        // An open sprite need not keep the centre of the shut one: the drawer goes from y 685 to
        // 720 and the blanket from (930, 640) to (700, 945), while the locker and the clothes safe
        // stay put.
        Preview.Composite(o, dir, "bed_wall_end", "rooms/bedroom/bed_wall.svg",
            ("fixtures/bedroom/secret_locker_open.svg", 1540, 370),
            ("fixtures/bedroom/poster_torn.svg", 1540, 370),
            ("fixtures/bedroom/rabbit_open.svg", 870, 545),
            ("fixtures/bedroom/blanket_off.svg", 700, 945),
            ("fixtures/bedroom/drawer_open.svg", 1350, 720),
            ("fixtures/bedroom/clothes_safe_open.svg", 230, 620),
            ("items/radio_knob.svg", 1540, 420));
        // Between start and end: the poster is gone but the locker is still shut, and one piece
        // sprite is used three times, 60 px apart around the locker's centre x of 1540.
        Preview.Composite(o, dir, "bed_wall_mid", "rooms/bedroom/bed_wall.svg",
            ("fixtures/bedroom/secret_locker_closed.svg", 1540, 370),
            ("fixtures/bedroom/secret_piece_room.svg", 1480, 360),
            ("fixtures/bedroom/secret_piece_room.svg", 1540, 360),
            ("fixtures/bedroom/secret_piece_room.svg", 1600, 360),
            ("fixtures/bedroom/rabbit_closed.svg", 870, 545),
            ("fixtures/bedroom/blanket_off.svg", 700, 945));
        Preview.Composite(o, dir, "window_start", "rooms/bedroom/window_wall.svg",
            ("fixtures/bedroom/pane_closed.svg", 960, 450),
            ("fixtures/bedroom/chain_whole.svg", 960, 450),
            ("items/note.svg", 640, 930));
        Preview.Composite(o, dir, "window_end", "rooms/bedroom/window_wall.svg",
            ("fixtures/bedroom/pane_open.svg", 960, 450),
            ("fixtures/bedroom/chain_cut.svg", 960, 450));
        Preview.Composite(o, dir, "hallway_start", "rooms/hallway/hallway.svg",
            ("fixtures/hallway/frame.svg", 500, 240),
            ("fixtures/hallway/electric_box_locked.svg", 1450, 340),
            ("fixtures/hallway/locker_body.svg", 490, 630),
            ("fixtures/hallway/locker_door_closed.svg", 490, 630),
            ("fixtures/hallway/padlock_room.svg", 530, 638));
        // The electric box and the locker door swap sprites in place; the green lamp sits 64 px
        // above the box's centre (340 − 276), and the padlock leaves the list.
        Preview.Composite(o, dir, "hallway_end", "rooms/hallway/hallway.svg",
            ("fixtures/hallway/frame.svg", 500, 240),
            ("fixtures/hallway/electric_box_open.svg", 1450, 340),
            ("fixtures/hallway/electric_lamp_green.svg", 1450, 276),
            ("fixtures/hallway/locker_body.svg", 490, 630),
            ("fixtures/hallway/locker_door_open.svg", 490, 630),
            ("items/tape.svg", 490, 640));
        Preview.Composite(o, dir, "closet_open", "rooms/hallway/closet.svg",
            ("fixtures/hallway/closet_open.svg", 960, 520),
            ("items/hockey_stick.svg", 960, 640));
        Preview.Composite(o, dir, "tv_wall_start", "rooms/living/tv_wall.svg",
            ("fixtures/living/tv_off.svg", 960, 470),
            ("fixtures/living/tv_power.svg", 1185, 625),
            ("fixtures/living/console_empty.svg", 960, 740),
            ("fixtures/living/console_button.svg", 1056, 746),
            ("fixtures/living/radio_capped.svg", 1560, 550));
        // The fill's place is written as steps from the corner of the 440 × 280 TV picture: 960 −
        // 220 and 470 − 140 give (740, 330), and adding 72 + 148 and 202 gives (960, 532). If the
        // TV's centre moves, the 960 and 470 in this sum must move with it.
        Preview.Composite(o, dir, "tv_wall_end", "rooms/living/tv_wall.svg",
            ("fixtures/living/tv_loading.svg", 960, 470),
            ("fixtures/living/tv_loading_fill.svg", 960 - 220 + 72 + 148, 470 - 140 + 202),
            ("fixtures/living/console_cartridge.svg", 960, 740),
            ("fixtures/living/console_led.svg", 1070, 722),
            ("fixtures/living/radio_open.svg", 1560, 550),
            ("fixtures/living/radio_knob_placed.svg", 1650, 580));
        Preview.Composite(o, dir, "tv_wall_noise", "rooms/living/tv_wall.svg",
            ("fixtures/living/tv_noise.svg", 960, 470));
        Preview.Composite(o, dir, "tv_wall_game", "rooms/living/tv_wall.svg",
            ("fixtures/living/tv_game.svg", 960, 470));
        Preview.Composite(o, dir, "shelf_wall_start", "rooms/living/shelf_wall.svg",
            ("fixtures/living/books_in_place.svg", 420, 410),
            ("fixtures/living/safe_closed.svg", 1020, 380),
            ("fixtures/living/bluebox_screwed.svg", 1340, 360),
            ("fixtures/living/terrarium_key.svg", 1540, 630));
        Preview.Composite(o, dir, "shelf_wall_mid", "rooms/living/shelf_wall.svg",
            ("fixtures/living/books_pulled.svg", 420, 410),
            ("items/cartridge.svg", 560, 420),
            ("fixtures/living/safe_closed.svg", 1020, 380),
            ("fixtures/living/bluebox_powered.svg", 1340, 360),
            ("fixtures/living/terrarium_key.svg", 1540, 630),
            ("items/magnet.svg", 1700, 600));
        // The safe's centre shifts 30 px to the right when it opens (1020 to 1050), while the blue
        // box keeps (1340, 360) in its three looks.
        Preview.Composite(o, dir, "shelf_wall_end", "rooms/living/shelf_wall.svg",
            ("fixtures/living/books_pulled.svg", 420, 410),
            ("fixtures/living/safe_open.svg", 1050, 380),
            ("fixtures/living/bluebox_open.svg", 1340, 360),
            ("items/valve.svg", 1345, 380),
            ("fixtures/living/terrarium_empty.svg", 1540, 630));
        Preview.Composite(o, dir, "sink_start", "rooms/bathroom/sink_wall.svg",
            ("fixtures/bathroom/faucet.svg", 760, 440),
            ("fixtures/bathroom/lever_up.svg", 800, 410),
            ("items/screwdriver.svg", 900, 600),
            ("items/hose.svg", 780, 860),
            ("items/sticks.svg", 1380, 360));
        Preview.Composite(o, dir, "sink_end", "rooms/bathroom/sink_wall.svg",
            ("fixtures/bathroom/hose_placed.svg", 700, 740),
            ("fixtures/bathroom/faucet.svg", 760, 440),
            ("fixtures/bathroom/lever_down.svg", 800, 410),
            ("fixtures/bathroom/water.svg", 700, 510));
        Preview.Composite(o, dir, "floor_hose", "rooms/bathroom/floor.svg",
            ("fixtures/bathroom/hole_hose.svg", 1120, 280));
        Preview.Composite(o, dir, "floor_flooded", "rooms/bathroom/floor.svg",
            ("fixtures/bathroom/hole_flooded.svg", 960, 600),
            ("items/bottle_key.svg", 1000, 610));
        // Uses the same hole sprite as floor_flooded; only the bottle key is left out.
        Preview.Composite(o, dir, "floor_empty", "rooms/bathroom/floor.svg",
            ("fixtures/bathroom/hole_flooded.svg", 960, 600));
    }
}
