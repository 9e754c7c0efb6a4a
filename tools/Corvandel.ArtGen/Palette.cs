/*
 * Holds the shared colours and the outline width as compile-time constants, which the drawing
 * classes import with a static using. Colours are SVG hex strings, #RRGGBB or #RRGGBBAA where the
 * last pair is opacity. They have to stay const, since People.Hand uses Skin as a default
 * argument. Changing a value recolours each picture that names it, but not the hex literals
 * written directly in drawing code.
 */
namespace Corvandel.ArtGen;

// The one night palette every picture draws from.
public static class Palette
{
    /// <summary>
    /// Outline width in pixels. A stroke that needs an outline on both sides adds it twice:
    /// People.Limb draws a 56 wide limb over 56 + 4 * 2 = 64 of ink.
    /// </summary>
    public const double Line = 4;
    public const string Ink = "#11131c";

    public const string SkyDeep = "#0b1120";
    public const string Sky = "#16203a";
    public const string SkyHigh = "#24325a";
    public const string Cloud = "#2e3a5c";
    public const string CloudLight = "#3e4b70";

    /// <summary>
    /// In the numbered families a higher number is lighter, so Wall0 is the darkest wall tone and
    /// Wall4 the lightest.
    /// </summary>
    public const string Wall0 = "#1e2533";
    public const string Wall1 = "#2a3244";
    public const string Wall2 = "#363f54";
    public const string Wall3 = "#465069";
    public const string Wall4 = "#5a6580";

    public const string Floor0 = "#1a1f2a";
    public const string Floor1 = "#252c3a";
    public const string Floor2 = "#313a4c";

    public const string Brick = "#4a3c3f";
    public const string BrickLight = "#5c4a4b";
    public const string Stone = "#3b4252";
    public const string StoneLight = "#4c5468";

    public const string Wood0 = "#3a2e2c";
    public const string Wood1 = "#4e3d36";
    public const string Wood2 = "#665043";
    public const string Wood3 = "#806653";

    public const string Lamp = "#f2c45a";
    public const string LampLight = "#f8dc8c";
    public const string LampDark = "#c8923a";
    /// <summary>
    /// Lamp with an opacity of 55 hex, 85 of 255 or about one third. The colour digits are repeated
    /// by hand, so a change to Lamp has to be made here as well.
    /// </summary>
    public const string LampGlow = "#f2c45a55";
    public const string Moon = "#e9e4c8";
    public const string MoonShade = "#c7c1a2";

    public const string Red0 = "#5e2a2e";
    public const string Red = "#8c3b3b";
    public const string RedLight = "#b0574c";
    public const string Green0 = "#2f4231";
    public const string Green = "#4f6b4a";
    public const string GreenLight = "#6f8c60";
    public const string Teal = "#3f6670";
    public const string TealLight = "#5f8f96";

    /// <summary>
    /// The plain name takes the place of number 1: Metal0, Metal, Metal2, Metal3 run from dark to
    /// light.
    /// </summary>
    public const string Metal0 = "#4a5163";
    public const string Metal = "#6b7386";
    public const string Metal2 = "#8d95a8";
    public const string Metal3 = "#b5bccb";
    public const string Rust = "#7a4a34";
    public const string Brass = "#a8874a";
    public const string BrassLight = "#cfae66";

    public const string Skin = "#c9a28a";
    public const string SkinShade = "#a27d6a";
    public const string Hair = "#2d2628";
    public const string Cloth = "#4a5470";
    public const string ClothShade = "#38405a";
    public const string Shirt = "#8a8c8a";
    public const string ShirtShade = "#6d6f70";

    public const string Paper = "#d9d2bf";
    public const string PaperShade = "#b8af98";
    public const string PaperLine = "#8e8672";

    public const string White = "#e8e6df";
    public const string Glass = "#5f7f99";
    public const string GlassLight = "#8fb0c4";
    public const string Water = "#3e6a8a";
    public const string WaterLight = "#6a98b4";

    public const string Ui0 = "#1b2130";
    public const string Ui1 = "#2a3246";
    public const string Ui2 = "#3a4560";
    public const string UiRim = "#8a7448";
}
