namespace Corvandel.Engine.Assets;

/// <summary>What an upload is to do, as <see cref="TextureKeeper{TKey, TTexture}"/> decides it.</summary>
public enum UploadDecision
{
    /// <summary>Upload it, into <see cref="UploadPlan{TTexture}.Reuse"/> when there is one, else into a new texture.</summary>
    Upload,
    /// <summary>Its texture is current already: nothing to upload.</summary>
    Skip,
    /// <summary>No room for it: its raster is let go (made again, or read from disk, when it is wanted).</summary>
    Drop,
    /// <summary>Not in this update: it is the first to be offered in the next.</summary>
    Later,
}

/// <param name="Reuse">A texture of the raster's size to upload into (a spare or an idle one), taken from the keeper.</param>
public readonly record struct UploadPlan<TTexture>(UploadDecision Decision, TTexture? Reuse) where TTexture : class;

/// <summary>
/// Decides which textures are kept, with no GPU of its own: least recently drawn go first once the budget is full,
/// textures drawn or wanted (a neighbouring view) lately are never let go, a texture let go is taken by the next
/// raster of its size instead of a new one, and idle uploads make at most one large texture an update, as its first upload. The GPU side
/// carries it out: uploads what it is told into what it is told, and frees what <see cref="TryTakeToFree"/> hands it.
/// Game thread only.
/// </summary>
public sealed class TextureKeeper<TKey, TTexture> where TKey : class where TTexture : class
{
    private readonly Dictionary<TKey, Slot> _slots = new();
    private readonly List<TKey> _evictable = new();
    private readonly List<Idle> _idle = new(64);
    private readonly Queue<TTexture> _toFree = new(16);
    private readonly IRasterPace? _pace;
    private readonly Comparison<TKey> _leastRecentFirst;
    private PipelineBudgets _budgets;
    private long _frame;
    private bool _workedThisUpdate;
    private bool _largeUnderWay;
    private bool _roomAhead = true;

    public TextureKeeper(PipelineBudgets budgets, IRasterPace? pace = null)
    {
        _budgets = budgets;
        _pace = pace;
        _leastRecentFirst = (a, b) => _slots[a].LastUsed.CompareTo(_slots[b].LastUsed);
    }

    public PipelineBudgets Budgets
    {
        get => _budgets;
        set
        {
            _budgets = value;
            TellRoom();
        }
    }

    /// <summary>Bytes of the textures kept for rasters (idle ones not counted).</summary>
    public long Bytes { get; private set; }

    /// <summary>Bytes of the small textures let go that wait for a raster of their size.</summary>
    public long IdleBytes { get; private set; }

    public int Count => _slots.Count;

    public int FramesDrawn => (int)Math.Min(int.MaxValue, _frame);

    /// <summary>Textures of evictable rasters taken by a new raster of their size (diagnostics).</summary>
    public int SparesTaken { get; private set; }

    /// <summary>Idle textures taken by a new raster of their size (diagnostics).</summary>
    public int IdleTaken { get; private set; }

    /// <summary>Rasters uploaded so far (diagnostics).</summary>
    public int Uploads { get; private set; }

    /// <summary>Room for this many rasters' textures, made when a scene starts, so that its first views do not grow the tables.</summary>
    public void Reserve(int count)
    {
        _slots.EnsureCapacity(count);
        _evictable.EnsureCapacity(count);
    }

    /// <summary>The texture for a key and the scale of the raster in it; false when it has none.</summary>
    public bool TryGet(TKey key, out TTexture texture, out float scale)
    {
        if (_slots.TryGetValue(key, out var slot))
        {
            (texture, scale) = (slot.Texture, slot.Scale);
            return true;
        }
        (texture, scale) = (null!, 0);
        return false;
    }

    /// <summary>True when the key's texture holds a raster of at least <paramref name="wantedScale"/>.</summary>
    public bool IsCurrent(TKey key, float wantedScale) => _slots.TryGetValue(key, out var slot) && IsCurrent(slot, wantedScale);

    /// <summary>The key is drawn this frame: kept like the most recent. True when its texture is at least <paramref name="wantedScale"/>.</summary>
    public bool Drawn(TKey key, float wantedScale, out bool has)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_slots, key);
        has = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot);
        if (!has) return false;
        slot.LastUsed = _frame;
        return IsCurrent(slot, wantedScale);
    }

    /// <summary>
    /// The key may be drawn soon (a neighbouring view): kept like a drawn one. True when its raster should be asked
    /// for: it has no current texture and the budget has room for it, or could make room by letting others go
    /// (without room it would only be dropped when finished, and asked for again the next time round).
    /// </summary>
    public bool Want(TKey key, float wantedScale, long wantedBytes)
    {
        long held = 0;
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_slots, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot))
        {
            slot.LastUsed = _frame;
            if (IsCurrent(slot, wantedScale)) return false;
            held = slot.Bytes;
        }
        long over = Bytes - held + wantedBytes - _budgets.TextureBytes;
        return over <= 0 || EvictableBytes() >= over;
    }

    /// <summary>A frame was drawn: counts frames for the least-recently-drawn order.</summary>
    public void FrameDrawn()
    {
        if (_frame++ == 0) _pace?.FirstFrameDrawn();
    }

    /// <summary>An update begins: idle uploads may make a large texture again, as its first upload.</summary>
    public void NextUpdate() => _workedThisUpdate = false;

    /// <summary>
    /// A raster the frame shows: always uploaded, into the spare texture of its size the budget may let go, else an
    /// idle one of its size, else a new one.
    /// </summary>
    public UploadPlan<TTexture> PlanShown(int width, int height)
    {
        var reuse = TakeSpare(width, height) ?? TakeIdle(width, height);
        _workedThisUpdate = true;
        return new UploadPlan<TTexture>(UploadDecision.Upload, reuse);
    }

    /// <summary>
    /// A raster made ahead (not shown now): skipped when its texture is current, dropped when the budget has no room
    /// even after letting go what it may, left for a later update when it needs a large new texture and the update
    /// has uploaded already (making one is most of an upload's cost: after other work it would make the update long).
    /// </summary>
    public UploadPlan<TTexture> PlanAhead(TKey key, int width, int height, float scale)
    {
        bool has = _slots.TryGetValue(key, out var slot);
        if (has && IsCurrent(slot, scale)) return new UploadPlan<TTexture>(UploadDecision.Skip, null);
        long bytes = SizeOf(width, height);
        var spare = FindSpare(width, height);
        if (spare == null)
        {
            bool large = !HasIdle(width, height) && bytes >= _budgets.LargeTextureBytes;
            if (large && (_workedThisUpdate || _largeUnderWay)) return new UploadPlan<TTexture>(UploadDecision.Later, null);
            long room = bytes - (has ? slot.Bytes : 0);
            if (Bytes + room > _budgets.TextureBytes && !Evict(room, except: key)) return new UploadPlan<TTexture>(UploadDecision.Drop, null);
            var idle = TakeIdle(width, height);
            _workedThisUpdate = true;
            if (idle == null && large) _largeUnderWay = true;
            return new UploadPlan<TTexture>(UploadDecision.Upload, idle);
        }
        _workedThisUpdate = true;
        return new UploadPlan<TTexture>(UploadDecision.Upload, TakeSpareOf(spare));
    }

    /// <summary>
    /// The raster is all in <paramref name="texture"/>: it replaces what the key had (let go), and the budget is kept
    /// by letting the least recently drawn go.
    /// </summary>
    public void Uploaded(TKey key, TTexture texture, int width, int height, float scale)
    {
        (_largeUnderWay, _workedThisUpdate) = (false, true);
        if (_slots.TryGetValue(key, out var old))
        {
            if (!ReferenceEquals(old.Texture, texture)) LetGo(old.Texture, old.Width, old.Height);
            Bytes -= old.Bytes;
        }
        long bytes = SizeOf(width, height);
        _slots[key] = new Slot(texture, width, height, scale, bytes, _frame);
        Bytes += bytes;
        Uploads++;
        if (Bytes > _budgets.TextureBytes) Evict(0, except: key);
        TellRoom();
    }

    /// <summary>An upload planned and not finished (the window closes): its texture is the GPU side's to free.</summary>
    public void Abandoned() => _largeUnderWay = false;

    /// <summary>Lets go of what the budget does not hold (after it shrank), the least recently drawn first.</summary>
    public void Trim()
    {
        if (Bytes > _budgets.TextureBytes) Evict(0, except: null);
        while (IdleBytes > _budgets.IdleTextureBytes && _idle.Count > 0)
        {
            var idle = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            IdleBytes -= SizeOf(idle.Width, idle.Height);
            _toFree.Enqueue(idle.Texture);
        }
        TellRoom();
    }

    /// <summary>A texture nothing keeps any more, for the GPU side to free; false when none is left.</summary>
    public bool TryTakeToFree(out TTexture texture) => _toFree.TryDequeue(out texture!);

    /// <summary>Hands every texture held (kept, idle, to free) to <paramref name="free"/> and forgets them.</summary>
    public void Clear(Action<TTexture> free)
    {
        foreach (var slot in _slots.Values) free(slot.Texture);
        foreach (var idle in _idle) free(idle.Texture);
        while (_toFree.TryDequeue(out var texture)) free(texture);
        _slots.Clear();
        _idle.Clear();
        (Bytes, IdleBytes) = (0, 0);
    }

    private static long SizeOf(int width, int height) => (long)width * height * 4;

    private static bool IsCurrent(in Slot slot, float wantedScale) => slot.Scale >= wantedScale - 0.0001f;

    // Neither drawn nor wanted lately.
    private bool IsEvictable(in Slot slot) => _frame - slot.LastUsed > _budgets.KeepFrames;

    private long EvictableBytes()
    {
        long bytes = 0;
        foreach (var slot in _slots.Values)
            if (IsEvictable(slot)) bytes += slot.Bytes;
        return bytes;
    }

    // Lets go of the least recently drawn textures, none drawn or wanted lately, until `room` more bytes fit the budget.
    private bool Evict(long room, TKey? except)
    {
        _evictable.Clear();
        foreach (var (key, slot) in _slots)
            if (IsEvictable(slot) && !ReferenceEquals(key, except)) _evictable.Add(key);
        _evictable.Sort(_leastRecentFirst);
        foreach (var key in _evictable)
        {
            if (Bytes + room <= _budgets.TextureBytes) break;
            var slot = _slots[key];
            _slots.Remove(key);
            Bytes -= slot.Bytes;
            LetGo(slot.Texture, slot.Width, slot.Height);
        }
        _evictable.Clear();
        return Bytes + room <= _budgets.TextureBytes;
    }

    // When the raster would put the textures over the budget: the key whose texture it may take, one the budget may
    // let go and exactly its size, the least recently drawn of them. Its pixels are replaced instead of letting it go
    // and making its twin (backgrounds are mostly one size), which would cost most of an upload's time.
    private TKey? FindSpare(int width, int height)
    {
        if (Bytes + SizeOf(width, height) <= _budgets.TextureBytes) return null;
        TKey? found = null;
        long lastUsed = long.MaxValue;
        foreach (var (key, slot) in _slots)
            if (slot.LastUsed < lastUsed && IsEvictable(slot) && slot.Width == width && slot.Height == height)
                (found, lastUsed) = (key, slot.LastUsed);
        return found;
    }

    private TTexture? TakeSpare(int width, int height) => FindSpare(width, height) is { } key ? TakeSpareOf(key) : null;

    private TTexture TakeSpareOf(TKey key)
    {
        var slot = _slots[key];
        _slots.Remove(key);
        Bytes -= slot.Bytes;
        SparesTaken++;
        return slot.Texture;
    }

    // Small textures let go wait for a raster of their size (a view's items are a few sizes, and its rasters come
    // back at the sizes they left at), up to a few megabytes beside the budget; the rest are freed.
    private void LetGo(TTexture texture, int width, int height)
    {
        long bytes = SizeOf(width, height);
        if (bytes <= _budgets.SmallTextureBytes && IdleBytes + bytes <= _budgets.IdleTextureBytes && _idle.Count < _budgets.MaxIdleTextures)
        {
            _idle.Add(new Idle(texture, width, height));
            IdleBytes += bytes;
        }
        else _toFree.Enqueue(texture);
    }

    private bool HasIdle(int width, int height)
    {
        foreach (var idle in _idle)
            if (idle.Width == width && idle.Height == height) return true;
        return false;
    }

    private TTexture? TakeIdle(int width, int height)
    {
        for (int i = _idle.Count - 1; i >= 0; i--)
        {
            var idle = _idle[i];
            if (idle.Width != width || idle.Height != height) continue;
            _idle[i] = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            IdleBytes -= SizeOf(width, height);
            IdleTaken++;
            return idle.Texture;
        }
        return null;
    }

    private void TellRoom()
    {
        bool room = _budgets.TexturesHaveRoomAhead(Bytes);
        if (room == _roomAhead) return;
        _roomAhead = room;
        _pace?.TexturesHaveRoom(room);
    }

    private record struct Slot(TTexture Texture, int Width, int Height, float Scale, long Bytes, long LastUsed);

    private readonly record struct Idle(TTexture Texture, int Width, int Height);
}
