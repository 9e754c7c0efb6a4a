using static Corvandel.ArtGen.Palette;

namespace Corvandel.ArtGen;

// Figures: limbs are thick strokes over a wider ink stroke, which keeps the 4 px outline.
public static class People
{
    public static void Limb(Svg s, string d, double width, string fill)
    {
        s.Stroke(d, Ink, width + Line * 2);
        s.Stroke(d, fill, width);
    }

    public static void Hand(Svg s, double x, double y, double r, string fill = Skin)
    {
        s.Circle(x, y, r, fill);
        s.Stroke($"M{Svg.F(x - r * 0.5)} {Svg.F(y - r * 0.2)} q{Svg.F(r * 0.4)} {Svg.F(r * 0.3)} {Svg.F(r * 0.9)} 0", SkinShade, 3);
    }

    // The captive, slumped on the floor, his right wrist raised to the pipe at (30, 140).
    public static void ManSitting(Svg s)
    {
        s.ShadowEllipse(270, 540, 230, 22, 0.35);
        // far leg
        Limb(s, "M250 500 L370 380 L420 520", 56, ClothShade);
        s.Path("M400 506 L470 506 Q480 530 460 536 L400 536 Z", Wood0);
        // torso leaning on the wall
        s.Path("M160 250 Q230 230 290 258 L320 470 Q250 520 180 500 Z", Shirt);
        s.Path("M170 400 Q240 420 316 440 L320 470 Q250 520 180 500 Z", ShirtShade, null);
        // near leg
        Limb(s, "M230 500 L330 360 L360 520", 60, Cloth);
        s.Path("M340 508 L420 508 Q430 534 410 540 L340 540 Z", Wood0);
        // raised arm to the cuff
        Limb(s, "M180 270 L100 210 L40 150", 40, Shirt);
        Hand(s, 28, 138, 24);
        // arm hanging over the knee
        Limb(s, "M290 276 L330 360 L300 420", 40, Shirt);
        Hand(s, 298, 430, 22);
        // head hanging forward
        s.Rect(210, 222, 40, 30, SkinShade, 6);
        s.Circle(240, 190, 50, Skin);
        s.Path("M192 178 Q196 130 244 136 Q290 140 290 186 Q270 160 236 162 Q210 164 192 178 Z", Hair);
        s.Stroke("M222 200 q10 6 20 0 M256 198 q8 5 16 0", Ink, 3);
        s.Stroke("M232 226 q12 -4 24 0", SkinShade, 4);
        s.Path("M205 215 Q240 250 280 212 Q276 236 240 242 Q210 238 205 215 Z", SkinShade, null, 0, 0.6);
    }

    // The captive after the fall: on his side across the floor, head to the left.
    public static void ManFallen(Svg s)
    {
        s.ShadowEllipse(360, 215, 340, 26, 0.35);
        Limb(s, "M380 170 L520 150 L660 190", 54, ClothShade);
        Limb(s, "M380 180 L530 185 L650 205", 58, Cloth);
        s.Path("M640 170 Q690 168 690 210 L650 214 Z", Wood0);
        s.Path("M150 130 Q260 100 390 140 L390 210 Q270 220 150 205 Z", Shirt);
        s.Path("M150 180 Q270 195 390 185 L390 210 Q270 220 150 205 Z", ShirtShade, null);
        Limb(s, "M180 140 L130 90 L60 80", 38, Shirt);
        Hand(s, 48, 80, 22);
        Limb(s, "M240 200 L300 222 L380 220", 38, Shirt);
        Hand(s, 392, 218, 20);
        s.Circle(100, 170, 48, Skin);
        s.Path("M60 150 Q80 110 124 126 Q150 140 146 160 Q120 140 92 146 Q72 150 60 150 Z", Hair);
        s.Stroke("M88 180 q8 6 18 0", Ink, 3);
    }
}
