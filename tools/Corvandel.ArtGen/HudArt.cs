/*
 * Draws the pieces of the on-screen interface as vector pictures and saves them as sprites. Draw
 * calls one builder per picture, and each builder returns a fresh Svg that Output.Save writes out
 * and lists with a placement note. Within a builder later shapes cover earlier ones, so shadow,
 * body and details must keep their order. The notes repeat coordinates drawn in the builders, so
 * the two have to change together.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// The inventory bar, its slots, the hint book and the tip sheet.
public static class HudArt
{
    public static void Draw(Output o)
    {
        // In the open pose the 200-high sprite covers y 880..1080. Slots are 170 wide at a pitch
        // of 200, which leaves 30 between them, and the last one spans x 1675..1845, still on the
        // bar.
        o.Save("hud/inventory_panel.svg", InventoryPanel(), "bar along the bottom edge; open pose: bottom edge on the screen's bottom (centre at 960, 980); slot centres at x = 160 + 200·i (i = 0..8), y = 105 in the sprite");
        o.Save("hud/slot.svg", Slot(), "one inventory slot; items (150 × 150) sit centred in it");
        o.Save("hud/hint_book.svg", HintBook(), "open book popup; picture areas (px in the sprite): left page 150, 190, 520 × 520; right page 730, 190, 520 × 520; caption space above each at y 110..170; arrows and buttons are separate ui sprites");
        o.Save("hud/tip_panel.svg", TipPanel(), "paper sheet of the tip popup; content area 120, 110 .. 880, 540");
    }

    static Svg InventoryPanel()
    {
        var s = new Svg(1920, 200);
        // the whole bar inside the picture, so its bottom edge shows above the screen's
        s.Shadow(RoundRect(10, 0, 1900, 198, 36), 0.35);
        s.Path(RoundRect(16, 14, 1888, 176, 34), s.Linear(0, 14, 0, 190, (0, Wood2), (0.35, Wood1), (1, Wood0)));
        s.Stroke("M40 34 H1880", BrassLight, 3, 0.6);
        s.Stroke("M40 178 H1880", "#000000", 6, 0.25);
        s.Stroke("M60 70 H700 M900 70 H1500 M300 150 H1100 M1300 150 H1860", Wood0, 3, 0.45);

        foreach (var x in new[] { 40.0, 1880 })
        {
            s.Circle(x, 40, 8, Brass, Ink, 3);
        }

        return s;
    }

    static Svg Slot()
    {
        var s = new Svg(170, 170);
        s.Path(RoundRect(6, 6, 158, 158, 26), Wood0);
        // A 150-wide item centred in the slot spans 10..160, so it overlaps the rim of this well
        // but stays inside the outer frame.
        s.Path(RoundRect(16, 24, 138, 130, 18), Wood1, null, 0, 0.55);
        s.Stroke(RoundRect(6, 6, 158, 158, 26), BrassLight, 2, 0.35);
        return s;
    }

    static Svg HintBook()
    {
        var s = new Svg(1400, 900);
        s.Shadow(RoundRect(30, 50, 1360, 840, 40), 0.4);
        // leather cover, larger than the pages
        s.Path(RoundRect(20, 30, 1360, 840, 40), s.Linear(0, 30, 0, 870, (0, RedLight), (1, Red0)));
        s.Stroke(RoundRect(40, 50, 1320, 800, 30), BrassLight, 3, 0.6);
        // pages
        var left = "M100 90 Q400 70 700 110 L700 840 Q400 800 100 820 Z";
        // Mirrors the left page about the fold at x = 700: each x becomes 1400 - x, so 400 turns
        // into 1000. Reshape both pages together.
        var right = "M1300 90 Q1000 70 700 110 L700 840 Q1000 800 1300 820 Z";
        s.Path("M92 100 Q400 80 700 120 L700 852 Q400 812 92 832 Z", PaperShade);
        s.Path("M1308 100 Q1000 80 700 120 L700 852 Q1000 812 1308 832 Z", PaperShade);
        s.Path(left, Paper);
        s.Path(right, Paper);
        // fold shading
        s.Path("M640 100 Q680 104 700 110 L700 840 Q680 834 640 828 Z", "#000000", null, 0, 0.12);
        s.Path("M760 100 Q720 104 700 110 L700 840 Q720 834 760 828 Z", "#000000", null, 0, 0.12);
        s.Line(700, 110, 700, 840, Ink, 4);
        // empty picture areas
        foreach (var x in new[] { 150.0, 730 })
        {
            // Drawn after the fold shading, which reaches x 640..760, so the frames ending at 670
            // and starting at 730 cover its outer parts.
            s.Rect(x, 190, 520, 520, "#e6dfcb", 16, PaperLine, 3);
            s.Rect(x + 14, 204, 492, 492, "none", 10, PaperLine, 1.5, 0.5);
        }

        // ribbon bookmark
        s.Path("M1100 800 L1100 892 L1125 872 L1150 892 L1150 800 Z", Green);
        return s;
    }

    static Svg TipPanel()
    {
        var s = new Svg(1000, 640);
        // One outline serves the shadow and the sheet, so they cannot drift apart. Shifted by (10,
        // 16), it still fits the 1000 × 640 sprite.
        var edge = "M40 40 L960 30 L970 600 Q700 612 500 598 Q300 588 30 610 Z";
        s.Group("translate(10 16)", g => g.Shadow(edge, 0.35));
        // Plain paper: the texts on it wrap and centre differently in every language, so no ruled lines to miss.
        s.Path(edge, s.Linear(0, 30, 0, 610, (0, Paper), (1, PaperShade)));

        s.Rotated(-8, 120, 40, g => g.Rect(60, 16, 140, 48, LampLight, 4, Ink, 3, 0.7));
        s.Rotated(6, 880, 40, g => g.Rect(820, 16, 140, 48, LampLight, 4, Ink, 3, 0.7));
        return s;
    }
}
