using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Assets;

/// <summary>
/// The pixels of each sprite at the window's scale times the largest scale its renderers draw it at, made on worker
/// threads (the pictures shown now first) and handed to the renderer, which frees them once uploaded
/// (<see cref="Release"/>). A smaller window reuses the larger pictures; a window grown past them has them made
/// again (<see cref="SetScale"/> then <see cref="Prepare"/>). With a <see cref="PictureDiskCache"/> a picture made
/// once is read back from disk in later runs. Pixels are premultiplied. Safe from several threads.
/// </summary>
public sealed class SpriteRasterCache
{
    /// <summary>Scales are rounded up to this step so that dragging a window edge does not rasterise at every pixel.</summary>
    public const float ScaleStep = 0.05f;
    public const float MaxScale = 4f;

    private readonly AssetDatabase _assets;
    private readonly PictureDiskCache? _disk;
    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries = new();
    private readonly LinkedList<Entry> _urgent = new();
    private readonly LinkedList<Entry> _later = new();
    private readonly Queue<Sprite> _finished = new();
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly int _maxWorkers = Math.Max(1, Environment.ProcessorCount - 1);
    private int _workers;
    private long _waitingBytes;

    /// <summary>
    /// Pictures made ahead of need wait here for the renderer; past this many bytes the workers make only the ones
    /// asked for first in line, so that memory holds no more than a few pictures on their way to the GPU.
    /// </summary>
    public long AheadBudgetBytes { get; set; } = 96L << 20;

    public SpriteRasterCache(AssetDatabase assets, float scale = 1f, PictureDiskCache? disk = null)
    {
        _assets = assets;
        _disk = disk;
        SetScale(scale);
        // A picture starts being made the moment its sprite is read, while the rest of the scene file still loads.
        assets.Imported += asset =>
        {
            if (asset is Sprite sprite) Request(sprite, urgent: false);
        };
    }

    /// <summary>The scale pictures are wanted at: window pixels per logical pixel, rounded up to <see cref="ScaleStep"/>.</summary>
    public float Scale { get; private set; }

    /// <summary>How many pictures have been asked to be made (rasterised or read from disk) so far.</summary>
    public int RasterizeCount { get; private set; }

    public void SetScale(float viewportScale) => Scale = Quantize(viewportScale);

    public static float Quantize(float scale)
    {
        if (!(scale > 0)) return ScaleStep;
        return Math.Clamp(MathF.Ceiling(scale / ScaleStep - 0.001f) * ScaleStep, ScaleStep, MaxScale);
    }

    /// <summary>The scale a sprite's picture is wanted at: the window's times the largest a renderer draws it at.</summary>
    public float WantedScale(Sprite sprite)
    {
        lock (_gate) return Wanted(EntryOf(sprite));
    }

    /// <summary>
    /// The sprite's picture at least as large as the wanted scale, waiting for it if a worker is making it, making
    /// it here if none is. For tests and tools; the renderer uses <see cref="TryGet"/>, which never waits.
    /// </summary>
    public RasterImage Get(Sprite sprite)
    {
        Entry entry;
        lock (_gate)
        {
            entry = EntryOf(sprite);
            if (IsCurrent(entry)) return entry.Image!;
            if (entry.Job == null || entry.JobScale < Wanted(entry) - 0.0001f)
            {
                float scale = Wanted(entry);
                Unqueue(entry);
                entry.Job?.TrySetCanceled();
                entry.Job = null;
                RasterizeCount++;
                var made = Make(sprite, scale);
                entry.Failed = false;
                SetImage(entry, made);
                return made;
            }
            Prioritise(entry);
        }
        var image = entry.Job!.Task.GetAwaiter().GetResult();
        lock (_gate)
        {
            if (entry.Image == null || entry.Image.Scale < image.Scale) SetImage(entry, image);
            return entry.Image!;
        }
    }

    /// <summary>
    /// The sprite's picture if it is ready at the wanted scale; otherwise asks for it first in line and returns false.
    /// Never waits.
    /// </summary>
    public bool TryGet(Sprite sprite, out RasterImage image)
    {
        lock (_gate)
        {
            var entry = EntryOf(sprite);
            if (IsCurrent(entry))
            {
                image = entry.Image!;
                return true;
            }
            image = null!;
            if (entry.Job == null || entry.JobScale < Wanted(entry) - 0.0001f) Schedule(entry, urgent: true);
            else Prioritise(entry);
            return false;
        }
    }

    /// <summary>Asks for a sprite's picture without waiting: shown ones first in line, the rest after.</summary>
    public void Request(Sprite sprite, bool urgent)
    {
        lock (_gate)
        {
            var entry = EntryOf(sprite);
            if (IsCurrent(entry)) return;
            if (entry.Job != null && entry.JobScale >= Wanted(entry) - 0.0001f)
            {
                if (urgent) Prioritise(entry);
                return;
            }
            Schedule(entry, urgent);
        }
    }

    /// <summary>The renderer has the picture on the GPU: its pixels are dropped (asked for again, they are re-made or read from disk).</summary>
    public void Release(Sprite sprite, RasterImage image)
    {
        lock (_gate)
        {
            if (!_entries.TryGetValue(sprite.AssetPath, out var entry) || !ReferenceEquals(entry.Image, image)) return;
            SetImage(entry, null);
            // Room again for pictures made ahead.
            if (_later.Count > 0 && _waitingBytes < AheadBudgetBytes && _workers < _maxWorkers)
            {
                _workers++;
                Task.Run(Work);
            }
        }
    }

    private void SetImage(Entry entry, RasterImage? image)
    {
        if (entry.Image != null) _waitingBytes -= entry.Image.Pixels.LongLength;
        entry.Image = image;
        if (image != null) _waitingBytes += image.Pixels.LongLength;
    }

    /// <summary>A sprite whose picture has just been made, for the renderer to upload when it has time; false when none is waiting.</summary>
    public bool TryTakeFinished(out Sprite sprite)
    {
        lock (_gate) return _finished.TryDequeue(out sprite!);
    }

    /// <summary>
    /// Asks for the pictures of every sprite the scene has loaded (its renderers, inactive ones too, and every
    /// sprite its components and clips hold), at the largest scale a renderer draws each at: those shown now first,
    /// the rest after them. Returns at once.
    /// </summary>
    public void Prepare(Scene scene)
    {
        _renderers.Clear();
        scene.FindComponents(_renderers, includeInactive: true);
        lock (_gate)
        {
            foreach (var r in _renderers)
            {
                if (r.Sprite == null) continue;
                var entry = EntryOf(r.Sprite);
                entry.DrawScale = MathF.Max(entry.DrawScale, DrawnScale(r));
            }
        }
        foreach (var r in _renderers)
            if (r.Sprite != null && r.Enabled && r.SceneObject.ActiveInHierarchy) Request(r.Sprite, urgent: true);
        foreach (var r in _renderers)
            if (r.Sprite != null) Request(r.Sprite, urgent: false);
        _renderers.Clear();
        foreach (var sprite in _assets.Loaded<Sprite>()) Request(sprite, urgent: false);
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

    private Entry EntryOf(Sprite sprite)
    {
        if (!_entries.TryGetValue(sprite.AssetPath, out var entry)) _entries[sprite.AssetPath] = entry = new Entry(sprite);
        return entry;
    }

    private float Wanted(Entry entry) => Quantize(Scale * entry.DrawScale);

    private bool IsCurrent(Entry entry) => entry.Image != null && entry.Image.Scale >= Wanted(entry) - 0.0001f;

    private void Schedule(Entry entry, bool urgent)
    {
        if (entry.Failed) return;
        // A job still in the queue is only moved and made larger: whoever waits on it keeps waiting on the same one.
        bool queued = entry.Node != null && entry.Job != null;
        Unqueue(entry);
        entry.JobScale = Wanted(entry);
        if (!queued) entry.Job = new TaskCompletionSource<RasterImage>(TaskCreationOptions.RunContinuationsAsynchronously);
        entry.Node = (urgent ? _urgent : _later).AddLast(entry);
        if (queued) return;
        RasterizeCount++;
        if (_workers < _maxWorkers)
        {
            _workers++;
            Task.Run(Work);
        }
    }

    private void Prioritise(Entry entry)
    {
        if (entry.Node == null || entry.Node.List == _urgent) return;
        _later.Remove(entry.Node);
        entry.Node = _urgent.AddLast(entry);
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
            TaskCompletionSource<RasterImage> job;
            lock (_gate)
            {
                var node = _urgent.First ?? (_waitingBytes < AheadBudgetBytes ? _later.First : null);
                if (node == null)
                {
                    _workers--;
                    return;
                }
                node.List!.Remove(node);
                entry = node.Value;
                entry.Node = null;
                scale = entry.JobScale;
                job = entry.Job!;
            }
            try
            {
                var image = Make(entry.Sprite, scale);
                lock (_gate)
                {
                    if (ReferenceEquals(entry.Job, job))
                    {
                        if (entry.Image == null || entry.Image.Scale < image.Scale) SetImage(entry, image);
                        entry.Job = null;
                        _finished.Enqueue(entry.Sprite);
                    }
                }
                job.TrySetResult(image);
            }
            catch (Exception e)
            {
                // A broken file fails where it is asked for (Get), not on the worker.
                lock (_gate)
                {
                    if (ReferenceEquals(entry.Job, job)) entry.Job = null;
                    entry.Failed = true;
                }
                job.TrySetException(e);
            }
        }
    }

    private RasterImage Make(Sprite sprite, float scale)
    {
        var full = _assets.FullPath(sprite.AssetPath);
        if (Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase))
            return SpriteRasterizer.DecodePng(full, sprite.AssetPath, premultiplied: true);
        if (_disk == null) return SpriteRasterizer.RasterizeSvg(full, sprite.AssetPath, scale, premultiplied: true);
        var (width, height) = SpriteRasterizer.PixelSizeAt(sprite.PixelSize, scale);
        string key = PictureDiskCache.Key(File.ReadAllBytes(full), width, height);
        var image = _disk.TryRead(key, scale);
        if (image != null) return image;
        image = SpriteRasterizer.RasterizeSvg(full, sprite.AssetPath, scale, premultiplied: true);
        _disk.Write(key, image);
        return image;
    }

    private sealed class Entry(Sprite sprite)
    {
        public Sprite Sprite { get; } = sprite;
        public RasterImage? Image;
        public float DrawScale = 1f;
        public TaskCompletionSource<RasterImage>? Job;
        public float JobScale;
        public bool Failed;
        public LinkedListNode<Entry>? Node;
    }
}
