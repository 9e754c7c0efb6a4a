using System.Diagnostics;
using Corvandel.Engine.Assets;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// GPU textures of the sprites' rasters, uploaded on the game thread without ever waiting for a worker: a frame
/// uploads the rasters it shows as they become ready (<see cref="Ensure"/>), and idle time uploads the rest as they
/// finish (<see cref="Pump"/>). Which are kept, let go or reused is the <see cref="Keeper"/>'s to decide; this only
/// carries it out. A raster goes up band by band and may take several frames, so that no frame spends much longer
/// than its budget uploading (a 4K raster is ~20 ms of copying); it is drawn once all of it is up.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly RasterScheduler _rasters;

    public TextureCache(GraphicsDevice device, RasterScheduler rasters)
    {
        _device = device;
        _rasters = rasters;
        Keeper = new TextureKeeper<SpritePart, Texture2D>(rasters.Budgets, rasters);
    }

    public TextureKeeper<SpritePart, Texture2D> Keeper { get; }

    /// <summary>Bytes of texture memory held.</summary>
    public long Bytes => Keeper.Bytes;

    /// <summary>The frame log's line of the uploads and reuses so far.</summary>
    public string Note() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"# textures\tuploads\t{Keeper.Uploads}\tspares_taken\t{Keeper.SparesTaken}\tidle_taken\t{Keeper.IdleTaken}");

    /// <summary>A part the player may see soon (a neighbouring view): asked for when the keeper has room for it, and kept like a drawn one.</summary>
    public void Want(SpritePart part)
    {
        if (Keeper.Want(part, _rasters.WantedScale(part), _rasters.WantedBytes(part))) _rasters.Request(part, urgent: true);
    }

    /// <summary>The part's texture and the scale it was made at, a smaller one while a larger is being made; null when it has none yet.</summary>
    public Texture2D? Get(SpritePart part, out float scale) => Keeper.TryGet(part, out var texture, out scale) ? texture : null;

    /// <summary>
    /// Makes sure the part has a texture at its wanted scale: uploads its raster if it is ready, else asks for it
    /// first in line. True when it has one now (a smaller one still counts while a larger one is made), and
    /// <paramref name="changed"/> when this call replaced what the last frame drew.
    /// </summary>
    /// <param name="deadline">A <see cref="Stopwatch"/> timestamp (<see cref="DeadlineAfter"/>): no upload starts after
    /// it, and one under way stops at the first band past it.</param>
    public bool Ensure(SpritePart part, long deadline, out bool changed)
    {
        changed = false;
        if (Keeper.Drawn(part, _rasters.WantedScale(part), out bool has)) return true;
        if (Stopwatch.GetTimestamp() >= deadline)
        {
            _rasters.Request(part, urgent: true);
            return has;
        }
        // One raster goes up at a time: the one under way first, and this one only if time is left after it.
        if (_upload.IsUnderWay && !ReferenceEquals(_upload.Part, part))
        {
            if (!GoOnUploading(deadline) || Stopwatch.GetTimestamp() >= deadline) return has;
        }
        if (!_upload.IsUnderWay)
        {
            if (!_rasters.TryGet(part, out var raster)) return has;
            StartUpload(part, raster, Keeper.PlanShown(raster.Width, raster.Height).Reuse);
        }
        if (!GoOnUploading(deadline)) return has;
        changed = true;
        return true;
    }

    /// <summary>The <see cref="Stopwatch"/> timestamp this many milliseconds from now.</summary>
    public static long DeadlineAfter(double milliseconds) => Stopwatch.GetTimestamp() + (long)(milliseconds * Stopwatch.Frequency / 1000.0);

    /// <summary>
    /// Once an update: takes the rasters the workers finished and, with <paramref name="idle"/> time (the first frame
    /// up and this one ready), uploads those the keeper wants, within the idle upload budget.
    /// </summary>
    public void Pump(bool idle)
    {
        Keeper.NextUpdate();
        _rasters.TakeFinished(_finished);
        if (idle && Keeper.FramesDrawn > 0) UploadFinished(DeadlineAfter(Keeper.Budgets.IdleUploadMilliseconds));
        Keeper.Trim();
        FreeLetGo();
    }

    private readonly Queue<SpritePart> _finished = new();

    private void UploadFinished(long deadline)
    {
        if (_upload.IsUnderWay && !GoOnUploading(deadline)) return;
        while (Stopwatch.GetTimestamp() < deadline && _finished.TryPeek(out var part))
        {
            // Asking for a raster whose texture is current would only have it made again.
            if (Keeper.IsCurrent(part, _rasters.WantedScale(part)) || !_rasters.TryGet(part, out var raster))
            {
                _finished.Dequeue();
                continue;
            }
            var plan = Keeper.PlanAhead(part, raster.Width, raster.Height, _rasters.WantedScale(part));
            if (plan.Decision == UploadDecision.Later) return;
            _finished.Dequeue();
            if (plan.Decision == UploadDecision.Drop)
            {
                // The disk cache has it; the memory is better spent on what is shown.
                _rasters.Release(part, raster);
                raster.Free();
                continue;
            }
            if (plan.Decision == UploadDecision.Skip) continue;
            StartUpload(part, raster, plan.Reuse);
            if (!GoOnUploading(deadline)) return;
        }
    }

    private void FreeLetGo()
    {
        while (Keeper.TryTakeToFree(out var texture)) texture.Dispose();
    }

    /// <summary>Room for this many parts' textures, made when a scene starts.</summary>
    public void Reserve(int parts)
    {
        Keeper.Reserve(parts);
        _finished.EnsureCapacity(parts);
    }

    // The raster on its way to the GPU (one object for all, so that an upload allocates only its texture): its
    // texture is made, its rows go up from NextRow on. Premultiplied is what goes up: the raster itself, or a
    // premultiplied copy of a straight one.
    private sealed class Upload
    {
        public SpritePart? Part;
        public Raster? Raster;
        public byte[]? PremultipliedCopy;
        public Texture2D? Texture;
        public int NextRow;

        public bool IsUnderWay => Part != null;
        public ReadOnlySpan<byte> Pixels => PremultipliedCopy ?? Raster!.Pixels;

        public void Clear() => (Part, Raster, PremultipliedCopy, Texture, NextRow) = (null, null, null, null, 0);
    }

    private readonly Upload _upload = new();

    /// <param name="reuse">A texture of the raster's size the keeper handed over; none makes one.</param>
    private void StartUpload(SpritePart part, Raster raster, Texture2D? reuse)
    {
        _upload.Part = part;
        _upload.Raster = raster;
        _upload.PremultipliedCopy = raster.IsPremultiplied ? null : Premultiply(raster.Pixels);
        _upload.NextRow = 0;
        // Every row of it goes up, so what it held before does not matter.
        _upload.Texture = reuse ?? new Texture2D(_device, raster.Width, raster.Height, false, SurfaceFormat.Color);
    }

    // Sends the raster under way up in bands until it is all up (true: it replaces what the part had) or the
    // deadline passes after a band (false: it goes on the next time).
    private bool GoOnUploading(long deadline)
    {
        var upload = _upload;
        var raster = upload.Raster!;
        int width = raster.Width, height = raster.Height, stride = width * 4;
        int rows = Math.Clamp(StagingBytes / stride, 1, height);
        // One array for every raster: sized to the first one's bands it would be made again for a wider one.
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
        var part = upload.Part!;
        var texture = upload.Texture!;
        upload.Clear();
        Keeper.Uploaded(part, texture, width, height, raster.Scale);
        _rasters.Release(part, raster);
        raster.Free();
        FreeLetGo();
        return true;
    }

    private const int StagingBytes = 1 << 20;
    // Made with the cache, not at the first upload: a first raster late for its frame (a slow machine's first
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
            _upload.Raster!.Free();
            _upload.Clear();
            Keeper.Abandoned();
        }
        Keeper.Clear(texture => texture.Dispose());
    }
}
