using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Text;

/// <summary>
/// Glyph pixels for every font and size, on pages packed shelf by shelf. Any thread rasterises into a page's pixels
/// in memory; only the game thread sends them to the GPU, the rows written since the last time, so a warm-up worker
/// can make a scene's glyphs while the game thread only copies rows. A glyph is drawn only from rows already sent.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    // Just short of a power of two: a software GL driver compiles its sampler for those apart (~50 ms on first use).
    public const int Side = 1000;
    // Between glyphs, so that filtering never reaches a neighbour.
    private const int Padding = 1;

    internal sealed class Page
    {
        // Premultiplied white at the glyph's coverage: tinted by the sprite colour like any picture. Let go once the
        // page is full and all of it is on the GPU.
        public uint[]? Pixels = new uint[Side * Side];
        public bool Full;
        public Texture2D? Texture;
        public int ShelfX, ShelfY, ShelfHeight;
        // Rows written and not yet sent: [DirtyTop, DirtyBottom).
        public int DirtyTop = Side, DirtyBottom;
        // The stamp of the last glyph written; per row, the last stamp written before the row was sent (game thread only).
        public long Written;
        public readonly long[] RowsSent = new long[Side];
    }

    private readonly List<Page> _pages = new();
    private readonly object _gate = new();
    private long _stamps;
    [ThreadStatic] private static byte[]? t_coverage;

    /// <summary>Pages made so far.</summary>
    public int PageCount
    {
        get { lock (_gate) return _pages.Count; }
    }

    /// <summary>Rasterises the glyph into a page unless it is there already; any thread.</summary>
    public void Place(FontFace face, float scale, GlyphSlot slot)
    {
        if (slot.Placed) return;
        int width = slot.Width, height = slot.Height;
        // Nothing to draw, or a glyph larger than a page (a text several times the window's height): it stays blank.
        if (!slot.HasInk || width + Padding > Side || height + Padding > Side)
        {
            slot.Placed = true;
            return;
        }
        var coverage = t_coverage;
        if (coverage == null || coverage.Length < width * height) t_coverage = coverage = new byte[Math.Max(width * height, 64 * 64)];
        face.Rasterise(slot.GlyphIndex, scale, coverage, width, height, width);
        lock (_gate)
        {
            if (slot.Placed) return;
            var (page, x, y) = Reserve(width + Padding, height + Padding);
            for (int row = 0; row < height; row++)
            {
                var source = coverage.AsSpan(row * width, width);
                var target = page.Pixels!.AsSpan((y + row) * Side + x, width);
                for (int i = 0; i < source.Length; i++) target[i] = source[i] * 0x01010101u;
            }
            page.DirtyTop = Math.Min(page.DirtyTop, y);
            page.DirtyBottom = Math.Max(page.DirtyBottom, y + height);
            slot.Page = page;
            slot.U = x;
            slot.V = y;
            slot.Stamp = page.Written = ++_stamps;
            slot.Placed = true;
        }
    }

    private (Page Page, int X, int Y) Reserve(int width, int height)
    {
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page != null && page.ShelfX + width > Side)
        {
            page.ShelfY += page.ShelfHeight;
            page.ShelfX = 0;
            page.ShelfHeight = 0;
        }
        if (page == null || page.ShelfY + height > Side)
        {
            if (page != null) page.Full = true;
            page = new Page();
            _pages.Add(page);
        }
        int x = page.ShelfX, y = page.ShelfY;
        page.ShelfX += width;
        page.ShelfHeight = Math.Max(page.ShelfHeight, height);
        return (page, x, y);
    }

    /// <summary>
    /// The page's texture with this glyph on it; game thread. Rows written before it and not yet sent are sent first,
    /// down to the glyph's last row only: the worker writes a scene's texts first, so a first frame sends few rows.
    /// </summary>
    internal Texture2D TextureFor(GraphicsDevice device, GlyphSlot slot)
    {
        var page = slot.Page!;
        if (page.Texture == null || !IsSent(page, slot)) Send(device, page, int.MaxValue, slot.V + slot.Height);
        return page.Texture!;
    }

    private static bool IsSent(Page page, GlyphSlot slot)
    {
        for (int row = slot.V; row < slot.V + slot.Height; row++)
            if (page.RowsSent[row] < slot.Stamp) return false;
        return true;
    }

    /// <summary>Sends at most <paramref name="rows"/> written rows of the pages to the GPU; game thread.</summary>
    public void SendSome(GraphicsDevice device, int rows)
    {
        for (int i = 0; rows > 0; i++)
        {
            Page? page;
            lock (_gate) page = i < _pages.Count ? _pages[i] : null;
            if (page == null) break;
            rows -= Send(device, page, rows, Side);
        }
    }

    // Sends the written rows from the first not yet sent, at most maxRows of them and none from row `through` on.
    private int Send(GraphicsDevice device, Page page, int maxRows, int through)
    {
        int top, bottom;
        long written;
        uint[]? pixels;
        lock (_gate)
        {
            pixels = page.Pixels;
            top = page.DirtyTop;
            bottom = Math.Min(page.DirtyBottom, Math.Min(through, top + Math.Min(maxRows, Side)));
            written = page.Written;
            if (bottom <= top) bottom = top;
            else if (bottom == page.DirtyBottom) (page.DirtyTop, page.DirtyBottom) = (Side, 0);
            else page.DirtyTop = bottom;
            // Nothing more is written to a full page: once all of it is sent, only the GPU's copy is needed.
            if (page.Full && page.DirtyBottom <= page.DirtyTop) page.Pixels = null;
        }
        page.Texture ??= new Texture2D(device, Side, Side, false, SurfaceFormat.Color);
        if (bottom == top) return 0;
        // A glyph written meanwhile into these rows marks them again and has a later stamp: it waits for the next send.
        page.Texture.SetData(0, new Rectangle(0, top, Side, bottom - top), pixels!, top * Side, (bottom - top) * Side);
        page.RowsSent.AsSpan(top, bottom - top).Fill(written);
        return bottom - top;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var page in _pages) page.Texture?.Dispose();
            _pages.Clear();
        }
    }
}
