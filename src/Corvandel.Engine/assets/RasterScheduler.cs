// sprite: the authored asset (an SVG or PNG file and its sidecar); a SpritePart is one, or the region of it a close-up shows.
// raster: a part's pixels made at a scale, on a worker, in a RasterBuffer until it is uploaded (Raster).
// texture: a raster on the GPU, kept or let go as the TextureKeeper decides.
using System.Collections.Concurrent;
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Assets;

/// <summary>
/// Schedules the rasters of each sprite part at the window's scale times the largest scale its renderers draw it
/// at: made on worker threads (those shown now first, the rest ahead of need within <see cref="Budgets"/>) and
/// handed to the renderer, which frees them once uploaded (<see cref="Release"/>). A smaller window reuses the larger
/// rasters; a window grown past them has them made again (<see cref="SetScale"/> then <see cref="Prepare"/>). With a
/// <see cref="RasterDiskCache"/> a raster made once is read back from disk in later runs. Pixels are premultiplied.
/// Safe from several threads; what the game thread asks for each drawn sprite (<see cref="PartOf(SpriteRenderer, Sprite, bool)"/>,
/// <see cref="WantedScale(SpritePart)"/>) takes no lock.
/// </summary>
public sealed class RasterScheduler : IRasterPace
{
    /// <summary>Scales are rounded up to this step so that dragging a window edge does not rasterise at every pixel.</summary>
    public const float ScaleStep = 0.05f;
    public const float MaxScale = 4f;

    private readonly AssetDatabase _assets;
    private readonly RasterDiskCache? _disk;
    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries = new();
    private readonly LinkedList<Entry> _urgent = new();
    private readonly LinkedList<Entry> _later = new();
    private readonly Queue<SpritePart> _finished = new();
    // Read without the gate on the game thread, written under it.
    private readonly ConcurrentDictionary<SpriteRenderer, SpritePart> _regions = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentDictionary<Sprite, SpritePart> _wholes = new(ReferenceEqualityComparer.Instance);
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<IPictureChoice> _choices = new();
    private readonly int _maxWorkers = Math.Max(1, Environment.ProcessorCount - 1);
    // Pictures made ahead leave three quarters of the cores to the game thread and the graphics driver's own threads
    // (a software driver draws on every core): all of them busy made the menu's frames on a first start 80-130 ms
    // long, and half of them still left a few frames of 40-70 ms at the view switches of each first session.
    private readonly int _maxAheadWorkers = Math.Max(1, Environment.ProcessorCount / 4);
    private int _makingAhead;
    private int _workers;
    private long _waitingBytes;
    private long _makingBytes;

    /// <summary>The limits the rasters are made within, worked out by <see cref="SetScale"/> for the window's scale.</summary>
    public PipelineBudgets Budgets
    {
        get { lock (_gate) return _budgets; }
        set
        {
            lock (_gate)
            {
                _budgets = value;
                WakeWorkers();
            }
        }
    }

    private PipelineBudgets _budgets = PipelineBudgets.Unbounded;

    /// <summary>The texture keeper's word: past its room, only rasters asked for first in line are made.</summary>
    public void TexturesHaveRoom(bool room)
    {
        lock (_gate)
        {
            _texturesHaveRoom = room;
            if (room) WakeWorkers();
        }
    }

    private bool _texturesHaveRoom = true;

    /// <summary>Until the first frame is drawn, with <c>firstFrameFirst</c>, only rasters asked for first in line are made.</summary>
    public void FirstFrameDrawn()
    {
        lock (_gate)
        {
            _firstInLineOnly = false;
            WakeWorkers();
        }
    }

    private bool _firstInLineOnly;

    // Under the gate. Pixels made or waiting for the GPU stay under the cap, but one picture is always let through.
    private bool HasPixelRoom => _makingBytes == 0 || _makingBytes + _waitingBytes < _budgets.MakingBytes;

    // Under the gate. A picture asked for ahead of being shown is begun within the ahead budget, and not while only the
    // first frame's pictures are made.
    private bool MayMakeAhead => _texturesHaveRoom && _waitingBytes + _makingBytes < _budgets.AheadBytes && !_firstInLineOnly && _makingAhead < _maxAheadWorkers;
    private bool _quitting;

    /// <summary>
    /// When the game quits: the workers go on with the pictures asked for, within the ahead budget, for at most
    /// <paramref name="drainFor"/>, then take no more and the ones being made are finished. Each made on the way is
    /// stored in the disk cache, so a game quit soon after it started still starts warm the next time.
    /// </summary>
    public void Finish(TimeSpan drainFor)
    {
        long end = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(drainFor.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        lock (_gate)
        {
            _firstInLineOnly = false;
            WakeWorkers();
            while (_workers > 0 || _urgent.Count > 0 || (_later.Count > 0 && MayMakeAhead && HasPixelRoom))
            {
                long left = end - System.Diagnostics.Stopwatch.GetTimestamp();
                if (left <= 0) break;
                Monitor.Wait(_gate, TimeSpan.FromSeconds((double)left / System.Diagnostics.Stopwatch.Frequency));
            }
            _quitting = true;
            // A picture being made takes a fraction of a second; one that hangs does not hold the quit for long.
            for (int i = 0; _workers > 0 && i < 10; i++) Monitor.Wait(_gate, 100);
        }
    }

    /// <param name="firstFrameFirst">At start-up: only rasters asked for first in line are made until
    /// <see cref="FirstFrameDrawn"/>, so the first frame's get every core.</param>
    public RasterScheduler(AssetDatabase assets, float scale = 1f, RasterDiskCache? disk = null, bool firstFrameFirst = false)
    {
        _assets = assets;
        _disk = disk;
        _firstInLineOnly = firstFrameFirst;
        SetScale(scale);
        // A picture starts being made the moment its sprite is read, while the rest of the scene file still loads;
        // a scene built ahead has its pictures asked for when it starts.
        assets.Imported += asset =>
        {
            if (asset is Sprite sprite && !AheadOfNeed.OnThisThread) Request(sprite, urgent: false);
        };
    }

    /// <summary>The scale pictures are wanted at: window pixels per logical pixel, rounded up to <see cref="ScaleStep"/>.</summary>
    public float Scale { get; private set; }

    /// <summary>How many pictures the scenes prepared so far have (each sprite, or part of one, once).</summary>
    public int PartCount
    {
        get { lock (_gate) return _entries.Count; }
    }

    /// <summary>How many pictures have been asked to be made (rasterised or read from disk) so far.</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>Follows the window's scale; the budgets follow it.</summary>
    public void SetScale(float viewportScale)
    {
        Scale = Quantize(viewportScale);
        Budgets = PipelineBudgets.ForScale(Scale);
    }

    public static float Quantize(float scale)
    {
        if (!(scale > 0)) return ScaleStep;
        return Math.Clamp(MathF.Ceiling(scale / ScaleStep - 0.001f) * ScaleStep, ScaleStep, MaxScale);
    }

    /// <summary>The scale a sprite's picture is wanted at: the window's times the largest a renderer draws it at.</summary>
    public float WantedScale(Sprite sprite) => WantedScale(PartOf(sprite));

    // A draw scale grows under the gate; read without it, one a moment old is as good as one under it.
    public float WantedScale(SpritePart picture) => Wanted(picture.Entry);

    /// <summary>The bytes of the picture's pixels at its wanted scale (a bitmap, decoded at its own size, is estimated so too).</summary>
    public long WantedBytes(SpritePart picture) => MakingBytes(picture.Entry, Wanted(picture.Entry));

    /// <summary>
    /// The sprite's picture at least as large as the wanted scale, waiting for it if a worker is making it, making
    /// it here if none is. For tests and tools; the renderer uses <see cref="TryGet"/>, which never waits.
    /// </summary>
    public Raster Get(Sprite sprite) => Get(PartOf(sprite));

    public Raster Get(SpritePart picture)
    {
        Entry entry;
        TaskCompletionSource<Raster> waiter;
        lock (_gate)
        {
            entry = picture.Entry;
            if (IsCurrent(entry)) return entry.Image!;
            if (!entry.HasJob || entry.JobScale < Wanted(entry) - 0.0001f)
            {
                float scale = Wanted(entry);
                Unqueue(entry);
                // Whatever a worker is making for it is not taken; who waits for it is told so.
                entry.Waiter?.TrySetCanceled();
                (entry.HasJob, entry.Waiter) = (false, null);
                entry.JobId++;
                RasterizeCount++;
                var made = Make(entry, scale);
                entry.Failed = false;
                entry.Error = null;
                SetImage(entry, made);
                return made;
            }
            Prioritise(entry);
            waiter = entry.Waiter ??= new TaskCompletionSource<Raster>(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        var image = waiter.Task.GetAwaiter().GetResult();
        lock (_gate)
        {
            if (entry.Image == null || entry.Image.Scale < image.Scale) SetImage(entry, image);
            return entry.Image!;
        }
    }

    /// <summary>
    /// The sprite's picture if it is ready at the wanted scale; otherwise asks for it first in line and returns false.
    /// Never waits. Throws what making it threw (a broken file) once a worker has failed at it.
    /// </summary>
    public bool TryGet(Sprite sprite, out Raster image) => TryGet(PartOf(sprite), out image);

    public bool TryGet(SpritePart picture, out Raster image)
    {
        lock (_gate)
        {
            var entry = picture.Entry;
            if (IsCurrent(entry))
            {
                image = entry.Image!;
                return true;
            }
            if (entry.Error != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(entry.Error);
            image = null!;
            if (!entry.HasJob || entry.JobScale < Wanted(entry) - 0.0001f) Schedule(entry, urgent: true);
            else Prioritise(entry);
            return false;
        }
    }

    /// <summary>Asks for a sprite's picture without waiting: shown ones first in line, the rest after.</summary>
    public void Request(Sprite sprite, bool urgent) => Request(PartOf(sprite), urgent);

    public void Request(SpritePart picture, bool urgent)
    {
        lock (_gate)
        {
            var entry = picture.Entry;
            if (IsCurrent(entry)) return;
            if (entry.HasJob && entry.JobScale >= Wanted(entry) - 0.0001f)
            {
                if (urgent) Prioritise(entry);
                return;
            }
            Schedule(entry, urgent);
        }
    }

    /// <summary>The renderer has the picture on the GPU: its pixels are dropped (asked for again, they are re-made or read from disk).</summary>
    public void Release(SpritePart picture, Raster image)
    {
        lock (_gate)
        {
            var entry = picture.Entry;
            if (!ReferenceEquals(entry.Image, image)) return;
            SetImage(entry, null);
            // Room again for pictures made ahead.
            WakeWorkers();
            WakeForUrgent();
        }
    }

    private void WakeWorkers()
    {
        while (_later.Count > _workers && _workers < _maxAheadWorkers && MayMakeAhead)
        {
            _workers++;
            StartWorker();
        }
        if (_later.Count > 0 && _workers == 0 && MayMakeAhead)
        {
            _workers++;
            StartWorker();
        }
    }

    // Workers that stopped at the bound on pixels being made come back as it frees up.
    private void WakeForUrgent()
    {
        if (_urgent.Count > _workers && _workers < _maxWorkers && HasPixelRoom)
        {
            _workers++;
            StartWorker();
        }
    }

    private void SetImage(Entry entry, Raster? image)
    {
        if (entry.Image != null) _waitingBytes -= entry.Image.ByteCount;
        entry.Image = image;
        if (image != null) _waitingBytes += image.ByteCount;
    }

    /// <summary>Once an update: the parts whose rasters were made since, for the renderer to upload when it has time.</summary>
    public void TakeFinished(Queue<SpritePart> into)
    {
        lock (_gate)
            while (_finished.TryDequeue(out var part)) into.Enqueue(part);
    }

    /// <summary>
    /// Asks for the pictures of every sprite the scene has loaded (its renderers, inactive ones too, and every
    /// sprite its components and clips hold), at the largest scale a renderer draws each at: those shown now first,
    /// the rest after them. Returns at once.
    /// </summary>
    public void Prepare(Scene scene)
    {
        // Before the renderers are read: what they will show once the scene has started.
        scene.FindComponents(_choices, includeInactive: true);
        foreach (var choice in _choices) choice.ChoosePicture();
        _choices.Clear();
        _renderers.Clear();
        scene.FindComponents(_renderers, includeInactive: true);
        var view = ViewRect(scene);
        lock (_gate)
        {
            foreach (var r in _renderers)
            {
                if (r.Sprite == null) continue;
                float drawn = DrawnScale(r);
                var region = drawn > 1.01f && !r.FlipX && !r.FlipY ? VisibleRegion(r, view) : SpriteRegion.Whole;
                var entry = region.IsWhole || region.Area > 0.8f ? EntryOf(r.Sprite) : EntryOf(r.Sprite, region);
                entry.DrawScale = MathF.Max(entry.DrawScale, drawn);
                if (entry.Region.IsWhole) _regions.TryRemove(r, out _);
                else _regions[r] = entry.Handle;
            }
        }
        foreach (var r in _renderers)
            if (r.Sprite != null && r.Enabled && r.SceneObject.ActiveInHierarchy) Request(PartOf(r, r.Sprite, r.FlipX || r.FlipY), urgent: true);
        foreach (var r in _renderers)
            if (r.Sprite != null) Request(PartOf(r, r.Sprite, r.FlipX || r.FlipY), urgent: false);
        _renderers.Clear();
        foreach (var sprite in _assets.Loaded<Sprite>()) Request(sprite, urgent: false);
    }

    // The world rectangle the camera shows, with a margin for small moves and overshooting eases.
    private static (Vector2 Min, Vector2 Max) ViewRect(Scene scene)
    {
        var camera = scene.FindComponents<Camera>().FirstOrDefault();
        var center = camera?.Center ?? Vector2.Zero;
        var half = new Vector2(Camera.ViewWidth, Camera.ViewHeight) * 0.5f * 1.1f;
        return (center - half, center + half);
    }

    /// <summary>The part of a renderer's sprite inside the view rectangle, from its transform now; the whole when it cannot tell.</summary>
    public static SpriteRegion VisibleRegion(SpriteRenderer renderer, (Vector2 Min, Vector2 Max) view)
    {
        var sprite = renderer.Sprite;
        if (sprite == null || !Matrix4x4.Invert(renderer.Transform.LocalToWorld, out var toLocal)) return SpriteRegion.Whole;
        var size = renderer.Size;
        if (size.X <= 0 || size.Y <= 0) return SpriteRegion.Whole;
        var min = -sprite.Pivot * size;
        float u0 = 1, v0 = 1, u1 = 0, v1 = 0;
        foreach (var corner in new[] { view.Min, view.Max, new Vector2(view.Min.X, view.Max.Y), new Vector2(view.Max.X, view.Min.Y) })
        {
            var local = Vector2.Transform(corner, toLocal);
            float u = (local.X - min.X) / size.X, v = 1f - (local.Y - min.Y) / size.Y;
            u0 = MathF.Min(u0, u); u1 = MathF.Max(u1, u);
            v0 = MathF.Min(v0, v); v1 = MathF.Max(v1, v);
        }
        u0 = Math.Clamp(u0, 0, 1); u1 = Math.Clamp(u1, 0, 1);
        v0 = Math.Clamp(v0, 0, 1); v1 = Math.Clamp(v1, 0, 1);
        if (!(u1 > u0) || !(v1 > v0)) return SpriteRegion.Whole;
        // Rounded outwards, so that nearby renderers share an entry and the disk cache a file.
        const float step = 1f / 256f;
        return new SpriteRegion(MathF.Floor(u0 / step) * step, MathF.Floor(v0 / step) * step, MathF.Min(1, MathF.Ceiling(u1 / step) * step), MathF.Min(1, MathF.Ceiling(v1 / step) * step));
    }

    /// <summary>How much larger than its own pixel size a renderer draws its sprite (at least 1): its world scale and, sliced, its stretch.</summary>
    public static float DrawnScale(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        if (sprite == null) return 1f;
        var m = renderer.Transform.LocalToWorld;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        // A sliced sprite stretches its centre, not its corners: the corners set the sharpness it needs.
        if (renderer.DrawMode == SpriteDrawMode.Simple)
        {
            var own = sprite.Size;
            var drawn = renderer.Size;
            if (own.X > 0 && own.Y > 0) { sx *= drawn.X / own.X; sy *= drawn.Y / own.Y; }
        }
        float s = MathF.Max(sx, sy);
        return float.IsFinite(s) ? MathF.Max(1f, s) : 1f;
    }

    private Entry EntryOf(Sprite sprite) => EntryOf(sprite, SpriteRegion.Whole);

    private Entry EntryOf(Sprite sprite, SpriteRegion region)
    {
        string key = region.IsWhole ? sprite.AssetPath : $"{sprite.AssetPath}#{region}";
        if (!_entries.TryGetValue(key, out var entry))
        {
            var handle = new SpritePart(sprite, region, key);
            _entries[key] = entry = new Entry(sprite, region, handle);
            handle.Entry = entry;
        }
        return entry;
    }

    /// <summary>The picture a renderer is drawn from: a part of its sprite when it shows only that part enlarged, else the whole.</summary>
    public SpritePart PartOf(SpriteRenderer renderer, Sprite sprite, bool flipped)
    {
        if (!flipped && _regions.TryGetValue(renderer, out var part) && ReferenceEquals(part.Sprite, sprite)) return part;
        return PartOf(sprite);
    }

    /// <summary>The whole of a sprite.</summary>
    public SpritePart PartOf(Sprite sprite)
    {
        if (_wholes.TryGetValue(sprite, out var part)) return part;
        lock (_gate)
        {
            part = EntryOf(sprite).Handle;
            _wholes[sprite] = part;
            return part;
        }
    }

    private float Wanted(Entry entry) => Quantize(Scale * entry.DrawScale);

    private bool IsCurrent(Entry entry) => entry.Image != null && entry.Image.Scale >= Wanted(entry) - 0.0001f;

    private void Schedule(Entry entry, bool urgent)
    {
        if (entry.Failed) return;
        // A job still in the queue is only moved and made larger: whoever waits on it keeps waiting on the same one.
        bool queued = entry.Node != null && entry.HasJob;
        Unqueue(entry);
        entry.JobScale = Wanted(entry);
        if (!queued)
        {
            // A job a worker is making already is superseded: its picture will not be taken.
            entry.HasJob = true;
            entry.JobId++;
        }
        // Someone waiting in Get waits for this one now: it goes first in line.
        Enqueue(entry, urgent || entry.Waiter != null ? _urgent : _later);
        if (queued) return;
        RasterizeCount++;
        if (_workers < _maxWorkers)
        {
            _workers++;
            StartWorker();
        }
    }

    private void Prioritise(Entry entry)
    {
        if (entry.Node == null || entry.Node.List == _urgent) return;
        _later.Remove(entry.Node);
        Enqueue(entry, _urgent);
        // The workers may all have stopped at a queue of pictures made ahead that they were told to leave.
        if (_workers < _maxWorkers)
        {
            _workers++;
            StartWorker();
        }
    }

    // Each entry has one queue node for its life, so that asking for a picture again allocates nothing.
    private static void Enqueue(Entry entry, LinkedList<Entry> queue)
    {
        var node = entry.QueueNode ??= new LinkedListNode<Entry>(entry);
        queue.AddLast(node);
        entry.Node = node;
    }

    private void Unqueue(Entry entry)
    {
        entry.Node?.List?.Remove(entry.Node);
        entry.Node = null;
    }

    private void Work()
    {
        while (true)
        {
            Entry entry;
            float scale;
            int job;
            long making;
            bool ahead;
            lock (_gate)
            {
                // However many are asked for at once, only so many pictures' pixels are made or wait for the GPU at a
                // time; one is always made, so that what is shown never waits behind pictures nobody takes.
                var node = _quitting || !HasPixelRoom ? null : _urgent.First ?? (MayMakeAhead ? _later.First : null);
                if (node == null)
                {
                    _workers--;
                    Monitor.PulseAll(_gate);
                    return;
                }
                ahead = node.List == _later;
                if (ahead) _makingAhead++;
                node.List!.Remove(node);
                entry = node.Value;
                entry.Node = null;
                scale = entry.JobScale;
                job = entry.JobId;
                making = MakingBytes(entry, scale);
                _makingBytes += making;
            }
            try
            {
                var image = Make(entry, scale);
                TaskCompletionSource<Raster>? waiter = null;
                lock (_gate)
                {
                    _makingBytes -= making;
                    if (ahead) _makingAhead--;
                    WakeForUrgent();
                    if (IsCurrentJob(entry, job))
                    {
                        if (entry.Image == null || entry.Image.Scale < image.Scale) SetImage(entry, image);
                        (entry.HasJob, waiter, entry.Waiter) = (false, entry.Waiter, null);
                        _finished.Enqueue(entry.Handle);
                    }
                }
                waiter?.TrySetResult(image);
            }
            catch (Exception e)
            {
                // A broken file fails where it is asked for (Get), not on the worker.
                TaskCompletionSource<Raster>? waiter = null;
                lock (_gate)
                {
                    _makingBytes -= making;
                    if (ahead) _makingAhead--;
                    WakeForUrgent();
                    if (IsCurrentJob(entry, job)) (entry.HasJob, waiter, entry.Waiter) = (false, entry.Waiter, null);
                    entry.Failed = true;
                    entry.Error = e;
                }
                waiter?.TrySetException(e);
            }
        }
    }

    private static bool IsCurrentJob(Entry entry, int job) => entry.HasJob && entry.JobId == job;

    // Pool threads run the workers; one work item object for all of them, so that starting one allocates nothing.
    private void StartWorker() => ThreadPool.UnsafeQueueUserWorkItem(_worker ??= new Worker(this), preferLocal: false);

    private Worker? _worker;

    private sealed class Worker(RasterScheduler cache) : IThreadPoolWorkItem
    {
        public void Execute() => cache.Work();
    }

    // What a picture will take while it is made: its pixels at the scale it is made at (a bitmap is decoded at its own
    // size, so this is an estimate for one; the house has a single bitmap).
    private static long MakingBytes(Entry entry, float scale)
    {
        var (width, height) = SpriteRasterizer.PixelSizeAt(entry.Sprite.PixelSize, float.IsFinite(scale) ? scale : 1f, entry.Region);
        return (long)width * height * 4;
    }

    private Raster Make(Entry entry, float scale)
    {
        var sprite = entry.Sprite;
        var full = _assets.FullPath(sprite.AssetPath);
        if (Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase))
            return SpriteRasterizer.DecodePng(full, sprite.AssetPath, premultiplied: true);
        if (_disk == null) return SpriteRasterizer.RasterizeSvg(full, sprite.AssetPath, scale, premultiplied: true, entry.Region);
        var (width, height) = SpriteRasterizer.PixelSizeAt(sprite.PixelSize, scale, entry.Region);
        string key = RasterDiskCache.Key(File.ReadAllBytes(full), width, height, entry.Region.IsWhole ? "" : entry.Region.ToString());
        var image = _disk.TryRead(key, scale);
        if (image != null) return image;
        image = SpriteRasterizer.RasterizeSvg(full, sprite.AssetPath, scale, premultiplied: true, entry.Region);
        _disk.Write(key, image);
        return image;
    }

    internal sealed class Entry(Sprite sprite, SpriteRegion region, SpritePart handle)
    {
        public Sprite Sprite { get; } = sprite;
        public SpriteRegion Region { get; } = region;
        public SpritePart Handle { get; } = handle;
        public Raster? Image;
        public float DrawScale = 1f;
        // Asked to be made and not made yet; which job it is, so that a worker's superseded picture is not taken.
        public bool HasJob;
        public int JobId;
        public float JobScale;
        // Only while Get waits for a worker's job.
        public TaskCompletionSource<Raster>? Waiter;
        public bool Failed;
        public Exception? Error;
        // In a queue: the node there (QueueNode), else none.
        public LinkedListNode<Entry>? Node;
        public LinkedListNode<Entry>? QueueNode;
    }
}
