using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Corvandel.Engine.Physics;

// Queries: each reads moved transforms in first, reports through delegates made once, and fills the caller's list.
public sealed partial class PhysicsWorld
{
    private const float PointExtent = 1e-4f;
    private const float MaxRayLength = 1e4f;

    private readonly QueryReportFixtureDelegate _pointQuery;
    private readonly QueryReportFixtureDelegate _circleQuery;
    private readonly QueryReportFixtureDelegate _colliderQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;
    private readonly CircleShape _probeCircle = new(0.5f, 1f);
    private readonly List<Collider2D> _single = new();

    // The query in progress.
    private AVector2 _queryPoint;
    private ATransform _queryTransform;
    private Fixture? _queryFixture;
    private Collider2D? _querySelf;
    private ContactFilter2D _queryFilter;
    private List<Collider2D>? _queryResults;
    private int _rayMask;
    private Collider2D? _rayBest;
    private RaycastHit2D _rayHit;

    /// <summary>
    /// A ray from <paramref name="origin"/>. A zero direction (or distance) is a point test: it reports the collider under the
    /// point, the one nearest the viewer (lowest world z) when several are, the one added last among equals. A ray reports
    /// the nearest collider along it, or one that contains its origin.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float distance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        SyncTransforms();
        _rayMask = layerMask;
        _rayBest = null;
        _queryPoint = origin.ToAether();
        _queryFilter = new ContactFilter2D { UseLayerMask = true, LayerMask = layerMask, ExcludeTriggers = !QueriesHitTriggers };
        var box = new AABB(new AVector2(origin.X - PointExtent, origin.Y - PointExtent), new AVector2(origin.X + PointExtent, origin.Y + PointExtent));
        _world.QueryAABB(_pointQuery, ref box);
        if (_rayBest != null)
        {
            hit = new RaycastHit2D(_rayBest, origin, Vector2.Zero, 0f, 0f);
            _rayBest = null;
            return true;
        }

        float length = direction.Length();
        if (length < 1e-6f || !(distance > 0))
        {
            hit = default;
            return false;
        }
        float reach = MathF.Min(distance, MaxRayLength);
        _rayHit = default;
        var end = origin + direction / length * reach;
        _world.RayCast(_rayQuery, origin.ToAether(), end.ToAether());
        hit = _rayHit;
        _rayHit = default;
        if (hit.Collider == null) return false;
        hit = new RaycastHit2D(hit.Collider, hit.Point, hit.Normal, hit.Fraction * reach, hit.Fraction);
        return true;
    }

    /// <summary>Colliders that contain the point. Returns the count.</summary>
    public int OverlapPoint(Vector2 point, ContactFilter2D filter, List<Collider2D> results)
    {
        SyncTransforms();
        BeginQuery(filter, results);
        _queryPoint = point.ToAether();
        var box = new AABB(new AVector2(point.X - PointExtent, point.Y - PointExtent), new AVector2(point.X + PointExtent, point.Y + PointExtent));
        _world.QueryAABB(_pointQuery, ref box);
        return EndQuery(results);
    }

    /// <summary>Colliders that touch the circle. Returns the count.</summary>
    public int OverlapCircle(Vector2 center, float radius, ContactFilter2D filter, List<Collider2D> results)
    {
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Overlap circle radius must be positive.");
        SyncTransforms();
        BeginQuery(filter, results);
        _probeCircle.Radius = radius;
        _queryTransform = new ATransform(center.ToAether(), 0f);
        var box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
        _world.QueryAABB(_circleQuery, ref box);
        return EndQuery(results);
    }

    /// <summary>The first collider on the mask that touches the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = LayerMask.AllLayers)
    {
        OverlapCircle(center, radius, ContactFilter2D.WithLayerMask(layerMask), _single);
        var found = _single.Count > 0 ? _single[0] : null;
        _single.Clear();
        return found;
    }

    /// <summary>Colliders that touch <paramref name="collider"/>, not counting itself. Returns the count.</summary>
    public int Overlap(Collider2D collider, ContactFilter2D filter, List<Collider2D> results)
    {
        SyncTransforms();
        BeginQuery(filter, results);
        if (collider.World == this)
        {
            _querySelf = collider;
            foreach (var f in collider.Fixtures)
            {
                _queryFixture = f;
                f.Body.GetTransform(out _queryTransform);
                // The fixture's own box is not refreshed when a static body is moved; compute it.
                f.Shape.ComputeAABB(out var box, ref _queryTransform, 0);
                _world.QueryAABB(_colliderQuery, ref box);
            }
            _querySelf = null;
            _queryFixture = null;
        }
        return EndQuery(results);
    }

    internal bool ColliderContains(Collider2D collider, Vector2 point)
    {
        SyncTransforms();
        var p = point.ToAether();
        foreach (var f in collider.Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    private void BeginQuery(ContactFilter2D filter, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        _queryFilter = filter;
        _queryResults = results;
    }

    private int EndQuery(List<Collider2D> results)
    {
        _queryResults = null;
        return results.Count;
    }

    private void Report(Collider2D c)
    {
        var results = _queryResults!;
        // A concave collider has several parts; report it once.
        for (int i = 0; i < results.Count; i++)
            if (ReferenceEquals(results[i], c)) return;
        results.Add(c);
    }

    private bool PointQuery(Fixture f)
    {
        if (f.Tag is not Collider2D c || !_queryFilter.Accepts(c) || !f.TestPoint(ref _queryPoint)) return true;
        if (_queryResults != null)
        {
            Report(c);
            return true;
        }
        if (_rayBest == null || IsNearer(c, _rayBest)) _rayBest = c;
        return true;
    }

    private static bool IsNearer(Collider2D c, Collider2D best)
    {
        float z = c.Transform.Position.Z, bestZ = best.Transform.Position.Z;
        return z < bestZ || (z == bestZ && c.Order > best.Order);
    }

    private bool CircleQuery(Fixture f)
    {
        if (f.Tag is not Collider2D c || !_queryFilter.Accepts(c)) return true;
        f.Body.GetTransform(out var xf);
        if (ShapeOverlap.Test(_probeCircle, _queryTransform, f.Shape, xf)) Report(c);
        return true;
    }

    private bool ColliderQuery(Fixture f)
    {
        if (f.Tag is not Collider2D c || c == _querySelf || !_queryFilter.Accepts(c)) return true;
        f.Body.GetTransform(out var xf);
        if (ShapeOverlap.Test(_queryFixture!.Shape, _queryTransform, f.Shape, xf)) Report(c);
        return true;
    }

    private float RayQuery(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !_queryFilter.Accepts(c)) return -1f; // ignore it, go on
        _rayHit = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), 0f, fraction);
        return fraction; // keep only what is nearer
    }
}
