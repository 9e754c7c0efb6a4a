// sprite: the authored asset (an SVG or PNG file and its sidecar); a SpritePart is one, or the region of it a close-up shows.
// raster: a part's pixels made at a scale, on a worker, in a RasterBuffer until it is uploaded (Raster).
// texture: a raster on the GPU, kept or let go as the TextureKeeper decides.
using System.Collections.Concurrent;
using System.Numerics;
using Corvandel.Engine.Core;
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
    private readonly RasterMaker _maker;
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
    // Rasters made ahead leave three quarters of the cores to the game thread and the graphics driver's own threads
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

    // Under the gate. Pixels made or waiting for the GPU stay under the cap, but one raster is always let through.
    private bool HasPixelRoom => _makingBytes == 0 || _makingBytes + _waitingBytes < _budgets.MakingBytes;

    // Under the gate. A raster asked for ahead of being shown is begun within the ahead budget, and not while only the
    // first frame's rasters are made.
    private bool MayMakeAhead => _texturesHaveRoom && _waitingBytes + _makingBytes < _budgets.AheadBytes && !_firstInLineOnly && _makingAhead < _maxAheadWorkers;
    private bool _quitting;

    /// <summary>
    /// When the game quits: the workers go on with the rasters asked for, within the ahead budget, for at most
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
            // A raster being made takes a fraction of a second; one that hangs does not hold the quit for long.
            for (int i = 0; _workers > 0 && i < 10; i++) Monitor.Wait(_gate, 100);
        }
    }

    /// <param name="firstFrameFirst">At start-up: only rasters asked for first in line are made until
    /// <see cref="FirstFrameDrawn"/>, so the first frame's get every core.</param>
    /// <param name="log">Where a picture too costly to draw is reported.</param>
    public RasterScheduler(AssetDatabase assets, float scale = 1f, RasterDiskCache? disk = null, bool firstFrameFirst = false, ILog? log = null)
    {
        _assets = assets;
        _maker = new RasterMaker(assets, disk, log);
        _firstInLineOnly = firstFrameFirst;
        SetScale(scale);
        // A raster starts being made the moment its sprite is read, while the rest of the scene file still loads;
        // a scene built ahead has its rasters asked for when it starts.
        assets.Imported += asset =>
        {
            if (asset is Sprite sprite && !AheadOfNeed.OnThisThread) Request(sprite, urgent: false);
        };
    }

    /// <summary>The scale rasters are wanted at: window pixels per logical pixel, rounded up to <see cref="ScaleStep"/>.</summary>
    public float Scale { get; private set; }

    /// <summary>How many rasters the scenes prepared so far have (each sprite, or part of one, once).</summary>
    public int PartCount
    {
        get { lock (_gate) return _entries.Count; }
    }

    /// <summary>How many rasters have been asked to be made (rasterised or read from disk) so far.</summary>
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

    /// <summary>The scale a sprite's raster is wanted at: the window's times the largest a renderer draws it at.</summary>
    public float WantedScale(Sprite sprite) => WantedScale(PartOf(sprite));

    // A draw scale grows under the gate; read without it, one a moment old is as good as one under it.
    public float WantedScale(SpritePart part) => Wanted(part.Entry);

    /// <summary>The bytes of the raster's pixels at its wanted scale (a bitmap, decoded at its own size, is estimated so too).</summary>
    public long WantedBytes(SpritePart part) => RasterMaker.BytesAt(part.Entry.Sprite, part.Entry.Region, Wanted(part.Entry));

    /// <summary>
    /// The sprite's raster at least as large as the wanted scale, waiting for it if a worker is making it, making
    /// it here if none is. For tests and tools; the renderer uses <see cref="TryGet"/>, which never waits.
    /// </summary>
    public Raster Get(Sprite sprite) => Get(PartOf(sprite));

    public Raster Get(SpritePart part)
    {
        Entry entry;
        TaskCompletionSource<Raster> waiter;
        lock (_gate)
        {
            entry = part.Entry;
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
                var made = _maker.Make(entry.Sprite, entry.Region, scale);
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
    /// The sprite's raster if it is ready at the wanted scale; otherwise asks for it first in line and returns false.
    /// Never waits. Throws what making it threw (a broken file) once a worker has failed at it.
    /// </summary>
    public bool TryGet(Sprite sprite, out Raster image) => TryGet(PartOf(sprite), out image);

    public bool TryGet(SpritePart part, out Raster image)
    {
        lock (_gate)
        {
            var entry = part.Entry;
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

    /// <summary>Asks for a sprite's raster without waiting: shown ones first in line, the rest after.</summary>
    public void Request(Sprite sprite, bool urgent) => Request(PartOf(sprite), urgent);

    public void Request(SpritePart part, bool urgent)
    {
        lock (_gate)
        {
            var entry = part.Entry;
            if (IsCurrent(entry)) return;
            if (entry.HasJob && entry.JobScale >= Wanted(entry) - 0.0001f)
            {
                if (urgent) Prioritise(entry);
                return;
            }
            Schedule(entry, urgent);
        }
    }

    /// <summary>The renderer has the raster on the GPU: its pixels are dropped (asked for again, they are re-made or read from disk).</summary>
    public void Release(SpritePart part, Raster image)
    {
        lock (_gate)
        {
            var entry = part.Entry;
            if (!ReferenceEquals(entry.Image, image)) return;
            SetImage(entry, null);
            // Room again for rasters made ahead.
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
    /// Asks for the rasters of every sprite the scene has loaded (its renderers, inactive ones too, and every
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
        var view = SceneParts.ViewRect(scene);
        lock (_gate)
        {
            foreach (var r in _renderers)
            {
                if (r.Sprite == null) continue;
                float drawn = SceneParts.DrawnScale(r);
                var region = drawn > 1.01f && !r.FlipX && !r.FlipY ? SceneParts.VisibleRegion(r, view) : SpriteRegion.Whole;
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
        // Here, under the gate, as the scene is prepared: not on the game thread at a sprite's first draw.
        if (region.IsWhole) _wholes.TryAdd(sprite, entry.Handle);
        return entry;
    }

    /// <summary>The part a renderer is drawn from: a region of its sprite when it shows only that region enlarged, else the whole.</summary>
    public SpritePart PartOf(SpriteRenderer renderer, Sprite sprite, bool flipped)
    {
        if (!flipped && _regions.TryGetValue(renderer, out var part) && ReferenceEquals(part.Sprite, sprite)) return part;
        return PartOf(sprite);
    }

    /// <summary>The whole of a sprite.</summary>
    public SpritePart PartOf(Sprite sprite)
    {
        if (_wholes.TryGetValue(sprite, out var part)) return part;
        lock (_gate) return EntryOf(sprite).Handle;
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
            // A job a worker is making already is superseded: its raster will not be taken.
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
        // The workers may all have stopped at a queue of rasters made ahead that they were told to leave.
        if (_workers < _maxWorkers)
        {
            _workers++;
            StartWorker();
        }
    }

    // Each entry has one queue node for its life, so that asking for a raster again allocates nothing.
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
                // However many are asked for at once, only so many rasters' pixels are made or wait for the GPU at a
                // time; one is always made, so that what is shown never waits behind rasters nobody takes.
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
                making = RasterMaker.BytesAt(entry.Sprite, entry.Region, scale);
                _makingBytes += making;
            }
            try
            {
                var image = _maker.Make(entry.Sprite, entry.Region, scale);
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

    internal sealed class Entry(Sprite sprite, SpriteRegion region, SpritePart handle)
    {
        public Sprite Sprite { get; } = sprite;
        public SpriteRegion Region { get; } = region;
        public SpritePart Handle { get; } = handle;
        public Raster? Image;
        public float DrawScale = 1f;
        // Asked to be made and not made yet; which job it is, so that a worker's superseded raster is not taken.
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
