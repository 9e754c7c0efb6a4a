/*
 * Turns the active objects of a scene into the ordered items of a DrawList, in two steps that must
 * run in this order. Collect resets the node pool and walks the scene from its roots, appending a
 * node for an enabled group, sprite or label and linking it into its parent's sibling list. Emit
 * then sorts one sibling list at a time and adds the leaves to the list, descending into a group
 * at the place where it sorts. Nodes refer to each other by index, so links survive when the array
 * grows.
 */
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Render;

/// <summary>
/// Walks the active tree into a forest of sort nodes (sorting groups hold their members), sorts each group's members by
/// their keys and writes the leaves out depth first. Every array is kept between frames.
/// </summary>
internal sealed class DrawListBuilder
{
    private struct Node
    {
        public Component Source;
        public bool IsGroup;
        public int Layer;
        public int Order;
        public float Depth;
        /// <summary>
        /// Layer of the outermost enclosing group, or the leaf's own layer outside a group. It goes
        /// into the draw item and takes no part in sorting: a sprite on layer 0 inside a group on
        /// layer 10 carries 10.
        /// </summary>
        public int UnitLayer;
        public int FirstChild;
        public int LastChild;
        public int Next;
    }

    /// <summary>
    /// Stands for "no parent", "no child" and "end of list" alike; real indices start at 0.
    /// </summary>
    private const int Root = -1;

    private Node[] _nodes = new Node[64];
    private int _nodeCount;
    private int _rootFirst = Root, _rootLast = Root;
    private int[] _scratch = new int[64];
    /// <summary>
    /// Held as one delegate so that sorting does not create a new one per call.
    /// </summary>
    private readonly Comparison<int> _compare;
    /// <summary>
    /// The first enabled camera met on the walk; later ones are ignored.
    /// </summary>
    private Camera? _camera;
    private int _objects;

    public DrawListBuilder() => _compare = Compare;

    public Camera? Collect(Scene scene, out int objectCount)
    {
        Array.Clear(_nodes, 0, _nodeCount); // drop references to components of earlier frames
        _nodeCount = 0;
        _rootFirst = _rootLast = Root;
        _camera = null;
        _objects = 0;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], Root, 0);
        objectCount = _objects;
        return _camera;
    }

    public void Emit(DrawList list)
    {
        // Sibling lists stacked at the same time share no nodes, so one slot per node is enough
        // and the array need not grow during the recursion.
        if (_scratch.Length < _nodeCount) _scratch = new int[Math.Max(_nodeCount, _scratch.Length * 2)];
        EmitChildren(list, _rootFirst, 0);
    }

    private void Walk(SceneObject obj, int group, int unitLayer)
    {
        // Returning here skips the whole subtree, not just this object.
        if (!obj.ActiveInHierarchy || obj.IsDestroyed || obj.IsPendingDestroy) return;
        _objects++;
        var components = obj.Components;
        int inner = group;
        // Groups are looked for before renderers, so a renderer listed ahead of the group on the
        // same object still joins it. Once a group is taken, inner differs from group and a second
        // one on the object is passed over.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is SortingGroup g && inner == group)
            {
                int layer = group == Root ? g.SortingLayer : unitLayer;
                inner = AddNode(group, g, true, g.SortingLayer, g.SortingOrder, layer);
                unitLayer = layer;
            }
            else if (c is Camera cam) _camera ??= cam;
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is SpriteRenderer r && r.Sprite != null)
                AddNode(inner, r, false, r.SortingLayer, r.SortingOrder, inner == Root ? r.SortingLayer : unitLayer);
            else if (c is TextLabel t && !string.IsNullOrEmpty(t.Text))
                AddNode(inner, t, false, t.SortingLayer, t.SortingOrder, inner == Root ? t.SortingLayer : unitLayer);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, inner, unitLayer);
    }

    private int AddNode(int parent, Component source, bool isGroup, int layer, int order, int unitLayer)
    {
        if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodeCount * 2);
        int index = _nodeCount++;
        _nodes[index] = new Node
        {
            Source = source,
            IsGroup = isGroup,
            Layer = layer,
            Order = order,
            Depth = source.Transform.LocalToWorld.M43,
            UnitLayer = unitLayer,
            FirstChild = Root,
            LastChild = Root,
            Next = Root,
        };
        if (parent == Root)
        {
            if (_rootLast == Root) _rootFirst = index; else _nodes[_rootLast].Next = index;
            _rootLast = index;
        }
        else
        {
            // Taken after the resize above; an earlier reference would point into the old array.
            ref var p = ref _nodes[parent];
            if (p.LastChild == Root) p.FirstChild = index; else _nodes[p.LastChild].Next = index;
            p.LastChild = index;
        }
        return index;
    }

    // Siblings are gathered on a stack in the scratch array: a group's members sit above its parent's siblings.
    private void EmitChildren(DrawList list, int first, int top)
    {
        int count = 0;
        for (int n = first; n != Root; n = _nodes[n].Next) _scratch[top + count++] = n;
        var span = _scratch.AsSpan(top, count);
        // Sorts only this list's slots. With three siblings in slots 0 to 2, a group's two members
        // use 3 and 4, and the next group reuses those slots.
        span.Sort(_compare);
        for (int i = 0; i < count; i++)
        {
            ref readonly var node = ref _nodes[_scratch[top + i]];
            if (node.IsGroup) EmitChildren(list, node.FirstChild, top + count);
            else if (node.Source is SpriteRenderer r) list.Add(new DrawItem(r, node.UnitLayer));
            else list.Add(new DrawItem((TextLabel)node.Source, node.UnitLayer));
        }
    }

    private int Compare(int a, int b)
    {
        ref readonly var x = ref _nodes[a];
        ref readonly var y = ref _nodes[b];
        if (x.Layer != y.Layer) return x.Layer < y.Layer ? -1 : 1;
        if (x.Order != y.Order) return x.Order < y.Order ? -1 : 1;
        // Further back (larger z) first.
        if (x.Depth != y.Depth) return x.Depth > y.Depth ? -1 : 1;
        // Node indices follow scene order, which keeps the sort stable.
        return a.CompareTo(b);
    }
}
