using System.Numerics;
using System.Runtime.CompilerServices;
using Corvandel.Desktop.Text;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Draws the draw list with one SpriteBatch into the letterboxed viewport. Sprites follow their object's position,
/// rotation and scale (a negative scale draws unmirrored: use the renderer's flip instead); text stays upright.
/// </summary>
public sealed class MonoGameRenderer : IRenderBackend, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Screen _screen;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly RasterScheduler _rasters;
    private readonly SlicePiece[] _pieces = new SlicePiece[9];
    private int[] _hashes = new int[64];
    private int[] _previous = new int[64];
    private int _hashedCount = -1;
    private int _previousCount;
    private RenderTarget2D? _layer;
    private int _layerCount;
    private int _layerHash;
    private Vector2 _center;

    /// <param name="text">A text renderer made ahead (its font read on a worker); none makes one here.</param>
    /// <param name="batch">The sprite batch to draw with, made ahead by <see cref="CompileFirstVariant"/>; none makes one here.</param>
    public MonoGameRenderer(GraphicsDevice device, Screen screen, AssetDatabase assets, RasterScheduler rasters, TextRenderer? text = null, SpriteBatch? batch = null)
    {
        _device = device;
        _screen = screen;
        _batch = batch ?? new SpriteBatch(device);
        _textures = new TextureCache(device, rasters);
        _rasters = rasters;
        Text = text ?? new TextRenderer(assets);
    }

    public TextRenderer Text { get; }

    /// <summary>GPU draw calls of the last frame.</summary>
    public long DrawCalls { get; private set; }

    public TextureCache Textures => _textures;

    /// <summary>When a scene starts: its glyphs and text layouts are made on a worker before a text first shows.</summary>
    public void WarmText(Corvandel.Engine.Scenes.Scene scene)
    {
        var vp = _screen.Viewport;
        if (!vp.IsEmpty) Text.BeginWarm(scene, vp.Width / Camera.ViewWidth);
    }

    /// <summary>Sends a few rows of the glyphs the warm-up worker made to the GPU.</summary>
    public void WarmTextStep() => Text.SendWarmed(_device);

    /// <summary>
    /// As soon as the graphics device is up, while the first scene and its pictures are still being made: a sprite
    /// batch for the renderer, with the driver made to compile the variant every frame draws with (blended, smoothly
    /// sampled), drawn invisibly into the back buffer. On a software driver that is 20-30 ms, 70-110 ms while its
    /// shader cache is empty, which would otherwise come after the first frame's pictures.
    /// </summary>
    public static SpriteBatch CompileFirstVariant(GraphicsDevice device)
    {
        var batch = new SpriteBatch(device);
        using var blank = NewBlank(device);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(blank, XnaVector2.Zero, XnaColor.Transparent);
        batch.End();
        return batch;
    }

    /// <summary>
    /// While the first frame waits for its pictures: draws what it will draw once, invisibly, so that the labels'
    /// glyphs go to the GPU, and the driver compiles its variant if <see cref="CompileFirstVariant"/> did not, in time
    /// the game only waits. Only what the first frame uses: each further variant is 20-40 ms of a software driver's
    /// compiler, over 100 ms while its shader cache is empty, and would hold the first frame back. Draws into the back
    /// buffer, which the frame clears before it is drawn.
    /// </summary>
    public void WarmPipeline(DrawList drawList)
    {
        var vp = _screen.Viewport;
        if (vp.IsEmpty) return;
        var blank = Blank();
        _drawnCount = -1;
        _device.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(blank, XnaVector2.Zero, XnaColor.Transparent);
        float ppu = vp.Width / Camera.ViewWidth;
        var items = drawList.Items;
        for (int i = 0; i < items.Length; i++)
            if (items[i].Kind == DrawItemKind.Text && items[i].Color.A > 0f) Text.Draw(_batch, items[i].Label!, XnaVector2.Zero, ppu, XnaColor.Transparent);
        _batch.End();
        _device.Viewport = new Viewport(0, 0, _screen.Width, _screen.Height);
    }

    /// <summary>
    /// Has the driver compile, unseen, one more drawing variant the first frame did not use: the unblended bottom
    /// picture, then drawing into the cached bottom layer unblended and blended, then copying the layer out. Until the
    /// first is made, frames blend the bottom picture like the rest (the same picture over cleared black); until the
    /// last, they draw without the cached layer. Each is tens of milliseconds of a software driver's compiler, over
    /// 100 ms while its shader cache is empty, so one a call. Draws into the back buffer, which a frame clears before
    /// it is drawn. False once all are made.
    /// </summary>
    public bool WarmNextVariant()
    {
        var vp = _screen.Viewport;
        if (_variantsWarmed == WarmVariants) return false;
        if (vp.IsEmpty) return true;
        _drawnCount = -1;
        switch (_variantsWarmed++)
        {
            case 0:
                DrawUnseen(Blank(), BlendState.Opaque, SamplerState.LinearClamp);
                _opaqueWarmed = true;
                break;
            case 1:
                EnsureLayer(vp);
                _device.SetRenderTarget(_layer);
                _device.Clear(XnaColor.Transparent);
                DrawUnseen(Blank(), BlendState.Opaque, SamplerState.LinearClamp);
                _device.SetRenderTarget(null);
                break;
            case 2:
                EnsureLayer(vp);
                _device.SetRenderTarget(_layer);
                DrawUnseen(Blank(), BlendState.AlphaBlend, SamplerState.LinearClamp);
                _device.SetRenderTarget(null);
                break;
            default:
                EnsureLayer(vp);
                _device.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
                DrawUnseen(_layer!, BlendState.Opaque, SamplerState.PointClamp);
                _device.Viewport = new Viewport(0, 0, _screen.Width, _screen.Height);
                break;
        }
        // What the layer held is gone.
        _layerCount = 0;
        if (_variantsWarmed < WarmVariants) return true;
        _blank?.Dispose();
        _blank = null;
        return false;
    }

    private const int WarmVariants = 4;
    private int _variantsWarmed;
    private bool _opaqueWarmed;

    private void DrawUnseen(Texture2D texture, BlendState blend, SamplerState sampler)
    {
        _batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(texture, new XnaRectangle(0, 0, 1, 1), XnaColor.Transparent);
        _batch.End();
    }

    private void EnsureLayer(ScreenViewport vp)
    {
        if (_layer != null && _layer.Width == vp.Width && _layer.Height == vp.Height) return;
        _layer?.Dispose();
        _layer = new RenderTarget2D(_device, vp.Width, vp.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    // Not a power of two on a side, like the pictures: a software driver compiles those apart. One for all the
    // warm-up draws, let go once the last is made.
    private Texture2D Blank() => _blank ??= NewBlank(_device);

    private static Texture2D NewBlank(GraphicsDevice device)
    {
        var blank = new Texture2D(device, 3, 3, false, SurfaceFormat.Color);
        blank.SetData(new XnaColor[9]);
        return blank;
    }

    private Texture2D? _blank;

    /// <summary>
    /// Before a frame is drawn: uploads the rasters it shows that are ready (never waiting for one), within the
    /// budgets' shown upload time, so that no frame spends long uploading. Returns whether every sprite has a
    /// texture; <paramref name="changed"/> says a texture it shows was replaced.
    /// </summary>
    public bool Prepare(DrawList drawList, out bool changed)
    {
        bool ready = true;
        changed = false;
        long deadline = TextureCache.DeadlineAfter(_textures.Keeper.Budgets.ShownUploadMilliseconds);
        var items = drawList.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind != DrawItemKind.Sprite || item.Color.A <= 0f) continue;
            ready &= _textures.Ensure(PartOf(item), deadline, out bool replaced);
            changed |= replaced;
        }
        return ready;
    }

    /// <summary>
    /// Hashes what each item of the draw list shows (with the texture it is drawn from) and returns a hash of the
    /// whole frame: equal between two frames means they would look the same. <see cref="Render"/> uses the items'
    /// hashes to keep the unchanged bottom of the frame in a cached layer.
    /// </summary>
    public int Signature(DrawList drawList)
    {
        var items = drawList.Items;
        if (_hashes.Length < items.Length) Array.Resize(ref _hashes, Math.Max(items.Length, _hashes.Length * 2));
        var frame = new HashCode();
        frame.Add(_screen.Viewport);
        frame.Add(drawList.CameraCenter);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var h = new HashCode();
            h.Add(item.Kind);
            h.Add(item.LocalToWorld);
            h.Add(item.Color);
            if (item.Kind == DrawItemKind.Sprite)
            {
                h.Add(RuntimeHelpers.GetHashCode(item.Sprite));
                h.Add(RuntimeHelpers.GetHashCode(_textures.Get(PartOf(item), out _)));
                h.Add(item.DrawMode);
                h.Add(item.Size);
                h.Add(item.FlipX);
                h.Add(item.FlipY);
            }
            else
            {
                var label = item.Label!;
                h.Add(label.Text);
                h.Add(label.Font);
                h.Add(label.FontSize);
                h.Add(label.Alignment);
                h.Add(label.WrapWidth);
            }
            _hashes[i] = h.ToHashCode();
            frame.Add(_hashes[i]);
        }
        _hashedCount = items.Length;
        return frame.ToHashCode();
    }

    /// <summary>The rectangle of the back buffer the last <see cref="Render"/> drew (top-left origin); empty when it drew nothing new.</summary>
    public XnaRectangle Drawn { get; private set; }

    /// <summary>Something else drew into the back buffer (the error screen, the figures overlay): the next frame is drawn whole.</summary>
    public void ForgetDrawn() => _drawnCount = -1;

    /// <param name="keep">
    /// The back buffer still holds the last frame drawn here (it is presented without a swap): only what changed since
    /// is drawn, clipped to the rectangle it covers then and now. Otherwise the back buffer is cleared and drawn whole.
    /// </param>
    public void Render(DrawList drawList) => Render(drawList, keep: false);

    public void Render(DrawList drawList, bool keep)
    {
        var vp = _screen.Viewport;
        long before = _device.Metrics.DrawCount;
        var pp = _device.PresentationParameters;
        var whole = new XnaRectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var items = drawList.Items;
        _center = drawList.CameraCenter;
        if (vp.IsEmpty)
        {
            _device.Clear(XnaColor.Black);
            (DrawCalls, Drawn, _drawnCount) = (0, whole, -1);
            return;
        }
        if (_hashedCount != items.Length) Signature(drawList);
        _hashedCount = -1;
        var region = Changed(items, vp, whole, keep);
        Drawn = region;
        _rasterizer = RasterizerState.CullNone;
        if (region.IsEmpty)
        {
            // Shown again as it was: a frame all the same, for the textures it keeps.
            DrawCalls = 0;
            _textures.Keeper.FrameDrawn();
            return;
        }
        int next = CachedBottom(items, vp);

        if (region == whole) _device.Clear(XnaColor.Black);
        _device.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        if (region != whole)
        {
            _rasterizer = Scissored;
            _device.ScissorRectangle = region;
            // What was under the changed items is drawn again from black up, as a whole frame is.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _rasterizer);
            _batch.Draw(Black(), new XnaRectangle(region.X - vp.X, region.Y - vp.Y, region.Width, region.Height), XnaColor.White);
            _batch.End();
        }
        if (next > 0)
        {
            // The layer is premultiplied over transparent black and the back buffer is cleared to black: copying it
            // is the same as blending it.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _rasterizer);
            _batch.Draw(_layer, XnaVector2.Zero, XnaColor.White);
            _batch.End();
        }
        else if (_opaqueWarmed) next = DrawBottomOpaque(items, vp);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _rasterizer);
        DrawItems(items, next, items.Length, vp);
        _batch.End();
        _device.Viewport = new Viewport(0, 0, _screen.Width, _screen.Height);
        _rasterizer = RasterizerState.CullNone;
        DrawCalls = _device.Metrics.DrawCount - before;
        _textures.Keeper.FrameDrawn();
    }

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private RasterizerState _rasterizer = RasterizerState.CullNone;
    private XnaRectangle[] _bounds = new XnaRectangle[64];
    private XnaRectangle[] _drawnBounds = new XnaRectangle[64];
    private int _drawnCount = -1;
    private ScreenViewport _drawnViewport;
    private Vector2 _drawnCenter;
    private XnaRectangle _drawnWhole;
    private Texture2D? _black;

    // Opaque black, three pixels a side like the warm-up's blank (a software driver compiles power-of-two sides apart).
    private Texture2D Black()
    {
        if (_black != null) return _black;
        _black = new Texture2D(_device, 3, 3, false, SurfaceFormat.Color);
        var pixels = new XnaColor[9];
        Array.Fill(pixels, XnaColor.Black);
        _black.SetData(pixels);
        return _black;
    }

    /// <summary>
    /// The part of the back buffer this frame must draw: where an item that changed since the last frame drawn was
    /// or is now. The whole back buffer when it does not hold that frame, or the view itself moved or resized.
    /// </summary>
    private XnaRectangle Changed(ReadOnlySpan<DrawItem> items, ScreenViewport vp, XnaRectangle whole, bool keep)
    {
        if (_bounds.Length < items.Length) Array.Resize(ref _bounds, _hashes.Length);
        float ppu = vp.Width / Camera.ViewWidth;
        for (int i = 0; i < items.Length; i++) _bounds[i] = BoundsOf(items[i], vp, ppu);
        var region = XnaRectangle.Empty;
        bool same = keep && _drawnCount == items.Length && _drawnViewport == vp && _drawnCenter == _center && _drawnWhole == whole;
        if (same)
        {
            int n = items.Length;
            region = DirtyRegion.Of(_previous.AsSpan(0, n), _hashes.AsSpan(0, n), _drawnBounds.AsSpan(0, n), _bounds.AsSpan(0, n), new XnaRectangle(vp.X, vp.Y, vp.Width, vp.Height));
        }
        else region = whole;
        if (_drawnBounds.Length < items.Length) Array.Resize(ref _drawnBounds, _bounds.Length);
        Array.Copy(_bounds, _drawnBounds, items.Length);
        (_drawnCount, _drawnViewport, _drawnWhole) = (items.Length, vp, whole);
        _drawnCenter = _center;
        // Nothing changed: the items' hashes are kept for the cached layer all the same.
        if (region.IsEmpty)
        {
            if (_previous.Length < items.Length) Array.Resize(ref _previous, _hashes.Length);
            Array.Copy(_hashes, _previous, items.Length);
            _previousCount = items.Length;
        }
        return region;
    }

    // Where an item can draw, in back buffer pixels, with a pixel or two for smooth sampling; empty when it is hidden.
    private XnaRectangle BoundsOf(in DrawItem item, ScreenViewport vp, float ppu)
    {
        if (item.Color.A <= 0f) return XnaRectangle.Empty;
        var m = item.LocalToWorld;
        if (item.Kind != DrawItemKind.Sprite)
        {
            var p = ToViewport(new Vector2(m.M41, m.M42), vp, ppu, _center);
            var r = Text.Bounds(item.Label!, p, ppu);
            return r.IsEmpty ? r : new XnaRectangle(r.X + vp.X, r.Y + vp.Y, r.Width, r.Height);
        }
        var min = -item.Sprite!.Pivot * item.Size;
        var max = min + item.Size;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int c = 0; c < 4; c++)
        {
            var local = new Vector2((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y);
            var world = Vector2.Transform(local, m);
            var at = ToViewport(world, vp, ppu, _center);
            (x0, y0, x1, y1) = (MathF.Min(x0, at.X), MathF.Min(y0, at.Y), MathF.Max(x1, at.X), MathF.Max(y1, at.Y));
        }
        if (!float.IsFinite(x0) || !float.IsFinite(y1)) return new XnaRectangle(vp.X, vp.Y, vp.Width, vp.Height);
        x0 = Math.Clamp(x0, -1, vp.Width + 1);
        x1 = Math.Clamp(x1, -1, vp.Width + 1);
        y0 = Math.Clamp(y0, -1, vp.Height + 1);
        y1 = Math.Clamp(y1, -1, vp.Height + 1);
        int left = (int)MathF.Floor(x0) - 2, top = (int)MathF.Floor(y0) - 2;
        return new XnaRectangle(left + vp.X, top + vp.Y, (int)MathF.Ceiling(x1) + 2 - left, (int)MathF.Ceiling(y1) + 2 - top);
    }

    // The first visible item lands on cleared black, where copying premultiplied pixels is the same as blending
    // them: it is drawn without blending, which fills faster. Returns the index to go on from.
    private int DrawBottomOpaque(ReadOnlySpan<DrawItem> items, ScreenViewport vp)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Color.A <= 0f) continue;
            // A faded sprite lets the black through, which copying would not; text is drawn glyph by glyph.
            if (item.Kind != DrawItemKind.Sprite || item.Color.A < 1f || item.DrawMode == SpriteDrawMode.Sliced) return i;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, _rasterizer);
            DrawItems(items, i, i + 1, vp);
            _batch.End();
            return i + 1;
        }
        return items.Length;
    }

    /// <summary>
    /// How many items from the bottom come from the cached layer this frame. The layer holds the longest run of
    /// bottom items unchanged since the previous frame and is redrawn when one of them changes, so a still view costs
    /// one full-screen copy plus what moves over it.
    /// </summary>
    private int CachedBottom(ReadOnlySpan<DrawItem> items, ScreenViewport vp)
    {
        int stable = 0;
        while (stable < items.Length && stable < _previousCount && _hashes[stable] == _previous[stable]) stable++;
        if (_previous.Length < items.Length) Array.Resize(ref _previous, _hashes.Length);
        Array.Copy(_hashes, _previous, items.Length);
        _previousCount = items.Length;

        bool layerFits = _layer != null && _layer.Width == vp.Width && _layer.Height == vp.Height;
        if (layerFits && _layerCount > 0 && _layerCount <= stable && PrefixHash(_layerCount, vp) == _layerHash) return _layerCount;
        // Worth a layer only when it stands for more than one item that held still for a frame already, and once the
        // driver has compiled drawing it: a frame that did that itself took ~100 ms.
        _layerCount = 0;
        if (stable < 2 || _variantsWarmed < WarmVariants) return 0;
        if (!layerFits) EnsureLayer(vp);
        _device.SetRenderTarget(_layer);
        _device.Clear(XnaColor.Transparent);
        var whole = new ScreenViewport(0, 0, vp.Width, vp.Height);
        int next = DrawBottomOpaque(items[..stable], whole);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        DrawItems(items, next, stable, whole);
        _batch.End();
        _device.SetRenderTarget(null);
        _layerCount = stable;
        _layerHash = PrefixHash(stable, vp);
        return stable;
    }

    private int PrefixHash(int count, ScreenViewport vp)
    {
        var h = new HashCode();
        h.Add(vp);
        h.Add(_center);
        for (int i = 0; i < count; i++) h.Add(_hashes[i]);
        return h.ToHashCode();
    }

    private void DrawItems(ReadOnlySpan<DrawItem> items, int from, int to, ScreenViewport vp)
    {
        float ppu = vp.Width / Camera.ViewWidth;
        for (int i = from; i < to; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Color.A <= 0f) continue;
            if (item.Kind == DrawItemKind.Sprite) DrawSprite(item, vp, ppu, _center);
            else
            {
                var p = item.LocalToWorld.Translation;
                Text.Draw(_batch, item.Label!, ToViewport(new Vector2(p.X, p.Y), vp, ppu, _center), ppu, Premultiply(item.Color));
            }
        }
    }

    private void DrawSprite(in DrawItem item, ScreenViewport vp, float ppu, Vector2 center)
    {
        var sprite = item.Sprite!;
        var picture = PartOf(item);
        var texture = _textures.Get(picture, out _);
        if (texture == null) return;
        int count;
        if (item.DrawMode == SpriteDrawMode.Sliced && !sprite.Border.IsEmpty)
            count = NineSlice.Compute(sprite, item.Size, texture.Width, texture.Height, _pieces);
        else if (!picture.Region.IsWhole)
        {
            // A part of the picture: its texture covers the region (give or take the last pixel's rounding).
            var size = item.Size;
            var min = -sprite.Pivot * size;
            var region = picture.Region;
            var localMin = new Vector2(min.X + region.X0 * size.X, min.Y + (1f - region.Y1) * size.Y);
            var localMax = new Vector2(min.X + region.X1 * size.X, min.Y + (1f - region.Y0) * size.Y);
            _pieces[0] = new SlicePiece(localMin, localMax, 0, 0, texture.Width, texture.Height);
            count = 1;
        }
        else
        {
            var min = -sprite.Pivot * item.Size;
            _pieces[0] = new SlicePiece(min, min + item.Size, 0, 0, texture.Width, texture.Height);
            count = 1;
        }

        var m = item.LocalToWorld;
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        var origin = new Vector2(m.M41, m.M42);
        float rotation = MathF.Atan2(-axisX.Y, axisX.X);
        float scaleX = axisX.Length() * ppu, scaleY = axisY.Length() * ppu;
        var effects = (item.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
            | (item.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        if (count > 1) effects = SpriteEffects.None;
        var color = Premultiply(item.Color);

        for (int i = 0; i < count; i++)
        {
            var piece = _pieces[i];
            // SpriteBatch places a quad by its top left corner: local (min x, max y).
            var corner = origin + axisX * piece.LocalMin.X + axisY * piece.LocalMax.Y;
            var size = piece.LocalMax - piece.LocalMin;
            var scale = new XnaVector2(size.X * scaleX / piece.SourceWidth, size.Y * scaleY / piece.SourceHeight);
            var source = new XnaRectangle(piece.SourceX, piece.SourceY, piece.SourceWidth, piece.SourceHeight);
            var at = ToViewport(corner, vp, ppu, center);
            _batch.Draw(texture, at, source, color, rotation, XnaVector2.Zero, scale, effects, 0f);
        }
    }

    private SpritePart PartOf(in DrawItem item)
        => item.Source is SpriteRenderer renderer
            ? _rasters.PartOf(renderer, item.Sprite!, item.FlipX || item.FlipY)
            : _rasters.PartOf(item.Sprite!);

    private static XnaVector2 ToViewport(Vector2 world, ScreenViewport vp, float ppu, Vector2 center)
        => new(vp.Width * 0.5f + (world.X - center.X) * ppu, vp.Height * 0.5f - (world.Y - center.Y) * ppu);

    private static XnaColor Premultiply(Corvandel.Engine.Render.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _blank?.Dispose();
        _black?.Dispose();
        _layer?.Dispose();
        _textures.Dispose();
        Text.Dispose();
    }
}
