using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Render;

/// <summary>
/// What a frame shows, back to front: by sorting layer, then sorting order, then depth (world z; a larger z is further
/// back), a sorting group standing as one unit among its siblings; equal keys keep scene order. Rebuilt by the host
/// after each frame into the same arrays, so steady play allocates nothing.
/// </summary>
public sealed class DrawList
{
    private readonly DrawListBuilder _builder = new();
    private DrawItem[] _items = new DrawItem[64];

    public int Count { get; private set; }
    public DrawItem this[int index] => _items[index];
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    /// <summary>The centre of the scene's camera; the origin when the scene has none.</summary>
    public Vector2 CameraCenter { get; private set; }

    /// <summary>Active objects walked in the last build (for diagnostics).</summary>
    public int ObjectCount { get; private set; }

    public void Build(Scene? scene)
    {
        Count = 0;
        ObjectCount = 0;
        CameraCenter = Vector2.Zero;
        if (scene == null || scene.IsUnloaded) return;
        var camera = _builder.Collect(scene, out var objects);
        ObjectCount = objects;
        if (camera != null) CameraCenter = camera.Center;
        _builder.Emit(this);
    }

    public void Clear() => Count = 0;

    /// <summary>Whether a world point lies on a sprite of the interface layer (<see cref="SortingLayers.Interface"/>).</summary>
    public bool IsOverInterface(Vector2 worldPoint)
    {
        for (int i = 0; i < Count; i++)
        {
            ref readonly var item = ref _items[i];
            if (item.Kind == DrawItemKind.Sprite && item.IsInterface && item.Bounds.Contains(worldPoint)) return true;
        }
        return false;
    }

    internal void Add(in DrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count++] = item;
    }
}
