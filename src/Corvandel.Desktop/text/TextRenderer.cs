using System.Collections.Concurrent;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using TextAlignment = Corvandel.Engine.Render.TextAlignment;

namespace Corvandel.Desktop.Text;

/// <summary>
/// Lays out and draws text labels: glyphs rasterised at the label's size on screen into a shared atlas, lines broken
/// at spaces to the wrapping width. Line breaks are kept per text, font, size and width, so a text seen before is
/// laid out again without allocating. <see cref="BeginWarm"/> has a worker make the glyphs and layouts a scene can
/// show; the game thread then only sends the atlas's new rows to the GPU, a few each frame.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private readonly record struct LayoutKey(string Text, SizedFont Font, float WrapPixels);

    private readonly AssetDatabase _assets;
    private readonly Dictionary<string, FontFace> _faces = new();
    private readonly ConcurrentDictionary<(string Path, int PixelSize), SizedFont> _fonts = new();
    private readonly ConcurrentDictionary<LayoutKey, TextLayout> _layouts = new();
    private readonly GlyphAtlas _atlas = new();
    private readonly GlyphWarmer _warmer;
    private string[]? _charsetSlices;

    // Rows of atlas sent to the GPU a frame while warming: ~0.5 MB.
    private const int RowsPerFrame = 128;
    // Characters a warm-up job rasterises: a new scene's list replaces the old one between jobs.
    private const int WarmSlice = 32;

    /// <summary>Loads the default font at once, so that a broken one is reported at start-up rather than at the first label.</summary>
    public TextRenderer(AssetDatabase assets)
    {
        _assets = assets;
        Face(TextLabel.DefaultFont);
        _warmer = new GlyphWarmer(job => LayoutOf(job.Text, job.Font, job.WrapPixels));
    }

    /// <summary>The font at a pixel size; <see cref="FontFileException"/> when its file cannot be used.</summary>
    public SizedFont Font(string path, int pixelSize)
    {
        pixelSize = Math.Max(1, pixelSize);
        if (_fonts.TryGetValue((path, pixelSize), out var font)) return font;
        return _fonts.GetOrAdd((path, pixelSize), new SizedFont(Face(path), pixelSize, _atlas));
    }

    private FontFace Face(string path)
    {
        lock (_faces)
        {
            if (!_faces.TryGetValue(path, out var face)) _faces[path] = face = FontFace.Load(_assets, path);
            return face;
        }
    }

    /// <summary>Draws a label anchored at a point in viewport pixels.</summary>
    public void Draw(SpriteBatch batch, TextLabel label, Vector2 anchor, float pixelsPerUnit, Color color)
    {
        int pixelSize = PixelSize(label, pixelsPerUnit);
        if (pixelSize < 1) return;
        var font = Font(label.Font, pixelSize);
        var layout = LayoutOf(label.Text, font, WrapPixels(label, pixelsPerUnit));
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
            font.Draw(batch, layout.Lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), color);
        }
    }

    /// <summary>
    /// The rectangle a label drawn at <paramref name="anchor"/> can touch, in viewport pixels: its lines' boxes with a
    /// line's height of margin for what glyphs reach past them. Empty when it draws nothing.
    /// </summary>
    public Rectangle Bounds(TextLabel label, Vector2 anchor, float pixelsPerUnit)
    {
        int pixelSize = PixelSize(label, pixelsPerUnit);
        if (pixelSize < 1) return Rectangle.Empty;
        var font = Font(label.Font, pixelSize);
        var layout = LayoutOf(label.Text, font, WrapPixels(label, pixelsPerUnit));
        int widest = 0;
        for (int i = 0; i < layout.Widths.Count; i++) widest = Math.Max(widest, layout.Widths[i]);
        float height = layout.Lines.Count * font.LineHeight;
        float left = label.Alignment switch
        {
            TextAlignment.Left => anchor.X,
            TextAlignment.Right => anchor.X - widest,
            _ => anchor.X - widest * 0.5f,
        };
        int margin = font.LineHeight + 2;
        return new Rectangle((int)MathF.Floor(left) - margin, (int)MathF.Floor(anchor.Y - height * 0.5f) - margin,
            widest + 2 * margin + 1, (int)MathF.Ceiling(height) + 2 * margin + 1);
    }

    private static int PixelSize(TextLabel label, float pixelsPerUnit) => (int)MathF.Round(label.FontSize * pixelsPerUnit);

    private static float WrapPixels(TextLabel label, float pixelsPerUnit) => label.WrapWidth > 0 ? label.WrapWidth * pixelsPerUnit : 0;

    /// <summary>
    /// Has the worker make, in this order, the glyphs of the scene's labels' present texts (inactive ones too), their
    /// layouts, and every character the game's texts use at each size the labels are drawn at, so that a text
    /// appearing later costs its frame nothing; what was left of the last scene's list is dropped. Any thread.
    /// </summary>
    /// <param name="textOf">The text a label will show, where it is not yet the one it has (a scene not yet started).</param>
    public void BeginWarm(Corvandel.Engine.Scenes.Scene scene, float pixelsPerUnit, Func<TextLabel, string>? textOf = null)
    {
        _charsetSlices ??= CharsetSlices();
        var labels = new List<TextLabel>();
        scene.FindComponents(labels, includeInactive: true);
        var texts = new List<GlyphWarmer.Job>();
        var layouts = new List<GlyphWarmer.Job>();
        var charsets = new List<GlyphWarmer.Job>();
        var sizes = new HashSet<SizedFont>();
        foreach (var label in labels)
        {
            int pixelSize = PixelSize(label, pixelsPerUnit);
            if (pixelSize < 1) continue;
            var font = Font(label.Font, pixelSize);
            var text = textOf?.Invoke(label) ?? label.Text;
            texts.Add(new(font, text, false, 0));
            layouts.Add(new(font, text, true, WrapPixels(label, pixelsPerUnit)));
            if (sizes.Add(font))
                foreach (var slice in _charsetSlices) charsets.Add(new(font, slice, false, 0));
        }
        _warmer.Replace(texts.Concat(layouts).Concat(charsets));
    }

    /// <summary>Sends a few rows of glyphs the worker made to the GPU; game thread, each frame.</summary>
    public void SendWarmed(GraphicsDevice device) => _atlas.SendSome(device, RowsPerFrame);

    // Every character of every language's texts and the printable ASCII ones, in slices of a warm-up job each.
    private string[] CharsetSlices()
    {
        var chars = new SortedSet<char>();
        for (char c = ' '; c < '\x7f'; c++) chars.Add(c);
        var terms = Path.Combine(_assets.ContentRoot, "localization", "terms.csv");
        if (File.Exists(terms))
            foreach (char c in File.ReadAllText(terms))
                if (!char.IsControl(c) && !char.IsSurrogate(c)) chars.Add(c);
        return chars.Chunk(WarmSlice).Select(slice => new string(slice)).ToArray();
    }

    private TextLayout LayoutOf(string text, SizedFont font, float wrapPixels)
    {
        var key = new LayoutKey(text, font, wrapPixels);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        return _layouts.GetOrAdd(key, TextLayout.Of(text, font, wrapPixels));
    }

    /// <summary>Forgets layouts of texts no longer drawn (called when a scene is replaced).</summary>
    public void ForgetLayouts() => _layouts.Clear();

    public void Dispose()
    {
        _warmer.Dispose();
        _atlas.Dispose();
        lock (_faces)
        {
            foreach (var face in _faces.Values) face.Dispose();
            _faces.Clear();
        }
    }
}
