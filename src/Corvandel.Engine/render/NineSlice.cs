using System.Numerics;

namespace Corvandel.Engine.Render;

/// <summary>One piece of a sliced sprite: where it goes in the sprite's local space and which texels it takes.</summary>
public readonly record struct SlicePiece(Vector2 LocalMin, Vector2 LocalMax, int SourceX, int SourceY, int SourceWidth, int SourceHeight);

/// <summary>
/// Cuts a sliced sprite into up to nine pieces: corners keep their size, edges stretch along one axis, the centre along
/// both. Borders wider than the drawn size shrink in proportion so that opposite corners meet.
/// </summary>
public static class NineSlice
{
    /// <summary>Fills <paramref name="pieces"/> (room for 9) and returns how many there are.</summary>
    /// <param name="size">Drawn size in world units.</param>
    /// <param name="textureWidth">Width of the rasterised picture, which may be larger or smaller than the sprite's pixel size.</param>
    public static int Compute(Sprite sprite, Vector2 size, int textureWidth, int textureHeight, Span<SlicePiece> pieces)
    {
        var b = sprite.Border;
        float ppu = sprite.PixelsPerUnit;
        float left = b.Left / ppu, right = b.Right / ppu, bottom = b.Bottom / ppu, top = b.Top / ppu;
        float fitX = left + right > size.X && left + right > 0 ? size.X / (left + right) : 1f;
        float fitY = bottom + top > size.Y && bottom + top > 0 ? size.Y / (bottom + top) : 1f;
        left *= fitX; right *= fitX; bottom *= fitY; top *= fitY;

        var min = -sprite.Pivot * size;
        var max = min + size;
        Span<float> xs = stackalloc float[] { min.X, min.X + left, max.X - right, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + bottom, max.Y - top, max.Y };

        float texelsX = textureWidth / sprite.PixelSize.X, texelsY = textureHeight / sprite.PixelSize.Y;
        int l = (int)MathF.Round(b.Left * texelsX), r = (int)MathF.Round(b.Right * texelsX);
        int bt = (int)MathF.Round(b.Bottom * texelsY), t = (int)MathF.Round(b.Top * texelsY);
        Span<int> us = stackalloc int[] { 0, l, textureWidth - r, textureWidth };
        // Texture rows run top down, world rows bottom up.
        Span<int> vs = stackalloc int[] { textureHeight, textureHeight - bt, t, 0 };

        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float x0 = xs[col], x1 = xs[col + 1], y0 = ys[row], y1 = ys[row + 1];
                int u0 = us[col], u1 = us[col + 1], v0 = vs[row + 1], v1 = vs[row];
                if (x1 - x0 <= 1e-6f || y1 - y0 <= 1e-6f || u1 <= u0 || v1 <= v0) continue;
                pieces[count++] = new SlicePiece(new Vector2(x0, y0), new Vector2(x1, y1), u0, v0, u1 - u0, v1 - v0);
            }
        }
        return count;
    }
}
