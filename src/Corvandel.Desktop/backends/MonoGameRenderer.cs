using System.Numerics;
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
    private readonly SlicePiece[] _pieces = new SlicePiece[9];

    public MonoGameRenderer(GraphicsDevice device, Screen screen, AssetDatabase assets, SpriteRasterCache pictures)
    {
        _device = device;
        _screen = screen;
        _batch = new SpriteBatch(device);
        _textures = new TextureCache(device, pictures);
        Text = new TextRenderer(assets);
    }

    public TextRenderer Text { get; }

    /// <summary>GPU draw calls of the last frame.</summary>
    public long DrawCalls { get; private set; }

    public TextureCache Textures => _textures;

    /// <summary>
    /// Before a frame is drawn: uploads the pictures it shows that are ready (never waiting for one), until
    /// <paramref name="budgetMilliseconds"/> is spent, so that no frame spends long uploading. Returns whether every
    /// sprite has a texture; <paramref name="changed"/> says a texture it shows was replaced.
    /// </summary>
    public bool Prepare(DrawList drawList, double budgetMilliseconds, out bool changed)
    {
        bool ready = true;
        changed = false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var items = drawList.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind != DrawItemKind.Sprite || item.Color.A <= 0f) continue;
            bool mayUpload = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMilliseconds;
            ready &= _textures.Ensure(item.Sprite!, mayUpload, out bool replaced);
            changed |= replaced;
        }
        return ready;
    }

    /// <summary>A hash of everything the draw list shows; equal between two frames means they would look the same.</summary>
    public static int Signature(DrawList drawList, ScreenViewport viewport)
    {
        var h = new HashCode();
        h.Add(viewport);
        h.Add(drawList.CameraCenter);
        var items = drawList.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            h.Add(item.Kind);
            h.Add(item.LocalToWorld);
            h.Add(item.Color);
            if (item.Kind == DrawItemKind.Sprite)
            {
                h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(item.Sprite));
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
        }
        return h.ToHashCode();
    }

    public void Render(DrawList drawList)
    {
        var vp = _screen.Viewport;
        long before = _device.Metrics.DrawCount;
        if (vp.IsEmpty) { DrawCalls = 0; return; }
        _device.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        float ppu = vp.Width / Camera.ViewWidth;
        var center = drawList.CameraCenter;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var items = drawList.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Color.A <= 0f) continue;
            if (item.Kind == DrawItemKind.Sprite) DrawSprite(item, vp, ppu, center);
            else
            {
                var p = item.LocalToWorld.Translation;
                Text.Draw(_batch, item.Label!, ToViewport(new Vector2(p.X, p.Y), vp, ppu, center), ppu, Premultiply(item.Color));
            }
        }
        _batch.End();
        _device.Viewport = new Viewport(0, 0, _screen.Width, _screen.Height);
        DrawCalls = _device.Metrics.DrawCount - before;
    }

    private void DrawSprite(in DrawItem item, ScreenViewport vp, float ppu, Vector2 center)
    {
        var sprite = item.Sprite!;
        var texture = _textures.Get(sprite);
        if (texture == null) return;
        int count;
        if (item.DrawMode == SpriteDrawMode.Sliced && !sprite.Border.IsEmpty)
            count = NineSlice.Compute(sprite, item.Size, texture.Width, texture.Height, _pieces);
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
        _textures.Dispose();
        Text.Dispose();
    }
}
