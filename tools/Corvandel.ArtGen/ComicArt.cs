/*
 * Composes the full-screen 1920 × 1080 story pictures and saves them through Draw. The comic
 * frames pass through Framed, which shrinks a finished scene into a border, while the epilogue
 * shots are saved as they are. Scene methods build a fresh Svg and paint it from back to front
 * with helpers from Interior, Scenery, People and ItemArt, so the order of calls decides what
 * hides what. Player draws the same figure in several poses for both sets, with Head supplying its
 * face or the back of its hair.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Prologue frames and epilogue shots: full-screen pictures inside a comic border.
public static class ComicArt
{
    /// <summary>
    /// Also colours the bare sleeves in BrickedDoor and NoteOnFloor, so that those arms match the
    /// figure drawn by Player.
    /// </summary>
    const string Hoodie = Teal;
    const string HoodieShade = "#30505a";

    public static void Draw(Output o)
    {
        o.Save("comic/frame_1.svg", Framed(WakingUp()), "waking up in the bedroom");
        o.Save("comic/frame_2.svg", Framed(BrickedDoor()), "the bricked-up front door");
        o.Save("comic/frame_3.svg", Framed(ChainedWindow()), "the chained, barred window");
        o.Save("comic/frame_4.svg", Framed(ManInCellar()), "the man in the cellar");
        o.Save("comic/frame_5.svg", Framed(NoteOnFloor()), "a note on the floor");
        o.Save("epilogue/shot_1.svg", ClimbingOut(), "climbing out of the window");
        o.Save("epilogue/shot_2.svg", Running(), "running across the garden");
        o.Save("epilogue/shot_3.svg", HouseBehind(), "the house behind in the dark");
        o.Save("epilogue/shot_4.svg", TitleCard(), "title-card background; the title is drawn by the engine in the clear band 360..720");
    }

    /// <summary>
    /// Fits the picture into the area inside a 40-unit margin: 1920 × 0.9583 is about 1840 and 1080
    /// × 0.9259 about 1000. The two factors differ, so the scene is squashed slightly in height.
    /// The border path runs its inner rectangle the opposite way round from its outer one, which
    /// leaves a hole under SVG's default fill rule; with both in the same direction it would paint
    /// over the whole picture.
    /// </summary>
    static Svg Framed(Svg picture)
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, "#07080c", stroke: null);
        s.Group("translate(40 40) scale(0.9583 0.9259)", g => g.Embed(picture));
        // the border covers whatever the picture draws past its edge
        s.Path("M0 0 H1920 V1080 H0 Z M40 40 V1040 H1880 V40 Z", "#07080c", null);
        s.Rect(40, 40, 1840, 1000, "none", 0, Ink, 10);
        s.Rect(52, 52, 1816, 976, "none", 0, Paper, 3, 0.25);
        return s;
    }

    /// <summary>
    /// Coordinates are relative to (x, y), with y negative upwards. For the standing poses that
    /// point is the ground between the feet, so a figure at y 1040 with scale 1.3 has its head
    /// centre at 1040 - 350 × 1.3 = 585. Limbs painted before the torso path pass behind it and
    /// those after it lie in front.
    /// </summary>
    public static void Player(Svg s, double x, double y, double scale, int pose)
    {
        // pose 0 sitting up in bed, 1 standing, 2 running, 3 climbing, 4 seen from behind
        s.At(x, y, scale, p =>
        {
            switch (pose)
            {
                case 0:
                    People.Limb(p, "M-40 -60 L-90 -10", 34, Hoodie);
                    p.Path("M-60 -170 Q0 -190 50 -160 L60 0 H-70 Z", Hoodie);
                    People.Limb(p, "M40 -140 L90 -90 L70 -40", 34, Hoodie);
                    People.Hand(p, 66, -34, 18);
                    Head(p, 0, -220, false);
                    break;
                case 2:
                    People.Limb(p, "M0 -120 L60 -60 L40 0", 40, "#232b3a");
                    People.Limb(p, "M0 -120 L-50 -70 L-100 -80", 40, "#2b3446");
                    People.Limb(p, "M-10 -260 L-70 -200 L-110 -230", 30, HoodieShade);
                    p.Path("M-40 -290 Q10 -310 40 -280 L20 -120 H-30 Z", Hoodie);
                    People.Limb(p, "M20 -270 L70 -220 L110 -250", 30, Hoodie);
                    Head(p, 10, -330, false);
                    break;
                // The legs reach to y 70, below the origin, because the figure hangs over a ledge
                // instead of standing on the ground.
                case 3:
                    People.Limb(p, "M0 -80 L80 -40 L90 40", 40, "#2b3446");
                    People.Limb(p, "M-20 -80 L-60 0 L-40 70", 40, "#232b3a");
                    p.Path("M-50 -250 Q0 -270 40 -240 L30 -70 H-40 Z", Hoodie);
                    People.Limb(p, "M-40 -230 L-100 -160 L-120 -110", 30, Hoodie);
                    People.Limb(p, "M30 -230 L90 -180 L120 -130", 30, Hoodie);
                    Head(p, -10, -300, false);
                    break;
                // Takes poses 1 and 4 and any number without a case of its own; only 4 turns the
                // head away.
                default:
                    People.Limb(p, "M-20 -130 L-30 0", 40, "#232b3a");
                    People.Limb(p, "M20 -130 L30 0", 40, "#2b3446");
                    p.Path("M-50 -300 Q0 -320 50 -300 L44 -120 H-44 Z", Hoodie);
                    People.Limb(p, "M-44 -280 L-64 -160", 30, HoodieShade);
                    People.Limb(p, "M44 -280 L64 -160", 30, HoodieShade);
                    Head(p, 0, -350, pose == 4);
                    break;
            }
        });
    }

    /// <summary>
    /// (x, y) is the centre of a circle of radius 44. From behind, the circle in hair colour is the
    /// whole head; from the front, a hair shape, eyes and mouth go over the skin. The coordinates
    /// are written straight into the path text, and Player passes whole numbers, so no decimal
    /// separator appears in it.
    /// </summary>
    static void Head(Svg s, double x, double y, bool back)
    {
        s.Circle(x, y, 44, back ? "#3a2a22" : Skin);
        if (back)
        {
            return;
        }

        s.Path($"M{x - 44} {y - 4} Q{x - 40} {y - 56} {x} {y - 52} Q{x + 44} {y - 50} {x + 44} {y - 6} Q{x + 20} {y - 30} {x - 10} {y - 28} Q{x - 30} {y - 26} {x - 44} {y - 4} Z", "#3a2a22");
        s.Circle(x - 14, y + 6, 5, Ink, null);
        s.Circle(x + 16, y + 6, 5, Ink, null);
        s.Stroke($"M{x - 8} {y + 26} q8 -5 16 0", Ink, 3);
    }

    static Svg WakingUp()
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, Wall1, stroke: null);
        for (var x = 0; x < 1920; x += 120)
        {
            s.Rect(x, 0, 50, 780, Wall2, stroke: null, opacity: 0.5);
        }

        Interior.Floor(s, 780, Wood1, Wood0);
        // moonlit window with bars, its light falling on the bed
        s.Rect(1260, 140, 420, 420, Palette.Sky);
        s.Circle(1520, 260, 50, Palette.Moon, null);
        // Five bars from x 1290 to 1624 stay inside the 1260..1680 window; the thick frame is
        // drawn after them and covers their ends.
        for (var i = 0; i < 5; i++)
        {
            s.Rect(1290 + i * 80, 140, 14, 420, Metal0, stroke: null);
        }

        s.Rect(1260, 140, 420, 420, "none", 0, Wood0, 20);
        s.Path("M1260 560 L1680 560 L1500 1080 L760 1080 Z", Palette.Moon, null, 0, 0.08);
        // bed
        s.Rect(200, 560, 1100, 300, Wood1, 16);
        s.Rect(200, 460, 60, 420, Wood2, 10);
        s.Path("M230 620 Q700 560 1280 640 L1290 800 H230 Z", White);
        s.Path("M520 640 Q900 600 1290 660 L1300 820 Q900 860 500 830 Z", Red);
        s.Path("M520 760 Q900 790 1300 760 L1300 820 Q900 860 500 830 Z", Red0, null);
        s.Path(RoundRect(260, 560, 200, 90, 40), White);
        // Drawn after the blanket so that the body sits on top of it. The head centre lands at y
        // 480 and the hair ends near 428, just below the motion lines that start at y 420 and 400.
        Player(s, 560, 700, 1, 0);
        // question marks would be text: the surprise is shown by motion lines
        s.Stroke("M470 420 l-30 -40 M560 400 l0 -50 M650 420 l30 -40", LampLight, 8);
        Interior.Vignette(s);
        return s;
    }

    static Svg BrickedDoor()
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, Wall2, stroke: null);
        Interior.Floor(s, 900, Wood1, Wood0);
        s.Rect(620, 100, 680, 820, Wood0, 8);
        // The bricks sit 60 in from the frame at the sides and top and end level with it at y 920,
        // which is 20 below the floor line, so no wall shows under the door.
        Interior.Bricks(s, 680, 160, 560, 760, Brick, "#2a2224", 112, 48, 81);
        s.Rect(680, 160, 560, 760, "none", 0, Ink, 6);
        // Filling an open path closes it, so each three-point crack becomes a dark wedge; stroking
        // the same path then adds the jagged line.
        s.Path("M700 300 l40 30 l-20 60 M1150 600 l-40 40 l30 50", Ink, null);
        s.Stroke("M700 300 l40 30 l-20 60 M1150 600 l-40 40 l30 50", "#1a1416", 4);
        // hands pressed against the bricks
        s.Path("M600 1080 L830 580 L890 600 L800 1080 Z", Hoodie);
        s.Path("M1320 1080 L1090 560 L1030 580 L1120 1080 Z", Hoodie);
        // The hands come after the sleeves to hide the cut ends, and their x values are the middle
        // of those ends: 860 between 830 and 890, 1060 between 1030 and 1090.
        People.Hand(s, 860, 560, 44);
        People.Hand(s, 1060, 540, 44);
        Interior.Bulb(s, 1500, 0, 150, 600);
        Interior.Vignette(s);
        return s;
    }

    static Svg ChainedWindow()
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, Wall1, stroke: null);
        s.Rect(420, 100, 1080, 860, Wood1, 10);
        s.Rect(470, 150, 980, 760, Palette.Sky);
        Scenery.Stars(s, 91, 40, 1400, 800);
        Scenery.Moon(s, 1200, 320, 80);
        for (var i = 0; i < 7; i++)
        {
            s.Rect(520 + i * 140, 150, 24, 760, Metal0, 4);
        }

        s.Rect(950, 150, 20, 760, Wood2, 0);
        // chain across the two sashes with a padlock
        var d = new System.Text.StringBuilder();
        for (var i = 0; i < 14; i++)
        {
            var x = 520 + i * 64;
            // Half a sine wave makes the chain sag: y is 520 at both ends and about 589 at links 6
            // and 7. The divisor is 13.0 because whole-number division would give 0 for every link
            // but the last.
            var y = 520 + Math.Sin(i / 13.0 * Math.PI) * 70;
            // A wide dark ring under a narrower light one gives the link its outline. Links are 68
            // wide but 64 apart, so neighbours overlap.
            s.Ellipse(x, y, 34, 16, "none", Ink, 16);
            s.Ellipse(x, y, 34, 16, "none", Metal2, 8);
        }

        // The shackle is drawn before the lock body, whose top at y 590 covers the shackle's ends
        // at y 600.
        s.Path("M920 600 V560 Q920 520 960 520 Q1000 520 1000 560 V600", "none", Ink, 18);
        s.Path("M920 600 V560 Q920 520 960 520 Q1000 520 1000 560 V600", "none", Metal3, 10);
        s.Path(RoundRect(890, 590, 140, 120, 16), Brass);
        s.Circle(960, 640, 12, Ink, null);
        Interior.Vignette(s);
        return s;
    }

    static Svg ManInCellar()
    {
        var s = new Svg(1920, 1080);
        s.Embed(CellarArt.Room());
        // The man's 480 × 560 canvas covers x 880..1360 and y 340..900 of the room, leaving the
        // left side free for the player.
        s.Embed(CellarArt.Sized(480, 560, People.ManSitting), "translate(880 340)");
        // the player at the foot of the stairs, seen from behind
        Player(s, 420, 1040, 1.3, 4);
        return s;
    }

    static Svg NoteOnFloor()
    {
        var s = new Svg(1920, 1080);
        Interior.Planks(s, 0, 0, 1920, 1080, Wood1, 110);
        // The last two hex digits are opacity: 40 is about a quarter, fading to nothing at the rim
        // so the glow has no edge.
        s.Circle(960, 560, 700, s.Radial(960, 560, 700, (0, "#f2c45a40"), (1, "#00000000")), null);
        // The note is drawn in small units and enlarged four times, line widths included, so 1.5
        // becomes 6. Its turning point (75, 75) lands at (1000, 550).
        s.Group("translate(700 250) scale(4)", g => g.Rotated(-8, 75, 75, n =>
        {
            n.Path("M28 22 H112 L122 34 V128 H28 Z", Paper, Ink, 1.5);
            n.Path("M112 22 V34 H122 Z", PaperShade, Ink, 1.5);
            n.Stroke("M42 48 Q60 44 78 48 T108 48 M42 66 Q62 62 82 66 T106 66 M42 84 Q58 80 74 84 T104 84 M42 102 Q56 98 70 102", PaperLine, 2.5);
        }));
        // a hand reaching for it
        s.Path("M1920 760 L1420 720 Q1380 760 1420 800 L1920 860 Z", Hoodie);
        People.Hand(s, 1390, 760, 56);
        Interior.Vignette(s);
        return s;
    }

    static Svg ClimbingOut()
    {
        var s = new Svg(1920, 1080);
        Scenery.Sky(s, 1920, 1080);
        Scenery.Stars(s, 101, 60, 1920, 500);
        s.Rect(300, 0, 1320, 1080, Wall2, stroke: null);
        s.Rect(300, 0, 1320, 1080, "none", 0, Ink, 6);
        // The opening ends at y 820, where the sill begins; the player's origin is set on that
        // same line, so the legs hang down across the sill.
        s.Rect(660, 200, 600, 620, "#0c0f18", 6);
        s.Rect(640, 820, 640, 40, Wall3, 4);
        // the window pane pushed aside and the torn chain
        s.Rect(1290, 200, 260, 620, Glass, 6, Ink, 4, 0.8);
        s.Stroke("M680 520 Q640 600 660 680", Metal2, 10);
        Player(s, 900, 820, 1.4, 3);
        s.At(1180, 620, 2.6, ItemArt.HockeyStick);
        Interior.Vignette(s);
        return s;
    }

    static Svg Running()
    {
        var s = new Svg(1920, 1080);
        Scenery.Sky(s, 1920, 1080);
        Scenery.Stars(s, 111, 120, 1920, 600);
        Scenery.Moon(s, 1500, 180, 80);
        Scenery.Hills(s, 1920, 780, 100, "#1b2436", 112);
        Scenery.House(s, 260, 820, 0.5, litUpper: true);
        Scenery.Pine(s, 1700, 860, 380);
        Scenery.Grass(s, 1920, 860, "#161d24", 113);
        Scenery.Fence(s, 1300, 1920, 900, 100);
        s.ShadowEllipse(980, 1000, 140, 18, 0.4);
        // The figure stands between two layers of grass: the one at 860 is painted earlier and
        // lies behind, the one at 1040 is painted last and lies in front. The speed lines trail on
        // the left, so the run reads as going right.
        Player(s, 980, 990, 1.2, 2);
        s.Stroke("M760 700 H660 M780 780 H640 M770 860 H680", Moon, 6, 0.5);
        Scenery.Grass(s, 1920, 1040, "#10151b", 114);
        return s;
    }

    static Svg HouseBehind()
    {
        var s = new Svg(1920, 1080);
        Scenery.Sky(s, 1920, 1080, "#080b14", "#1c2438");
        Scenery.Stars(s, 121, 160, 1920, 700);
        // the same full moon as in the other shots of the night
        Scenery.Moon(s, 400, 200, 60);
        Scenery.Hills(s, 1920, 700, 60, "#141a28", 122);
        Scenery.House(s, 1300, 720, 0.32, litUpper: false, litCellar: true);
        Scenery.BareTree(s, 1500, 740, 240, 123);
        s.Path("M0 1080 L0 820 Q600 760 1100 740 Q1500 760 1920 800 L1920 1080 Z", "#0f141d", null);
        // The feet rest on the bottom edge of the picture and the head centre is at 1080 - 350 ×
        // 1.6 = 520, which makes the figure large against the distant house.
        Player(s, 600, 1080, 1.6, 4);
        return s;
    }

    static Svg TitleCard()
    {
        var s = new Svg(1920, 1080);
        Scenery.Sky(s, 1920, 1080, "#06080e", "#141b2c");
        Scenery.Stars(s, 131, 200, 1920, 1080);
        Scenery.Moon(s, 1620, 200, 70);
        // Darkens the title band over the stars, so it has to follow them. Opacity climbs from 0
        // at y 360 to 40 percent (hex 66) at y 540 and back to 0 at y 720, leaving no visible
        // edge.
        s.Rect(0, 360, 1920, 360, s.Linear(0, 360, 0, 720, (0, "#00000000"), (0.5, "#00000066"), (1, "#00000000")), stroke: null);
        Scenery.Hills(s, 1920, 980, 60, "#0c1018", 132);
        Scenery.House(s, 960, 1000, 0.22, litUpper: false, litCellar: false);
        return s;
    }
}
