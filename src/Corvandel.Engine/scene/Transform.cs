/*
 * Keeps the local position, rotation and scale of a scene object and derives its world placement
 * from the chain of parents. Setters store local values and call MarkDirty, which flags this
 * transform and its descendants; LocalToWorld rebuilds its cached matrix on the next read.
 * World-space setters convert through the parent into local values, so only local state is
 * authoritative. A transform without a parent is listed by the scene instead of a parent's child
 * list, and SetParent and SiblingIndex work on whichever list applies.
 */
using System.Numerics;

namespace Corvandel.Engine.Scenes;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped whenever this transform or a parent moves; renderers and colliders compare it to skip work.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized because repeated products of rotations drift from unit length, and a non-unit
        // quaternion would distort the matrix built from it.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation about the z axis, in degrees (counter-clockwise).</summary>
    public float LocalAngle
    {
        get => AngleOf(_localRotation);
        set => LocalRotation = RotationZ(value);
    }

    /// <summary>World rotation about the z axis, in degrees.</summary>
    public float Angle
    {
        get => AngleOf(Rotation);
        set => Rotation = RotationZ(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                // Row-vector order: a point is scaled first, then rotated, then moved, and the
                // parent's matrix is applied last. Reading the parent's property refreshes a stale
                // parent on the way.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent == null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale, yields identity, so points then
    /// pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // With an unrotated parent at (10,0,0) and scale 2, a world position of (14,0,0) is stored
        // as (2,0,0).
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right operand first, so the local rotation comes before
        // the parent's, the reverse of the written matrix order. Setting 30 degrees under a parent
        // at 90 stores -60.
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew a rotated parent with uneven scale introduces.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public int SiblingIndex
    {
        get => Parent != null ? Parent._children.IndexOf(this) : SceneObject.Scene.RootIndexOf(SceneObject);
        set
        {
            var list = Parent != null ? Parent._children : null;
            // Root order belongs to the scene, which receives the index without the clamp used
            // below.
            if (list == null) { SceneObject.Scene.MoveRoot(SceneObject, value); return; }
            list.Remove(this);
            // The clamp runs after the removal, when the list is one shorter: with three siblings
            // int.MaxValue becomes 2, the end of the remaining two.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Re-parents; with worldPositionStays the object keeps its world position, rotation and scale.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the current parent again changes nothing, sibling order included.
        if (parent == Parent) return;
        if (parent != null)
        {
            if (parent.SceneObject.Scene != SceneObject.Scene)
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Path}' to '{parent.SceneObject.Path}' in another scene.");
            // Starts at the new parent itself, so parenting to oneself is refused too. A cycle
            // would make the recursive walks up and down the tree endless. Both checks come before
            // any change, so a throw leaves the hierarchy as it was.
            for (var p = parent; p != null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Path}' under its own descendant '{parent.SceneObject.Path}'.");
        }

        // These must be read while the old parent is still set, since all three are computed
        // through it.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        if (Parent != null) Parent._children.Remove(this);
        else SceneObject.Scene.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else SceneObject.Scene.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 3 under a parent of scale 2 becomes a local 1.5.
            _localScale = new Vector3(Safe(worldScale.X, parentScale.X), Safe(worldScale.Y, parentScale.Y), Safe(worldScale.Z, parentScale.Z));
            MarkDirty();
            Rotation = worldRot;
            Position = worldPos;
        }
        else
        {
            // The local values stay, but the world matrix now depends on another parent.
            MarkDirty();
        }
        SceneObject.Scene.Lifecycle.RefreshHierarchy(SceneObject);
    }

    /// <summary>
    /// Takes the object out of its list without adding it to another, unlike SetParent(null), and
    /// leaves the cached matrix and Version alone.
    /// </summary>
    internal void Detach()
    {
        if (Parent != null) Parent._children.Remove(this);
        else SceneObject.Scene.RemoveRoot(SceneObject);
        Parent = null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Door/Handle".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first child with the name wins and there is no backtracking: with two children
            // named "Door", only the first is searched for "Handle". A path without names returns
            // this transform.
            Transform? next = null;
            foreach (var child in current._children)
                if (child.SceneObject.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    public static float AngleOf(Quaternion q)
    {
        // Angle about z of the rotated x axis: exact for pure z rotations, the planar projection otherwise.
        var x = Vector3.Transform(Vector3.UnitX, q);
        // Atan2 gives -180 to 180, so an angle set to 270 reads back as -90.
        return MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept as the local one.
    /// </summary>
    private static float Safe(float value, float divisor) => divisor == 0f ? value : value / divisor;

    private void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        // Recurses even into children that are already dirty, because their Version must change
        // with each move.
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    public override string ToString() => SceneObject.Path;
}
