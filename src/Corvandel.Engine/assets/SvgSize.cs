using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Corvandel.Engine.Assets;

/// <summary>
/// The size an SVG file declares on its root element (width and height, else its viewBox), in pixels. Enough to
/// lay out sprites without rasterising them, e.g. in headless runs and content checks. A size past
/// <see cref="SpriteLimits.MaxSide"/> is refused here, before anything is drawn.
/// </summary>
public static class SvgSize
{
    public static Vector2 Read(string file)
    {
        using var stream = File.OpenRead(file);
        return Read(stream, file);
    }

    public static Vector2 Read(Stream stream, string name)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        string? width, height, viewBox;
        try
        {
            // Creating the reader already decodes the first bytes, so it fails here on text that is not UTF-8.
            using var reader = XmlReader.Create(stream, settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
                throw new SpriteFileException(name, 0, $"'{name}' is not an SVG file: its root element is not <svg>.");
            width = reader.GetAttribute("width");
            height = reader.GetAttribute("height");
            viewBox = reader.GetAttribute("viewBox");
        }
        catch (XmlException e)
        {
            throw new SpriteFileException(name, e.LineNumber, $"'{name}' is not valid XML: {e.Message}", e);
        }
        return Checked(Declared(width, height, viewBox, name), name);
    }

    /// <summary>Refuses a size past the ceiling: the picture it asks for would take gigabytes.</summary>
    public static Vector2 Checked(Vector2 size, string name)
    {
        if (size.X > SpriteLimits.MaxSide || size.Y > SpriteLimits.MaxSide)
            throw new SpriteFileException(name, 0, $"'{name}' declares {size.X:0.#} × {size.Y:0.#} px; a sprite may be at most {SpriteLimits.MaxSide} px on a side.");
        return size;
    }

    private static Vector2 Declared(string? widthText, string? heightText, string? viewBox, string name)
    {
        var width = Length(widthText);
        var height = Length(heightText);
        if (width is > 0 && height is > 0) return new Vector2(width.Value, height.Value);
        var box = viewBox?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (box is { Length: 4 } && Length(box[2]) is > 0 and var w && Length(box[3]) is > 0 and var h) return new Vector2(w, h);
        throw new SpriteFileException(name, 0, $"'{name}' declares no size: give its <svg> width and height, or a viewBox.");
    }

    // Percentages and other relative units say nothing about the size, so only plain numbers and px count.
    private static float? Length(string? text)
    {
        if (text == null) return null;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
    }
}
