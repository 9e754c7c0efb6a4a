/*
 * Draws the butterfly book's pop-up: the open cover, one page tab and four page spreads. Book, Tab
 * and Page each create and return a canvas of their own. Page lays down the paper and then calls
 * the content method passed to it, so a spread's pictures always lie over the paper and the
 * shading at the fold. A 1300 × 820 spread is centred on the 1500 × 960 book, so page point (x, y)
 * lands at (x + 100, y + 70) on the cover.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// The butterfly book popup: the open book, its page tabs and the page spreads.
public static class BookArt
{
    /// <summary>
    /// The same brown as the rim of the arrow sprites that LockerArrow draws for page 2. Change it
    /// in both places to keep the rule line and the arrows alike.
    /// </summary>
    const string InkBrown = "#5a4636";

    public static void Draw(Output o)
    {
        o.Save("book/book.svg", Book(), "open book popup base; page spreads sit centred on it (centre offset 0, 0); tab centres along the right edge at x 1480, y 210 + 130·i (px in this sprite)");
        o.Save("book/tab.svg", Tab(Green), "page tab (tap target); tint per page with the sprite colour");
        o.Save("book/page_1.svg", Page(Specimens), "four butterflies");
        o.Save("book/page_2.svg", Page(LockerClue), "the secret-locker clue: three butterflies; the row of three arrows under the left page's line is laid over it in the scene (book/locker_arrow.svg at (170, 600), (330, 600), (490, 600))");
        o.Save("book/page_3.svg", Page(RadioClue), "the radio clue: a row of four waves (sine, square, triangle, saw)");
        o.Save("book/page_4.svg", Page(Moths), "a large butterfly and two moths");
    }

    static Svg Book()
    {
        var s = new Svg(1500, 960);
        s.Shadow(RoundRect(30, 50, 1460, 900, 40), 0.4);
        s.Path(RoundRect(20, 30, 1440, 900, 40), s.Linear(0, 30, 0, 930, (0, GreenLight), (1, Green0)));
        s.Stroke(RoundRect(42, 52, 1396, 856, 30), BrassLight, 3, 0.6);
        s.Path("M96 80 Q420 60 740 100 L740 890 Q420 850 96 870 Z", PaperShade);
        s.Path("M1384 80 Q1060 60 740 100 L740 890 Q1060 850 1384 870 Z", PaperShade);
        s.Line(740, 100, 740, 890, Ink, 4);
        return s;
    }

    /// <summary>
    /// Only the right side is rounded; the flat left side goes against the edge of the book.
    /// </summary>
    static Svg Tab(string fill)
    {
        var s = new Svg(120, 90);
        s.Path("M4 8 H90 Q116 8 116 34 V56 Q116 82 90 82 H4 Z", fill);
        s.Rect(10, 16, 70, 12, "#ffffff", 4, null, 0, 0.15);
        return s;
    }

    /// <summary>
    /// The two leaves mirror each other about x 650. Content should keep clear of that line,
    /// because nothing here clips it.
    /// </summary>
    static Svg Page(Action<Svg> content)
    {
        var s = new Svg(1300, 820);
        s.Path("M10 20 Q330 0 650 40 L650 810 Q330 770 10 790 Z", Paper);
        s.Path("M1290 20 Q970 0 650 40 L650 810 Q970 770 1290 790 Z", Paper);
        s.Path("M590 30 Q630 34 650 40 L650 810 Q630 804 590 798 Z", "#000000", null, 0, 0.1);
        s.Path("M710 30 Q670 34 650 40 L650 810 Q670 804 710 798 Z", "#000000", null, 0, 0.1);
        s.Line(650, 40, 650, 810, Ink, 4);
        content(s);
        return s;
    }

    /// <summary>
    /// The pin and the label follow the wing scale in position but not in size. At y 230 and scale
    /// 2.2 the label starts at 230 + 132 = 362 and is 26 high.
    /// </summary>
    static void Pinned(Svg s, double x, double y, double scale, string wing, string spot)
    {
        ItemArt.Butterfly(s, x, y, scale, wing, spot);
        s.Circle(x, y - 4 * scale, 5, RedLight, Ink, 2);
        // a plain label card under each specimen, without writing
        s.Rect(x - 60, y + 60 * scale, 120, 26, "#e6dfcb", 3, PaperLine, 2);
        s.Line(x - 44, y + 60 * scale + 13, x + 30, y + 60 * scale + 13, PaperLine, 3, 0.7);
    }

    static void Specimens(Svg s)
    {
        Pinned(s, 200, 230, 2.2, LampLight, LampDark);
        Pinned(s, 460, 260, 1.8, RedLight, Red0);
        Pinned(s, 840, 240, 2.0, TealLight, Teal);
        Pinned(s, 1100, 260, 1.8, GreenLight, Green0);
        // The straight lines are appended to the wave as further subpaths, so one stroke draws the
        // whole block.
        s.Stroke(Shapes.Wave(90, 560, 470, 8, 4, 0) + " M90 620 H480 M90 670 H400", PaperLine, 3, 0.5);
        s.Stroke(Shapes.Wave(760, 560, 450, 8, 4, 0) + " M760 620 H1180 M760 670 H1080", PaperLine, 3, 0.5);
    }

    /// <summary>
    /// The left page stays empty below its rule line for the three 160 px arrow sprites. Centred at
    /// x 170, 330 and 490 they fill 90..570, exactly the length of that line, and y 520..680.
    /// </summary>
    static void LockerClue(Svg s)
    {
        Pinned(s, 330, 220, 2.4, RedLight, Red0);
        Pinned(s, 960, 200, 1.6, LampLight, LampDark);
        Pinned(s, 1150, 300, 1.2, TealLight, Teal);
        // The three arrows are scene sprites over this page (book/locker_arrow.svg), turned as the locker requires.
        s.Stroke("M90 480 H570 M760 480 H1200", InkBrown, 3, 0.5);
        s.Stroke("M760 600 H1180 M760 660 H1100 M760 720 H1150", PaperLine, 3, 0.5);
    }

    static void WaveGlyph(Svg s, double x, double y, int kind)
    {
        s.Rect(x, y, 240, 150, "#1e2a22", 12, Ink, 4);
        s.Stroke("M" + Svg.F(x + 10) + " " + Svg.F(y + 75) + " H" + Svg.F(x + 230), GreenLight, 2, 0.3);
        s.Stroke(Shapes.Wave(x + 20, y + 75, 200, 44, 2, kind), "#9fd08a", 6);
    }

    /// <summary>
    /// The last argument picks the wave shape, and the order from left to right is the clue itself.
    /// The frames span 50..580 and 710..1240, so none crosses the fold at 650.
    /// </summary>
    static void RadioClue(Svg s)
    {
        Pinned(s, 200, 200, 1.6, GreenLight, Green0);
        Pinned(s, 480, 240, 1.9, LampLight, Red);
        Pinned(s, 900, 220, 2.2, "#c7b6d8", "#6b5a80");
        WaveGlyph(s, 50, 500, 0);
        WaveGlyph(s, 340, 500, 1);
        WaveGlyph(s, 710, 500, 2);
        WaveGlyph(s, 1000, 500, 3);
    }

    /// <summary>
    /// Drawn around the origin and then scaled, with stroke widths divided by scale so that
    /// outlines keep the same thickness at any size.
    /// </summary>
    static void Moth(Svg s, double x, double y, double scale)
    {
        s.At(x, y, scale, m =>
        {
            m.Path("M0 0 Q-60 -20 -64 20 Q-30 30 0 10 Z", "#8a7a66", Ink, Line / scale);
            m.Path("M0 0 Q60 -20 64 20 Q30 30 0 10 Z", "#8a7a66", Ink, Line / scale);
            m.Ellipse(0, 6, 6, 22, "#4a3c30", Ink, Line / scale);
            m.Stroke("M-4 -14 Q-16 -26 -24 -24 M4 -14 Q16 -26 24 -24", Ink, 3 / scale);
        });
    }

    static void Moths(Svg s)
    {
        Pinned(s, 330, 330, 4.0, "#e08a5a", Red0);
        Moth(s, 900, 220, 2.2);
        Moth(s, 1050, 520, 1.8);
        s.Stroke("M760 700 H1200 M90 720 H560", PaperLine, 3, 0.5);
    }
}
