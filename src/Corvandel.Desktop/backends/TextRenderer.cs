using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Color = Microsoft.Xna.Framework.Color;
using TextAlignment = Corvandel.Engine.Render.TextAlignment;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Lays out and draws text labels with FontStashSharp: glyphs rasterised at the label's size on screen, lines broken at
/// spaces to the wrapping width. Line breaks are kept per label until its text, size or width changes.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private sealed class Layout
    {
        public string Text = "";
        public int PixelSize;
        public float WrapPixels;
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
    }

    private readonly AssetDatabase _assets;
    private readonly Dictionary<string, FontSystem> _fonts = new();
    private readonly Dictionary<TextLabel, Layout> _layouts = new();

    /// <summary>Loads the default font at once, so that a broken one is reported at start-up rather than at the first label.</summary>
    public TextRenderer(AssetDatabase assets)
    {
        _assets = assets;
        Load(TextLabel.DefaultFont);
    }

    public DynamicSpriteFont Font(string path, int pixelSize)
    {
        if (!_fonts.TryGetValue(path, out var system)) system = Load(path);
        return system.GetFont(Math.Max(1, pixelSize));
    }

    private FontSystem Load(string path)
    {
        if (!_assets.Exists(path)) throw new FontFileException(path, $"does not exist under {_assets.ContentRoot}.");
        var bytes = FontFile.Read(_assets.FullPath(path), path);
        var system = new FontSystem();
        try
        {
            system.AddFont(bytes);
            // The library reads the tables lazily: measure once so that a font it cannot use fails here, named.
            system.GetFont(16).MeasureString("Ag");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            system.Dispose();
            throw new FontFileException(path, $"cannot be used as a font ({e.Message}).", e);
        }
        _fonts[path] = system;
        return system;
    }

    /// <summary>Draws a label anchored at a point in viewport pixels.</summary>
    public void Draw(SpriteBatch batch, TextLabel label, Vector2 anchor, float pixelsPerUnit, Color color)
    {
        int pixelSize = (int)MathF.Round(label.FontSize * pixelsPerUnit);
        if (pixelSize < 1) return;
        var font = Font(label.Font, pixelSize);
        var layout = LayoutOf(label, font, pixelSize, label.WrapWidth > 0 ? label.WrapWidth * pixelsPerUnit : 0);
        float lineHeight = font.LineHeight;
        float y = anchor.Y - layout.Lines.Count * lineHeight * 0.5f;
        for (int i = 0; i < layout.Lines.Count; i++, y += lineHeight)
        {
            float x = label.Alignment switch
            {
                TextAlignment.Left => anchor.X,
                TextAlignment.Right => anchor.X - layout.Widths[i],
                _ => anchor.X - layout.Widths[i] * 0.5f,
            };
            batch.DrawString(font, layout.Lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), color);
        }
    }

    private Layout LayoutOf(TextLabel label, DynamicSpriteFont font, int pixelSize, float wrapPixels)
    {
        if (!_layouts.TryGetValue(label, out var layout)) _layouts[label] = layout = new Layout();
        if (ReferenceEquals(layout.Text, label.Text) && layout.PixelSize == pixelSize && layout.WrapPixels == wrapPixels) return layout;
        layout.Text = label.Text;
        layout.PixelSize = pixelSize;
        layout.WrapPixels = wrapPixels;
        layout.Lines.Clear();
        layout.Widths.Clear();
        foreach (var paragraph in label.Text.Split('\n'))
        {
            if (wrapPixels <= 0) { AddLine(layout, font, paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureString(candidate).X > wrapPixels)
                {
                    AddLine(layout, font, line);
                    line = word;
                }
                else line = candidate;
            }
            AddLine(layout, font, line);
        }
        return layout;
    }

    private static void AddLine(Layout layout, DynamicSpriteFont font, string line)
    {
        layout.Lines.Add(line);
        layout.Widths.Add(font.MeasureString(line).X);
    }

    /// <summary>Forgets layouts of labels no longer drawn (called when a scene is replaced).</summary>
    public void ForgetLayouts() => _layouts.Clear();

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
    }
}
