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
/// least recently are let go, or taken by a new picture of their size (small ones also after they are let go, for a
/// while); a view seen again has its pictures read back from the disk cache and uploaded anew.
/// A picture goes up band by band and may take several frames, so that no frame spends much longer than its budget
/// uploading (a 4K picture is ~20 ms of copying); it is drawn once all of it is up.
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

    /// <summary>
    /// Room for this many pictures' textures, made when a scene starts: otherwise the first visits of its views would
    /// grow the cache's tables on the game thread, a few kilobytes at a time.
    /// </summary>
    public void Reserve(int pictures)
    {
        _textures.EnsureCapacity(pictures);
        _evictable.EnsureCapacity(pictures);
    }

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
    /// <param name="deadline">A <see cref="Stopwatch"/> timestamp (<see cref="DeadlineAfter"/>): no upload starts after
    /// it, and one under way stops at the first band past it.</param>
    public bool Ensure(SpritePicture picture, long deadline, out bool changed)
    {
        changed = false;
        bool has = _textures.TryGetValue(picture, out var slot);
        if (has && slot.LastUsed != _frame) _textures[picture] = slot with { LastUsed = _frame };
        if (has && slot.Scale >= _pictures.WantedScale(picture) - 0.0001f) return true;
        if (Stopwatch.GetTimestamp() >= deadline)
        {
            _pictures.Request(picture, urgent: true);
            return has;
        }
        // One picture goes up at a time: the one under way first, and this one only if time is left after it.
        if (_upload.IsUnderWay && !ReferenceEquals(_upload.Picture, picture))
        {
            if (!GoOnUploading(deadline) || Stopwatch.GetTimestamp() >= deadline) return has;
        }
        if (!_upload.IsUnderWay)
        {
            if (!_pictures.TryGet(picture, out var image)) return has;
            StartUpload(picture, image, SpareFor(image));
        }
        if (!GoOnUploading(deadline)) return has;
        changed = true;
        return true;
    }

    /// <summary>The <see cref="Stopwatch"/> timestamp this many milliseconds from now.</summary>
    public static long DeadlineAfter(double milliseconds) => Stopwatch.GetTimestamp() + (long)(milliseconds * Stopwatch.Frequency / 1000.0);

    /// <summary>Uploads pictures that workers have finished, until <paramref name="budgetMilliseconds"/> is spent.</summary>
    public void Pump(double budgetMilliseconds)
    {
        long deadline = DeadlineAfter(budgetMilliseconds);
        bool worked = budgetMilliseconds > 0 && _upload.IsUnderWay;
        if (worked && !GoOnUploading(deadline)) return;
        while (Stopwatch.GetTimestamp() < deadline && TakeFinished(out var picture))
        {
            bool has = _textures.TryGetValue(picture, out var slot);
            if (has && slot.Scale >= _pictures.WantedScale(picture) - 0.0001f) continue;
            if (!_pictures.TryGet(picture, out var image)) continue;
            long bytes = image.ByteCount;
            var spare = SpareFor(image);
            // Made ahead but over the budget: the disk cache has it, the memory is better spent on what is shown.
            if (!has && spare == null && Bytes + bytes > BudgetBytes && !Evict(bytes))
            {
                _pictures.Release(picture, image);
                image.Free();
                continue;
            }
            // Making a large texture is most of an upload's cost (measured under a software driver: up to ~7 ms for
            // a 2K picture, against well under a millisecond a band): after other work, a picture begins only if
            // making its texture fits the budget; else it is the first to begin next time.
            if (worked && spare == null && Stopwatch.GetTimestamp() + (long)(bytes * _creationTicksPerByte) > deadline)
            {
                _nextFinished = picture;
                return;
            }
            worked = true;
            StartUpload(picture, image, spare);
            if (!GoOnUploading(deadline)) return;
        }
        if (Bytes > BudgetBytes) Evict(0);
    }

    // A finished picture left for the next call for want of time, taken before the rest.
    private SpritePicture? _nextFinished;

    private bool TakeFinished(out SpritePicture picture)
    {
        if (_nextFinished is { } next)
        {
            _nextFinished = null;
            picture = next;
            return true;
        }
        return _pictures.TryTakeFinished(out picture);
    }

    // What making a texture costs by its size, learnt as textures are made (starting from this machine's ~0.6 ms a
    // megabyte under a software driver).
    private double _creationTicksPerByte = 0.6e-3 / (1 << 20) * Stopwatch.Frequency;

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
            LetGo(slot.Texture, slot.Bytes);
            Bytes -= slot.Bytes;
            _textures.Remove(picture);
        }
        _evictable.Clear();
        return Bytes + room <= BudgetBytes;
    }

    // When the image would put the textures over the budget: the picture whose texture it may take, one the budget
    // may let go and exactly its size, the least recently drawn of them. Its pixels are replaced instead of letting
    // it go and making its twin (backgrounds are mostly one size), which would cost most of an upload's time and
    // allocate on the game thread.
    private SpritePicture? SpareFor(RasterImage image)
    {
        if (Bytes + image.ByteCount <= BudgetBytes) return null;
        SpritePicture? found = null;
        long lastUsed = long.MaxValue;
        foreach (var (picture, slot) in _textures)
        {
            if (slot.LastUsed < lastUsed && IsEvictable(slot) && slot.Texture.Width == image.Width && slot.Texture.Height == image.Height)
                (found, lastUsed) = (picture, slot.LastUsed);
        }
        return found;
    }

    private Texture2D TakeSpare(SpritePicture spare)
    {
        var slot = _textures[spare];
        _textures.Remove(spare);
        Bytes -= slot.Bytes;
        SparesTaken++;
        return slot.Texture;
    }

    /// <summary>Textures of pictures let go that took a new picture of their size instead of a new texture (diagnostics).</summary>
    public int SparesTaken { get; private set; }

    // Small textures let go wait here for a picture of their size (a view's items are a few sizes, and its pictures
    // come back at the sizes they left at), up to a few megabytes beside the budget; the rest are disposed. A large
    // one is worth keeping only as a spare, within the budget.
    private readonly List<Texture2D> _idle = new(MaxIdleTextures);
    private long _idleBytes;
    private const long SmallTextureBytes = 256 << 10;
    private const int MaxIdleTextures = 64;

    private long IdleBudgetBytes => BudgetBytes == long.MaxValue ? 0 : BudgetBytes >> 5;

    private void LetGo(Texture2D texture, long bytes)
    {
        if (bytes <= SmallTextureBytes && _idleBytes + bytes <= IdleBudgetBytes && _idle.Count < MaxIdleTextures)
        {
            _idle.Add(texture);
            _idleBytes += bytes;
        }
        else texture.Dispose();
    }

    private Texture2D? TakeIdle(RasterImage image)
    {
        for (int i = _idle.Count - 1; i >= 0; i--)
        {
            var texture = _idle[i];
            if (texture.Width != image.Width || texture.Height != image.Height) continue;
            _idle[i] = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            _idleBytes -= image.ByteCount;
            IdleTaken++;
            return texture;
        }
        return null;
    }

    /// <summary>Small textures let go that took a new picture of their size (diagnostics).</summary>
    public int IdleTaken { get; private set; }

    // The picture on its way to the GPU (one object for all, so that an upload allocates only its texture): its
    // texture is made, its rows go up from NextRow on. Premultiplied is what goes up: the image itself, or a
    // premultiplied copy of a straight one.
    private sealed class Upload
    {
        public SpritePicture? Picture;
        public RasterImage? Image;
        public byte[]? PremultipliedCopy;
        public Texture2D? Texture;
        public int NextRow;

        public bool IsUnderWay => Picture != null;
        public ReadOnlySpan<byte> Pixels => PremultipliedCopy ?? Image!.Pixels;

        public void Clear() => (Picture, Image, PremultipliedCopy, Texture, NextRow) = (null, null, null, null, 0);
    }

    private readonly Upload _upload = new();

    /// <param name="spare">A picture whose texture the image takes (<see cref="SpareFor"/>); none takes a waiting small one or makes one.</param>
    private void StartUpload(SpritePicture picture, RasterImage image, SpritePicture? spare)
    {
        _upload.Picture = picture;
        _upload.Image = image;
        _upload.PremultipliedCopy = image.IsPremultiplied ? null : Premultiply(image.Pixels);
        _upload.NextRow = 0;
        // Every row of it goes up, so what it held before does not matter.
        _upload.Texture = spare != null ? TakeSpare(spare) : TakeIdle(image);
        if (_upload.Texture != null) return;
        long started = Stopwatch.GetTimestamp();
        _upload.Texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        long bytes = image.ByteCount;
        // Small ones are mostly the call's own cost.
        if (bytes >= 1 << 20) _creationTicksPerByte = 0.7 * _creationTicksPerByte + 0.3 * (Stopwatch.GetTimestamp() - started) / bytes;
    }

    // Sends the picture under way up in bands until it is all up (true: it replaces what the picture had) or the
    // deadline passes after a band (false: it goes on the next time).
    private bool GoOnUploading(long deadline)
    {
        var upload = _upload;
        var image = upload.Image!;
        int width = image.Width, height = image.Height, stride = width * 4;
        int rows = Math.Clamp(StagingBytes / stride, 1, height);
        // One array for every picture: sized to the first one's bands it would be made again for a wider one.
        if (_staging.Length < Math.Max(StagingBytes, stride)) _staging = new byte[Math.Max(StagingBytes, stride)];
        while (upload.NextRow < height)
        {
            int y = upload.NextRow, n = Math.Min(rows, height - y);
            // The pixels live outside the managed heap, and SetData takes an array: they go up through one reused array.
            upload.Pixels.Slice(y * stride, n * stride).CopyTo(_staging);
            upload.Texture!.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, width, n), _staging, 0, n * stride);
            upload.NextRow = y + n;
            if (upload.NextRow < height && Stopwatch.GetTimestamp() >= deadline) return false;
        }
        var picture = upload.Picture!;
        var texture = upload.Texture!;
        upload.Clear();
        if (_textures.TryGetValue(picture, out var old))
        {
            LetGo(old.Texture, old.Bytes);
            Bytes -= old.Bytes;
        }
        _textures[picture] = new Slot(texture, image.Scale, image.ByteCount, _frame);
        Bytes += image.ByteCount;
        Uploads++;
        _pictures.Release(picture, image);
        image.Free();
        return true;
    }

    private const int StagingBytes = 1 << 20;
    // Made with the cache, not at the first upload: a first picture late for its frame (a slow machine's first
    // start) would otherwise allocate it in the middle of play.
    private byte[] _staging = new byte[StagingBytes];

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
        if (_upload.IsUnderWay)
        {
            _upload.Texture!.Dispose();
            _upload.Image!.Free();
            _upload.Clear();
        }
        foreach (var slot in _textures.Values) slot.Texture.Dispose();
        _textures.Clear();
        foreach (var texture in _idle) texture.Dispose();
        _idle.Clear();
        _idleBytes = 0;
        Bytes = 0;
    }

    private readonly record struct Slot(Texture2D Texture, float Scale, long Bytes, long LastUsed);
}
