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
/// spaces to the wrapping width. Line breaks are kept per text, font, size and width, so a text seen before is laid
/// out again without allocating; <see cref="BeginWarm"/> rasterises the glyphs a scene can show, a little each frame.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private sealed class Layout
    {
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
    }

    private readonly AssetDatabase _assets;
    private readonly Dictionary<string, FontSystem> _fonts = new();
    private readonly Dictionary<(string Text, string Font, int PixelSize, float WrapPixels), Layout> _layouts = new();
    private string? _charset;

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

    private const int AtlasSide = 1000;

    private FontSystem Load(string path)
    {
        if (!_assets.Exists(path)) throw new FontFileException(path, $"does not exist under {_assets.ContentRoot}.");
        var bytes = FontFile.Read(_assets.FullPath(path), path);
        // An atlas a power of two on a side costs a software driver ~50 ms on its first draw; one just short of it does not.
        var system = new FontSystem(new FontSystemSettings { TextureWidth = AtlasSide, TextureHeight = AtlasSide });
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
        var layout = LayoutOf(label.Text, label.Font, font, pixelSize, label.WrapWidth > 0 ? label.WrapWidth * pixelsPerUnit : 0);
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

    // What is left to warm: a slice of the character set at one font and size, or one label's layout.
    private readonly Queue<(string Font, int PixelSize, int From, string? Text, float WrapPixels)> _warm = new();
    private const int WarmSlice = 32;

    /// <summary>
    /// Queues every character the game's texts use at each size the scene's labels are drawn at, and the layouts of
    /// their present texts, so that a text appearing later costs no allocation in its frame; <see cref="WarmStep"/>
    /// does the work a little at a time.
    /// </summary>
    public void BeginWarm(IReadOnlyList<TextLabel> labels, float pixelsPerUnit)
    {
        _charset ??= Charset();
        _warm.Clear();
        var sizes = new HashSet<(string, int)>();
        foreach (var label in labels)
        {
            int pixelSize = (int)MathF.Round(label.FontSize * pixelsPerUnit);
            if (pixelSize < 1) continue;
            if (sizes.Add((label.Font, pixelSize)))
                for (int from = 0; from < _charset.Length; from += WarmSlice) _warm.Enqueue((label.Font, pixelSize, from, null, 0));
            _warm.Enqueue((label.Font, pixelSize, 0, label.Text, label.WrapWidth > 0 ? label.WrapWidth * pixelsPerUnit : 0));
        }
    }

    /// <summary>
    /// Rasterises queued glyphs and lays out queued texts for about <paramref name="budgetMilliseconds"/>; draws nothing
    /// visible. Whole, the set takes tens of milliseconds: in one frame it would be a hitch.
    /// </summary>
    public void WarmStep(SpriteBatch batch, double budgetMilliseconds)
    {
        if (_warm.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        batch.Begin();
        do
        {
            var (fontPath, pixelSize, from, text, wrap) = _warm.Dequeue();
            var font = Font(fontPath, pixelSize);
            if (text != null) LayoutOf(text, fontPath, font, pixelSize, wrap);
            else batch.DrawString(font, _charset!.Substring(from, Math.Min(WarmSlice, _charset.Length - from)), Vector2.Zero, Color.Transparent);
        }
        while (_warm.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMilliseconds);
        batch.End();
    }

    // Every character of every language's texts, and the printable ASCII ones.
    private string Charset()
    {
        var chars = new SortedSet<char>();
        for (char c = ' '; c < '\x7f'; c++) chars.Add(c);
        var terms = Path.Combine(_assets.ContentRoot, "localization", "terms.csv");
        if (File.Exists(terms))
            foreach (char c in File.ReadAllText(terms))
                if (!char.IsControl(c) && !char.IsSurrogate(c)) chars.Add(c);
        return new string(chars.ToArray());
    }

    private Layout LayoutOf(string text, string fontPath, DynamicSpriteFont font, int pixelSize, float wrapPixels)
    {
        var key = (text, fontPath, pixelSize, wrapPixels);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        _layouts[key] = layout = new Layout();
        foreach (var paragraph in text.Split('\n'))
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

    /// <summary>Forgets layouts of texts no longer drawn (called when a scene is replaced).</summary>
    public void ForgetLayouts() => _layouts.Clear();

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
    }
}
