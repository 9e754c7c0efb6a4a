/*
 * Draws three 1920 by 1080 menu backgrounds and saves them through the Output it is given. Draw
 * calls one builder per picture; each builder makes its own Svg, fills it by calls to Scenery and
 * returns it, so the pictures share no state. The calls run from back to front, sky first and
 * grass, fence or rain last, because later shapes cover earlier ones. Reordering them changes what
 * hides what.
 */
using static Corvandel.ArtGen.Palette;

namespace Corvandel.ArtGen;

// Three night views of the house for the menu; the house keeps off the centre so the menu entries stay readable.
public static class MenuArt
{
    /// <summary>
    /// The notes are stored with the entries and say where menu text may go, so moving a house
    /// means revising its note too.
    /// </summary>
    public static void Draw(Output o)
    {
        o.Save("menu/night_1.svg", Night1(), "full moon, house on the right; keep menu entries on the left half");
        o.Save("menu/night_2.svg", Night2(), "crescent moon and clouds, house three-quarter on the left; entries on the right half");
        o.Save("menu/night_3.svg", Night3(), "rain, house small on a hill in the middle distance; entries anywhere");
    }

    static Svg Night1()
    {
        var s = new Svg(1920, 1080);
        Scenery.Sky(s, 1920, 1080);
        Scenery.Stars(s, 1, 140, 1920, 700);
        Scenery.Moon(s, 1640, 190, 90);
        Scenery.Cloud(s, 1100, 420, 420, Palette.Cloud, 0.6);
        Scenery.Cloud(s, 300, 260, 380, Palette.Cloud, 0.5);
        Scenery.Hills(s, 1920, 820, 120, "#1b2436", 3);
        Scenery.Pine(s, 1760, 900, 420);
        Scenery.Pine(s, 1860, 910, 320);
        Scenery.House(s, 1280, 930, 0.85, litUpper: false);
        Scenery.BareTree(s, 40, 960, 560, 5);
        Scenery.Grass(s, 1920, 945, "#161d24", 7);
        Scenery.Grass(s, 1920, 1030, "#10151b", 8);
        Scenery.Fence(s, 860, 1720, 1075, 100);
        return s;
    }

    static Svg Night2()
    {
        var s = new Svg(1920, 1080);
        Scenery.Sky(s, 1920, 1080, "#0d1124", "#2a2c4c");
        Scenery.Stars(s, 2, 90, 1920, 600);
        Scenery.Moon(s, 300, 170, 70, 0.45);
        Scenery.Cloud(s, 120, 330, 520, Palette.Cloud, 0.9);
        Scenery.Cloud(s, 1100, 220, 640, CloudLight, 0.5);
        Scenery.Cloud(s, 1500, 420, 420, Palette.Cloud, 0.7);
        Scenery.Hills(s, 1920, 860, 90, "#1a2033", 11);
        Scenery.Pine(s, 120, 930, 380);
        Scenery.House(s, 560, 940, 0.9, litUpper: true, sideWall: true);
        Scenery.BareTree(s, 1900, 980, 620, 12);
        Scenery.Grass(s, 1920, 940, "#141a22", 13);
        Scenery.Grass(s, 1920, 1030, "#0e1218", 14);
        return s;
    }

    static Svg Night3()
    {
        var s = new Svg(1920, 1080);
        Scenery.Sky(s, 1920, 1080, "#0c111a", "#2b3444");
        Scenery.Cloud(s, -100, 200, 900, "#232b3c");
        Scenery.Cloud(s, 700, 160, 900, "#283044");
        Scenery.Cloud(s, 1300, 240, 800, "#222a3a");
        Scenery.Moon(s, 1180, 300, 60);
        // Comes after the moon, so it veils the moon wherever the two overlap.
        Scenery.Cloud(s, 1000, 360, 500, "#2b3446", 0.9);
        Scenery.Hills(s, 1920, 780, 60, "#1c2432", 21);
        // The near hill's outline passes through (960, 700), and the house below stands at x 960;
        // move them together or the house leaves its hill.
        s.Path("M300 1080 Q700 640 960 700 Q1300 760 1700 1080 Z", "#19202c", null);
        Scenery.House(s, 960, 730, 0.42, litUpper: true);
        Scenery.BareTree(s, 1260, 760, 300, 22);
        Scenery.BareTree(s, 1560, 790, 240, 23);
        // Haze that goes from clear at y 640 to about two thirds opaque (aa is 170 of 255) at the
        // bottom edge, 640 + 440 = 1080. Placed here it dims the house and trees but not the grass
        // and rain drawn after it.
        s.Rect(0, 640, 1920, 440, s.Linear(0, 640, 0, 1080, (0, "#3a445800"), (1, "#3a4458aa")), stroke: null);
        Scenery.Grass(s, 1920, 1000, "#10151c", 24);
        Scenery.Rain(s, 25, 1920, 1080, 420);
        return s;
    }
}
