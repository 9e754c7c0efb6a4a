/*
 * Collects SVG markup in two buffers, definitions and body, and joins them into a document when it
 * is turned into text. Drawing calls append to the body at once and return the same object, so
 * call order is paint order and later shapes cover earlier ones. Linear and Radial write to the
 * definitions instead and return a url(#id) string to pass as a fill. Groups and clips write their
 * opening tag, run the callback on this same object, then close the tag, so they can be nested
 * freely. Ids come from a counter shared by the whole run, and ToString with a prefix renumbers
 * them per picture.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Corvandel.ArtGen;

// Small SVG writer: every shape gets the house outline unless told otherwise,
// so all the art shares one line weight and one ink colour.
public sealed class Svg
{
    /// <summary>
    /// Kept apart from the body because a gradient or clip may be created in the middle of drawing,
    /// even inside an open group, yet Document writes the definitions first.
    /// </summary>
    readonly StringBuilder m_Defs = new();
    readonly StringBuilder m_Body = new();
    // One counter for every picture, so embedded pictures never share a gradient id.
    static int s_NextId;

    public Svg(double width, double height, double lineScale = 1)
    {
        Width = width;
        Height = height;
        LineScale = lineScale;
    }

    // Multiplies every stroke width, so a picture drawn at one size and embedded scaled keeps the 4 px line.
    public double LineScale { get; }

    public double Width { get; }
    public double Height { get; }

    /// <summary>
    /// The invariant culture keeps the decimal point a point on machines that write a comma. Two
    /// decimals also limit scales and opacities: a scale of 0.125 is written as 0.12.
    /// </summary>
    public static string F(double v) => Math.Round(v, 2).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A null stroke writes no attributes, and SVG then draws no outline, so the width passed with
    /// it has no effect. With LineScale 2, a width of 4 is written as 8 and comes back to 4 when
    /// the picture is embedded at half size.
    /// </summary>
    string StrokeAttrs(string? stroke, double width) =>
        stroke == null
            ? ""
            : $" stroke=\"{stroke}\" stroke-width=\"{F(width * LineScale)}\" stroke-linejoin=\"round\" stroke-linecap=\"round\"";

    static string Opacity(double opacity) => opacity >= 1 ? "" : $" opacity=\"{F(opacity)}\"";

    /// <summary>
    /// The coordinates are those of the shape being filled, not fractions of its box, so the
    /// gradient must be placed where the shape is. Inside a group it follows the group's transform.
    /// Each call adds a new definition, so keep the returned string to fill several shapes with one
    /// gradient.
    /// </summary>
    public string Linear(double x1, double y1, double x2, double y2, params (double Offset, string Color)[] stops)
    {
        var id = "g" + s_NextId++;
        m_Defs.Append($"<linearGradient id=\"{id}\" gradientUnits=\"userSpaceOnUse\" x1=\"{F(x1)}\" y1=\"{F(y1)}\" x2=\"{F(x2)}\" y2=\"{F(y2)}\">");
        AppendStops(stops);
        m_Defs.Append("</linearGradient>");
        return $"url(#{id})";
    }

    public string Radial(double cx, double cy, double r, params (double Offset, string Color)[] stops)
    {
        var id = "g" + s_NextId++;
        m_Defs.Append($"<radialGradient id=\"{id}\" gradientUnits=\"userSpaceOnUse\" cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r)}\">");
        AppendStops(stops);
        m_Defs.Append("</radialGradient>");
        return $"url(#{id})";
    }

    void AppendStops((double Offset, string Color)[] stops)
    {
        foreach (var (offset, color) in stops)
        {
            // "#rrggbbaa" is split into colour and opacity, which every renderer reads
            if (color.Length == 9)
            {
                // "#ff000080" gives 0x80 = 128, and 128 / 255 is written as 0.5 beside the colour
                // "#ff0000". The length alone selects this branch, and a tail that is not hex
                // throws.
                var alpha = Convert.ToInt32(color.Substring(7, 2), 16) / 255.0;
                m_Defs.Append($"<stop offset=\"{F(offset)}\" stop-color=\"{color[..7]}\" stop-opacity=\"{F(alpha)}\"/>");
            }
            else
            {
                m_Defs.Append($"<stop offset=\"{F(offset)}\" stop-color=\"{color}\"/>");
            }
        }
    }

    public Svg Rect(double x, double y, double w, double h, string fill, double rx = 0, string? stroke = Palette.Ink, double sw = Palette.Line, double opacity = 1)
    {
        var r = rx > 0 ? $" rx=\"{F(rx)}\"" : "";
        m_Body.Append($"<rect x=\"{F(x)}\" y=\"{F(y)}\" width=\"{F(w)}\" height=\"{F(h)}\"{r} fill=\"{fill}\"{StrokeAttrs(stroke, sw)}{Opacity(opacity)}/>");
        return this;
    }

    public Svg Circle(double cx, double cy, double r, string fill, string? stroke = Palette.Ink, double sw = Palette.Line, double opacity = 1)
    {
        m_Body.Append($"<circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r)}\" fill=\"{fill}\"{StrokeAttrs(stroke, sw)}{Opacity(opacity)}/>");
        return this;
    }

    public Svg Ellipse(double cx, double cy, double rx, double ry, string fill, string? stroke = Palette.Ink, double sw = Palette.Line, double opacity = 1)
    {
        m_Body.Append($"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(rx)}\" ry=\"{F(ry)}\" fill=\"{fill}\"{StrokeAttrs(stroke, sw)}{Opacity(opacity)}/>");
        return this;
    }

    public Svg Path(string d, string fill, string? stroke = Palette.Ink, double sw = Palette.Line, double opacity = 1)
    {
        m_Body.Append($"<path d=\"{d}\" fill=\"{fill}\"{StrokeAttrs(stroke, sw)}{Opacity(opacity)}/>");
        return this;
    }

    public Svg Poly(string fill, params double[] xy) => Path(Shapes.Poly(xy), fill);

    /// <summary>
    /// The null stroke is what drops the outline; Poly has no such choice, since its params array
    /// takes every argument after the fill.
    /// </summary>
    public Svg PolyNoLine(string fill, double opacity, params double[] xy) => Path(Shapes.Poly(xy), fill, null, 0, opacity);

    public Svg Line(double x1, double y1, double x2, double y2, string color = Palette.Ink, double sw = Palette.Line, double opacity = 1)
    {
        m_Body.Append($"<line x1=\"{F(x1)}\" y1=\"{F(y1)}\" x2=\"{F(x2)}\" y2=\"{F(y2)}\"{StrokeAttrs(color, sw)}{Opacity(opacity)}/>");
        return this;
    }

    public Svg Stroke(string d, string color = Palette.Ink, double sw = Palette.Line, double opacity = 1) => Path(d, "none", color, sw, opacity);

    // Flat shadow: a darker shape without outline.
    public Svg Shadow(string d, double opacity = 0.28) => Path(d, "#000000", null, 0, opacity);

    public Svg ShadowEllipse(double cx, double cy, double rx, double ry, double opacity = 0.28) => Ellipse(cx, cy, rx, ry, "#000000", null, 0, opacity);

    /// <summary>
    /// The callback receives this same object, so whatever it draws lands between the two tags. The
    /// opacity fades the group as one picture, unlike an opacity given to each shape, where
    /// overlaps show through.
    /// </summary>
    public Svg Group(string transform, Action<Svg> draw, double opacity = 1)
    {
        m_Body.Append($"<g transform=\"{transform}\"{Opacity(opacity)}>");
        draw(this);
        m_Body.Append("</g>");
        return this;
    }

    public Svg At(double x, double y, Action<Svg> draw) => Group($"translate({F(x)} {F(y)})", draw);

    /// <summary>
    /// The scale acts on the drawing before the move, so x and y stay in outer units: with x 100, y
    /// 50 and scale 2, the inner point (10, 0) lands at (120, 50).
    /// </summary>
    public Svg At(double x, double y, double scale, Action<Svg> draw) => Group($"translate({F(x)} {F(y)}) scale({F(scale)})", draw);

    public Svg Rotated(double degrees, double cx, double cy, Action<Svg> draw) => Group($"rotate({F(degrees)} {F(cx)} {F(cy)})", draw);

    // Draws only inside the rectangle (tiles cut from one picture).
    public Svg Clip(double x, double y, double w, double h, Action<Svg> draw) =>
        ClipPath($"M{F(x)} {F(y)} h{F(w)} v{F(h)} h{F(-w)} Z", draw);

    /// <summary>
    /// The path is read in the coordinates in force where the group opens, so inside a moved group
    /// the clip moves too.
    /// </summary>
    public Svg ClipPath(string d, Action<Svg> draw)
    {
        var id = "c" + s_NextId++;
        m_Defs.Append($"<clipPath id=\"{id}\"><path d=\"{d}\"/></clipPath>");
        m_Body.Append($"<g clip-path=\"url(#{id})\">");
        draw(this);
        m_Body.Append("</g>");
        return this;
    }

    // Draws another picture into this one.
    public Svg Embed(Svg other, string transform = "")
    {
        // The definitions must come along or the copied fills would point at nothing. Both buffers
        // are copied as they are now, so later drawing on the other picture does not show here.
        // Its width, height and line scale are not applied; any fitting has to be in the
        // transform.
        m_Defs.Append(other.m_Defs);
        m_Body.Append(transform == "" ? "<g>" : $"<g transform=\"{transform}\">").Append(other.m_Body).Append("</g>");
        return this;
    }

    public override string ToString() => ToString("");

    // Renames the run-wide ids to ones numbered within this picture under the file's own prefix,
    // so drawing a gradient in one picture leaves every other file unchanged.
    public string ToString(string idPrefix)
    {
        var text = Document();
        if (idPrefix == "")
        {
            return text;
        }

        var names = new Dictionary<string, string>();
        foreach (Match m in s_IdDeclaration.Matches(text))
        {
            // Numbers follow the first appearance in the text: with the prefix "lock", g57 and
            // then c58 become lock-0 and lock-1. A repeated id keeps its first number, because a
            // failed TryAdd leaves the count alone.
            names.TryAdd(m.Groups[1].Value, $"{idPrefix}-{names.Count}");
        }

        // One pass over the text, so a new name is not itself renamed. An id with no declaration
        // is left as it is.
        return s_IdUse.Replace(text, m => names.TryGetValue(m.Groups[1].Value, out var name) ? name : m.Value);
    }

    static readonly Regex s_IdDeclaration = new("id=\"([gc][0-9]+)\"", RegexOptions.CultureInvariant);
    /// <summary>
    /// The look-behind and look-ahead keep the quotes and brackets out of the match, so only the
    /// name is replaced. A colour such as "#c00" is not touched, as it does not follow url(# or
    /// id=".
    /// </summary>
    static readonly Regex s_IdUse = new("(?<=id=\"|url\\(#)([gc][0-9]+)(?=[\")])", RegexOptions.CultureInvariant);

    /// <summary>
    /// Only reads the buffers, so a picture can be turned into text more than once and drawn on in
    /// between.
    /// </summary>
    string Document()
    {
        var sb = new StringBuilder();
        sb.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{F(Width)}\" height=\"{F(Height)}\" viewBox=\"0 0 {F(Width)} {F(Height)}\">\n");
        if (m_Defs.Length > 0)
        {
            sb.Append("<defs>").Append(m_Defs).Append("</defs>\n");
        }

        sb.Append(m_Body).Append("\n</svg>\n");
        return sb.ToString();
    }
}
