using System.Diagnostics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// GPU textures of the sprites' pictures, uploaded on the game thread without ever waiting for a worker: a frame
/// uploads the pictures it shows as they become ready (<see cref="Ensure"/>), and idle time uploads the rest as
/// they finish (<see cref="Pump"/>). The pixels come premultiplied from the workers and are freed once uploaded.
/// A picture re-made at a larger scale replaces its texture. Past <see cref="BudgetBytes"/> the textures drawn
/// least recently are let go; a view seen again has its pictures read back from the disk cache and uploaded anew.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteRasterCache _pictures;
    private readonly Dictionary<SpritePicture, Slot> _textures = new();
    private readonly List<SpritePicture> _evictable = new();
    private long _frame;

    public TextureCache(GraphicsDevice device, SpriteRasterCache pictures)
    {
        _device = device;
        _pictures = pictures;
        _leastRecentFirst = (a, b) => _textures[a].LastUsed.CompareTo(_textures[b].LastUsed);
    }

    private readonly Comparison<SpritePicture> _leastRecentFirst;

    /// <summary>Bytes of texture memory held.</summary>
    public long Bytes { get; private set; }

    /// <summary>Texture memory kept before the least recently drawn textures are let go.</summary>
    public long BudgetBytes { get; set; } = long.MaxValue;

    /// <summary>Textures drawn or wanted within this many frames are never let go.</summary>
    public int KeepFrames { get; set; } = 120;

    /// <summary>Counts frames for the least-recently-drawn order; call once per drawn frame.</summary>
    public void NextFrame() => _frame++;

    /// <summary>
    /// A picture the player may see soon (a neighbouring view): uploaded when ready and kept like a drawn one, if the
    /// budget has room for it.
    /// </summary>
    public void Want(SpritePicture picture)
    {
        long held = 0;
        if (_textures.TryGetValue(picture, out var slot))
        {
            _textures[picture] = slot with { LastUsed = _frame };
            if (slot.Scale >= _pictures.WantedScale(picture) - 0.0001f) return;
            held = slot.Bytes;
        }
        // Without room, finished it would only be dropped, and asked for again the next time round: read back from
        // the disk over and over while the view stands.
        long over = Bytes - held + _pictures.WantedBytes(picture) - BudgetBytes;
        if (over <= 0 || EvictableBytes() >= over) _pictures.Request(picture, urgent: true);
    }

    private long EvictableBytes()
    {
        long bytes = 0;
        foreach (var slot in _textures.Values)
            if (IsEvictable(slot)) bytes += slot.Bytes;
        return bytes;
    }

    // Neither drawn nor wanted lately.
    private bool IsEvictable(Slot slot) => _frame - slot.LastUsed > KeepFrames;

    /// <summary>Pictures uploaded so far (diagnostics).</summary>
    public int Uploads { get; private set; }

    /// <summary>The picture's texture and the scale it was made at, a smaller one while a larger is being made; null when it has none yet.</summary>
    public Texture2D? Get(SpritePicture picture, out float scale)
    {
        if (_textures.TryGetValue(picture, out var slot))
        {
            scale = slot.Scale;
            return slot.Texture;
        }
        scale = 0;
        return null;
    }

    /// <summary>
    /// Makes sure the sprite has a texture at its wanted scale: uploads its picture if it is ready, else asks for it
    /// first in line. True when it has one now (a smaller one still counts while a larger one is made), and
    /// <paramref name="changed"/> when this call replaced what the last frame drew.
    /// </summary>
    public bool Ensure(SpritePicture picture, bool mayUpload, out bool changed)
    {
        changed = false;
        bool has = _textures.TryGetValue(picture, out var slot);
        if (has && slot.LastUsed != _frame) _textures[picture] = slot with { LastUsed = _frame };
        if (has && slot.Scale >= _pictures.WantedScale(picture) - 0.0001f) return true;
        if (!mayUpload)
        {
            _pictures.Request(picture, urgent: true);
            return has;
        }
        if (!_pictures.TryGet(picture, out var image)) return has;
        Upload(picture, image);
        changed = true;
        return true;
    }

    /// <summary>Uploads pictures that workers have finished, until <paramref name="budgetMilliseconds"/> is spent.</summary>
    public void Pump(double budgetMilliseconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMilliseconds && _pictures.TryTakeFinished(out var picture))
        {
            bool has = _textures.TryGetValue(picture, out var slot);
            if (has && slot.Scale >= _pictures.WantedScale(picture) - 0.0001f) continue;
            if (!_pictures.TryGet(picture, out var image)) continue;
            long bytes = (long)image.Width * image.Height * 4;
            // Made ahead but over the budget: the disk cache has it, the memory is better spent on what is shown.
            if (!has && Bytes + bytes > BudgetBytes && !Evict(bytes))
            {
                _pictures.Release(picture, image);
                image.Free();
            }
            else Upload(picture, image);
        }
        if (Bytes > BudgetBytes) Evict(0);
    }

    // Lets go of the least recently drawn textures, none drawn or wanted lately, until `room` more bytes fit the budget.
    private bool Evict(long room)
    {
        _evictable.Clear();
        foreach (var (path, slot) in _textures)
            if (IsEvictable(slot)) _evictable.Add(path);
        _evictable.Sort(_leastRecentFirst);
        foreach (var picture in _evictable)
        {
            if (Bytes + room <= BudgetBytes) break;
            var slot = _textures[picture];
            slot.Texture.Dispose();
            Bytes -= slot.Bytes;
            _textures.Remove(picture);
        }
        _evictable.Clear();
        return Bytes + room <= BudgetBytes;
    }

    private void Upload(SpritePicture picture, RasterImage image)
    {
        if (_textures.TryGetValue(picture, out var old))
        {
            old.Texture.Dispose();
            Bytes -= old.Bytes;
        }
        var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        if (image.IsPremultiplied) SetData(texture, image.Pixels, image.Width, image.Height);
        else texture.SetData(Premultiply(image.Pixels));
        long bytes = (long)image.Width * image.Height * 4;
        _textures[picture] = new Slot(texture, image.Scale, bytes, _frame);
        Bytes += bytes;
        Uploads++;
        _pictures.Release(picture, image);
        image.Free();
    }

    // The pixels live outside the managed heap, and SetData takes an array: they go up in bands through one
    // reused array instead of a picture-sized copy.
    private void SetData(Texture2D texture, ReadOnlySpan<byte> pixels, int width, int height)
    {
        int stride = width * 4;
        int rows = Math.Clamp(StagingBytes / stride, 1, height);
        // One array for every picture: sized to the first one's bands it would be made again for a wider one.
        if (_staging.Length < Math.Max(StagingBytes, stride)) _staging = new byte[Math.Max(StagingBytes, stride)];
        for (int y = 0; y < height; y += rows)
        {
            int n = Math.Min(rows, height - y);
            pixels.Slice(y * stride, n * stride).CopyTo(_staging);
            texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, width, n), _staging, 0, n * stride);
        }
    }

    private const int StagingBytes = 1 << 20;
    private byte[] _staging = [];

    // Filtered edges blend without a light or dark halo only in premultiplied alpha.
    private static byte[] Premultiply(ReadOnlySpan<byte> src)
    {
        var premultiplied = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            premultiplied[i] = (byte)((src[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        return premultiplied;
    }

    public void Dispose()
    {
        foreach (var slot in _textures.Values) slot.Texture.Dispose();
        _textures.Clear();
        Bytes = 0;
    }

    private readonly record struct Slot(Texture2D Texture, float Scale, long Bytes, long LastUsed);
}
