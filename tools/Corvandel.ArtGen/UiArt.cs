/*
 * Draws the interface's plates, rings, buttons, switches and icons as SVG and saves them under
 * ui/, with a note on how a sprite is sliced, placed or used. Draw is the entry point and leads to
 * the other methods: builders make a canvas of their own and return it, while icon painters add
 * shapes to a canvas handed to them by Round or AdFrame. Shapes paint in call order, so shadows
 * and dark outlines come before what lies on them. No state is kept between sprites. Figures in
 * the notes are typed by hand, so a changed size or corner has to be carried into its note.
 */
using static Corvandel.ArtGen.Palette;
using static Corvandel.ArtGen.Shapes;

namespace Corvandel.ArtGen;

// Buttons, plates and icons of the interface layer.
public static class UiArt
{
    /// <summary>
    /// A nine-slice border must be wider than the corner it protects, or stretching would distort
    /// the curve: the button's left corner ends 3 + 30 = 33 px in, inside its border of 40, the
    /// notification's 3 + 40 = 43 px in, inside 52.
    /// </summary>
    public static void Draw(Output o)
    {
        o.Save("ui/button.svg", Plate(400, 120, 30, Ui2, Ui1), "nine-slice 40, 40, 40, 40; label drawn by the engine");
        o.Save("ui/panel.svg", Panel(600, 600), "nine-slice 64, 64, 64, 64; corner rivets stay in the borders");
        o.Save("ui/hotspot_ring.svg", HotspotRing(200), "nine-slice 48, 48, 48, 48; what can be tapped, while Space is held: a bright ring with a dark edge and a glow, empty inside");
        o.Save("ui/notification.svg", Plate(800, 140, 40, "#3b3446", "#2a2434"), "nine-slice 52, 52, 52, 52; banner plate");
        o.Save("ui/progress_back.svg", Bar(400, 24, Ui0), "nine-slice 14, 0, 14, 0 (stretch width only); pivot left-middle");
        o.Save("ui/progress_fill.svg", Bar(400, 24, Lamp), "nine-slice 14, 0, 14, 0 (stretch width only); pivot left-middle");
        o.Save("ui/close.svg", Round(120, Red, s => s.Path(Cross(60, 60, 24, 8), White)), "close button");
        o.Save("ui/arrow_left.svg", NavArrow(180), "navigation arrow, points left");
        o.Save("ui/arrow_right.svg", NavArrow(0), "navigation arrow, points right");
        o.Save("ui/arrow_down.svg", NavArrow(90), "navigation arrow, points down");
        o.Save("ui/arrow_back.svg", BackArrow(), "back arrow of close-ups (curved return)");
        o.Save("ui/skip.svg", Skip(), "comic skip, double chevron to the right");
        o.Save("ui/check.svg", Check(), "mark of the current language / solved page");
        // Both sprites of a switch share one painter; the off one changes the disc to Ui1, dims
        // the icon to 0.55 and adds the slash last. The lambda is needed because a method with an
        // optional parameter does not convert to Action<Svg> by name alone, as Book and Satchel
        // do.
        o.Save("ui/music_on.svg", Round(140, Ui2, s => Note(s)), "music switch on");
        o.Save("ui/music_off.svg", Round(140, Ui1, s => { Note(s, 0.55); Slash(s); }), "music switch off");
        o.Save("ui/sound_on.svg", Round(140, Ui2, s => Speaker(s, true)), "sound switch on");
        o.Save("ui/sound_off.svg", Round(140, Ui1, s => { Speaker(s, false, 0.55); Slash(s); }), "sound switch off");
        o.Save("ui/calm_on.svg", Round(140, Ui2, s => Wave(s)), "calm effects switch on");
        o.Save("ui/calm_off.svg", Round(140, Ui1, s => { Wave(s, 0.55); Slash(s); }), "calm effects switch off");
        o.Save("ui/settings.svg", Round(140, Ui2, s => s.Path(Gear(70, 70, 44, 33, 8, 13), Metal3)), "settings button");
        o.Save("ui/hints.svg", Round(140, Ui2, Book), "hint book button");
        o.Save("ui/inventory_toggle.svg", Round(140, Ui2, Satchel), "inventory toggle button");
        o.Save("ui/lock.svg", Lock(), "locked mark (hint page, locked things)");
        o.Save("ui/play_video.svg", Round(160, Green, PlayVideo), "watch-a-video button icon");
        o.Save("ui/hand.svg", Hand(), "pointing hand of the drag hint, 160 × 200; fingertip at (58, 16), 22 px left and 84 px above the centre");
        o.Save("ui/focus_ring.svg", FocusRing(), "nine-slice 40, 40, 40, 40; focus of keys and pad, bright band between two dark ones");
        o.Save("ui/ad_frame.svg", AdFrame(), "house ad, full screen card; the close button is a separate sprite (ui/close.svg, top right at about 1780, 110)");
    }

    /// <summary>
    /// The body stops 5 px short of the right edge and 7 px short of the bottom, which leaves room
    /// for the shadow, set 3 px right and 9 px down from it.
    /// </summary>
    public static Svg Plate(double w, double h, double r, string top, string bottom)
    {
        var s = new Svg(w, h);
        s.Shadow(RoundRect(6, 12, w - 10, h - 14, r));
        s.Path(RoundRect(3, 3, w - 8, h - 10, r), s.Linear(0, 0, 0, h, (0, top), (1, bottom)));
        // Inset 10 px from the body with a radius 10 smaller, so both corners share a centre; r
        // has to stay above 10.
        s.Stroke(RoundRect(13, 13, w - 28, h - 30, r - 10), UiRim, 2.5, 0.8);
        // The sheen takes 28 % of the body's height up to 30 px: a plate 120 high would give 30.8
        // and is capped, so tall panels get a thin streak and not a broad band.
        s.Path(RoundRect(16, 8, w - 34, Math.Min((h - 10) * 0.28, 30), r * 0.5), "#ffffff", null, 0, 0.06);
        return s;
    }

    // Dark outside and inside a bright band, so that the ring reads on a pale wall as on a dark cellar.
    static Svg FocusRing()
    {
        // Bands of 14 and 7 on the same outline leave 3.5 px of dark on either side of the bright
        // one. The corners end at most 16 + 19 = 35 px in, inside the 40 px slice border.
        var s = new Svg(200, 200);
        s.Stroke(RoundRect(8, 8, 184, 184, 26), "#14121a", 14);
        s.Stroke(RoundRect(8, 8, 184, 184, 26), "#ffe14a", 7);
        s.Stroke(RoundRect(16, 16, 168, 168, 19), "#14121a", 2.5, 0.8);
        return s;
    }

    // Bright on dark views, its dark edge on light ones; the middle stays clear so the thing shows through.
    static Svg HotspotRing(double size)
    {
        var s = new Svg(size, size);
        // The outline lies 20 px in so that the glow, which reaches 15 px beyond it, is not cut by
        // the canvas. Its corner ends at 20 + 26 = 46, just inside the 48 px slice border.
        var ring = RoundRect(20, 20, size - 40, size - 40, 26);
        s.Stroke(ring, LampLight, 30, 0.25);
        s.Stroke(ring, Ink, 14, 0.75);
        s.Stroke(ring, "#fff6d8", 7);
        return s;
    }

    /// <summary>
    /// A plate with a rivet in each corner. Right and bottom offsets are larger because the plate's
    /// body stops short of those edges; a rivet at 32 with radius 7 and its outline ends near 41,
    /// well inside the 64 px border, so it is never stretched.
    /// </summary>
    static Svg Panel(double w, double h)
    {
        var s = Plate(w, h, 44, Ui1, Ui0);
        foreach (var (x, y) in new[] { (32.0, 32.0), (w - 36, 32.0), (32.0, h - 40), (w - 36, h - 40) })
        {
            s.Circle(x, y, 7, Brass, Ink, 3);
        }

        return s;
    }

    /// <summary>
    /// The radius is half the body's height, so the ends are half-circles: at 24 px high they
    /// finish 2 + 10 = 12 px in, inside the 14 px side borders, and only the straight middle
    /// stretches.
    /// </summary>
    static Svg Bar(double w, double h, string fill)
    {
        var s = new Svg(w, h);
        s.Path(RoundRect(2, 2, w - 4, h - 4, (h - 4) / 2), fill);
        // The choice rests on the colour string itself: a fill bar given a colour other than Lamp
        // would lose its light streak.
        if (fill == Lamp)
        {
            s.Path(RoundRect(10, 6, w - 20, 4, 2), LampLight, null, 0, 0.8);
        }

        return s;
    }

    /// <summary>
    /// Disc, shadow and rim follow the size. The shadow's lowest point is (c + 6) + (c - 8) = size
    /// - 2, so it still fits the canvas.
    /// </summary>
    public static Svg Round(double size, string fill, Action<Svg> icon)
    {
        var s = new Svg(size, size);
        var c = size / 2;
        s.Circle(c + 3, c + 6, c - 8, "#000000", null, 0, 0.3);
        s.Circle(c, c, c - 8, s.Linear(0, 0, 0, size, (0, Lighten(fill)), (1, fill)));
        s.Circle(c, c, c - 17, "none", UiRim, 2.5, 0.7);
        // Icons are drawn in a 140-unit square and scaled to the button: at size 160 the factor is
        // 1.143 and the point (70, 70) lands on the disc's centre, (80, 80).
        s.Group($"scale({Svg.F(size / 140)})", icon);
        return s;
    }

    /// <summary>
    /// Adds 30 to each colour channel: #3b3446 becomes #595264. It needs the form #rrggbb; a word
    /// such as none makes the conversion throw, and a short #rgb would be read as wrong channels.
    /// </summary>
    static string Lighten(string hex)
    {
        var v = Convert.ToInt32(hex[1..], 16);
        // Without the cap at 255 a bright channel would need three hex digits and break the
        // colour.
        int Ch(int shift) => Math.Min(255, ((v >> shift) & 0xff) + 30);
        return $"#{Ch(16):x2}{Ch(8):x2}{Ch(0):x2}";
    }

    /// <summary>
    /// Twelve corners, clockwise from the upper left arm: r is the half size, t how far the arm's
    /// tip and the inner notch are cut along the axes. With r 24 and t 8 the top notch lies 8 above
    /// the centre; t has to stay below r.
    /// </summary>
    static string Cross(double cx, double cy, double r, double t) => Poly(
        cx - r, cy - r + t, cx - r + t, cy - r, cx, cy - t, cx + r - t, cy - r, cx + r, cy - r + t, cx + t, cy,
        cx + r, cy + r - t, cx + r - t, cy + r, cx, cy + t, cx - r + t, cy + r, cx - r, cy + r - t, cx - t, cy);

    /// <summary>
    /// One arrow serves three sprites: it is drawn pointing right and turned clockwise about the
    /// canvas centre, so 90 points down and 180 left.
    /// </summary>
    static Svg NavArrow(double rotation)
    {
        var s = new Svg(120, 120);
        s.Rotated(rotation, 60, 60, g =>
        {
            g.Path(ArrowRight(64, 66, 96), "#000000", null, 0, 0.3);
            g.Path(ArrowRight(60, 60, 96), g.Linear(0, 20, 0, 100, (0, Paper), (1, PaperShade)));
        });
        return s;
    }

    static Svg BackArrow()
    {
        var s = new Svg(120, 120);
        const string d = "M30 50 L58 22 L58 38 Q98 38 98 72 Q98 100 64 100 L48 100 L48 84 L64 84 Q82 84 82 70 Q82 54 58 54 L58 78 Z";
        // a dark disc behind, so the pale arrow reads on light close-ups (the bed sheet) as on dark ones
        s.Circle(62, 62, 56, Ink, null, 0, 0.55);
        s.Group("translate(4 6)", g => g.Path(d, "#000000", null, 0, 0.3));
        s.Path(d, s.Linear(0, 20, 0, 100, (0, Paper), (1, PaperShade)));
        return s;
    }

    static Svg Skip()
    {
        var s = new Svg(140, 140);
        var a = Poly(22, 30, 72, 70, 22, 110, 22, 30);
        var b = Poly(70, 30, 120, 70, 70, 110, 70, 30);
        // Both shadows go down before either chevron: the first one's shadow reaches x = 76, over
        // the second chevron, which starts at 70.
        s.Group("translate(4 6)", g => { g.Path(a, "#000000", null, 0, 0.3); g.Path(b, "#000000", null, 0, 0.3); });
        s.Path(a, Paper);
        s.Path(b, Paper);
        return s;
    }

    static Svg Check()
    {
        var s = new Svg(100, 100);
        var d = Poly(12, 52, 26, 38, 42, 54, 78, 14, 92, 28, 42, 82);
        s.Group("translate(3 5)", g => g.Path(d, "#000000", null, 0, 0.3));
        s.Path(d, GreenLight);
        return s;
    }

    static void Note(Svg s, double opacity = 1)
    {
        // The same line twice, 16 wide in ink and 8 in paper, leaves a dark edge of 4 on both
        // sides.
        s.Path("M58 40 L96 30 L96 88 M58 40 L58 98", "none", Ink, 16, opacity);
        s.Path("M58 40 L96 30 L96 88 M58 40 L58 98", "none", Paper, 8, opacity);
        s.Ellipse(48, 98, 14, 10, Paper, opacity: opacity);
        s.Ellipse(86, 88, 14, 10, Paper, opacity: opacity);
    }

    /// <summary>
    /// The waves take no opacity, since the call that asks for them draws the icon at full
    /// strength.
    /// </summary>
    static void Speaker(Svg s, bool waves, double opacity = 1)
    {
        s.Path(Poly(34, 58, 52, 58, 74, 38, 74, 102, 52, 82, 34, 82), Paper, opacity: opacity);
        if (waves)
        {
            s.Stroke("M86 56 Q96 70 86 84", Paper, 6);
            s.Stroke("M96 46 Q112 70 96 94", Paper, 6);
        }
    }

    // Calm: two soft waves.
    static void Wave(Svg s, double opacity = 1)
    {
        foreach (var y in new[] { 58.0, 84.0 })
        {
            // T mirrors the last control point, so the crest turns into a trough: for y = 58 the
            // controls are at 44 and then 72.
            string d = $"M34 {Svg.F(y)} Q52 {Svg.F(y - 14)} 70 {Svg.F(y)} T106 {Svg.F(y)}";
            s.Path(d, "none", Ink, 14, opacity);
            s.Path(d, "none", Paper, 7, opacity);
        }
    }

    /// <summary>
    /// Takes no opacity, so it stands out at full strength over the dimmed icon drawn before it.
    /// </summary>
    static void Slash(Svg s)
    {
        s.Line(34, 106, 106, 34, Ink, 16);
        s.Line(34, 106, 106, 34, RedLight, 8);
    }

    static void Book(Svg s)
    {
        s.Path("M30 44 Q50 36 70 46 L70 104 Q50 94 30 102 Z", Paper);
        s.Path("M110 44 Q90 36 70 46 L70 104 Q90 94 110 102 Z", PaperShade);
        s.Stroke("M38 58 Q50 54 62 60 M38 70 Q50 66 62 72 M78 60 Q90 54 102 58", PaperLine, 3);
        s.Circle(90, 80, 8, Lamp, Ink, 3);
    }

    // A hand seen from the back, index finger out, the other fingers curled under the knuckles.
    static Svg Hand()
    {
        var s = new Svg(160, 200);
        s.Shadow(RoundRect(44, 96, 104, 96, 30));
        s.Path("M14 118 Q10 100 24 96 Q36 94 46 110 L58 130 L44 146 Q24 136 14 118 Z", Skin);
        // The finger is centred on x = 40 + 18 = 58 and starts at y = 8; the drag hint's fingertip
        // (58, 16) is measured from here, so moving the finger means changing the note in Draw.
        s.Path(RoundRect(40, 8, 36, 118, 18), Skin);
        // The palm is painted after thumb and finger to hide where they join it.
        s.Path(RoundRect(38, 86, 106, 96, 30), Skin);
        foreach (var x in new[] { 76.0, 100, 122 })
            s.Path(RoundRect(x - 2, 78, 26, 48, 13), SkinShade);
        s.Stroke("M54 28 Q58 24 62 28", SkinShade, 4);
        s.Path(RoundRect(50, 170, 86, 28, 8), Ui2);
        return s;
    }

    static void Satchel(Svg s)
    {
        // The strap's ends at y = 54 disappear behind the bag, which starts at 50 and is painted
        // next.
        s.Stroke("M48 54 Q48 28 70 28 Q92 28 92 54", Wood3, 8);
        s.Path(RoundRect(30, 50, 80, 62, 14), Wood2);
        s.Path("M30 64 Q70 86 110 64 L110 60 Q110 50 100 50 L40 50 Q30 50 30 60 Z", Wood1);
        s.Rect(63, 68, 14, 18, Brass, 3);
    }

    static Svg Lock()
    {
        var s = new Svg(120, 120);
        s.Shadow(RoundRect(28, 58, 72, 56, 10));
        s.Stroke("M40 56 L40 40 Q40 18 60 18 Q80 18 80 40 L80 56", Metal2, 10);
        s.Stroke("M40 56 L40 40 Q40 18 60 18 Q80 18 80 40 L80 56", Ink, 2);
        // Painted after the shackle, whose ends at y = 56 are hidden by the body's top at 52.
        s.Path(RoundRect(24, 52, 72, 56, 10), s.Linear(0, 52, 0, 108, (0, BrassLight), (1, Brass)));
        s.Circle(60, 74, 8, Ink, null);
        s.Rect(56, 76, 8, 18, Ink, stroke: null);
        return s;
    }

    static void PlayVideo(Svg s)
    {
        s.Path(RoundRect(32, 40, 76, 56, 8), Ui0);
        s.Path(Poly(60, 54, 82, 68, 60, 82), Lamp);
        s.Line(52, 96, 44, 108, Ink, 5);
        s.Line(88, 96, 96, 108, Ink, 5);
    }

    /// <summary>
    /// The card of 1600 × 900 sits in the middle of the screen, with 160 px left at the sides and
    /// 90 above and below.
    /// </summary>
    static Svg AdFrame()
    {
        var s = new Svg(1920, 1080);
        s.Rect(0, 0, 1920, 1080, "#07090f", stroke: null);
        s.At(160, 90, inner =>
        {
            inner.Shadow(RoundRect(14, 20, 1600, 900, 50), 0.5);
            inner.Path(RoundRect(0, 0, 1600, 900, 50), Ui1, Ink, 6);
            // The scene is composed at 1925 × 1050; at 0.8 that gives 1540 × 840 with a corner of
            // 24, exactly the rim stroked over its edge below. Change one and the other must
            // follow.
            inner.Group("translate(30 30) scale(0.8)", pic =>
            {
                pic.Path(RoundRect(0, 0, 1925, 1050, 30), SkyDeep, null);
                Scenery.Sky(pic, 1925, 1050);
                Scenery.Stars(pic, 31, 80, 1925, 600);
                Scenery.Moon(pic, 1500, 200, 100);
                Scenery.Hills(pic, 1925, 850, 100, "#1b2436", 32);
                Scenery.House(pic, 700, 930, 0.95, litUpper: true);
                Scenery.Pine(pic, 1300, 960, 380);
                Scenery.Grass(pic, 1925, 950, "#141a22", 33);
                // a big key: the game's promise of a way out
                pic.Rotated(-30, 1450, 700, k => ItemArt.KeyShape(k, 1450, 700, 2.6, Brass, BrassLight));
            });
            inner.Stroke(RoundRect(30, 30, 1540, 840, 24), UiRim, 4);
            // play button in place of a call to action
            inner.At(1380, 700, b => b.Group("scale(1.3)", bb =>
            {
                bb.Circle(73, 76, 62, "#000000", null, 0, 0.3);
                bb.Circle(70, 70, 62, GreenLight);
                PlayIcon(bb);
            }));
        });
        return s;
    }

    /// <summary>
    /// The triangle spans x 56 to 100, but its centre of mass is near (70.7, 70), so it looks
    /// centred on a disc at (70, 70).
    /// </summary>
    static void PlayIcon(Svg s) => s.Path(Poly(56, 42, 100, 70, 56, 98), White);
}
