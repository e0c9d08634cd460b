using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The queries. Every one takes a layer mask (bit i = layer i; by default every layer but
/// "Ignore Raycast"), skips colliders out of the simulation or already destroyed, includes
/// triggers while <see cref="Physics2D.QueriesHitTriggers"/> is on, and reports each collider once
/// (its nearest fixture). Casts that start inside a collider report it at distance 0 while
/// <see cref="Physics2D.QueriesStartInColliders"/> is on. With <see cref="Physics2D.AutoSyncTransforms"/>
/// each query first brings bodies to transforms moved since the last step.
/// </summary>
public sealed partial class Physics2D
{
    private RayCastReportFixtureDelegate _rayHit = null!;
    private QueryReportFixtureDelegate _startInside = null!;
    private QueryReportFixtureDelegate _circleOverlap = null!;
    private QueryReportFixtureDelegate _pointOverlap = null!;
    private QueryReportFixtureDelegate _circleCastCandidate = null!;

    private readonly List<RaycastHit2D> _hitScratch = new();
    private readonly List<Collider2D> _overlapScratch = new();

    private List<RaycastHit2D> _rayResults = null!;
    private int _rayMask;
    private float _rayLength;
    private bool _rayAll;
    private Vector2 _rayStart, _rayDirection;
    private AVector2 _queryPoint;
    private float _queryRadius;
    private List<Collider2D> _overlapResults = null!;
    private RaycastHit2D _castBest;

    private void InitQueryCallbacks()
    {
        _rayHit = OnRayHit;
        _startInside = OnStartInside;
        _circleOverlap = OnCircleOverlap;
        _pointOverlap = OnPointOverlap;
        _circleCastCandidate = OnCircleCastCandidate;
    }

    private bool Accepts(Collider2D c, int layerMask) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.GameObject.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    // ---- line and ray casts ----

    /// <summary>Every collider the segment from <paramref name="start"/> to <paramref name="end"/> crosses, nearest first.</summary>
    public RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        LinecastAll(start, end, _hitScratch, layerMask);
        var result = _hitScratch.ToArray();
        _hitScratch.Clear();
        return result;
    }

    /// <summary>
    /// As <see cref="LinecastAll(Vector2, Vector2, int)"/>, into <paramref name="results"/> (cleared
    /// first) without allocating; returns the number of hits. Equal distances keep creation order.
    /// </summary>
    public int LinecastAll(Vector2 start, Vector2 end, List<RaycastHit2D> results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        SyncIfAuto();
        CastLine(start, end, layerMask, results, all: true);
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>The nearest collider the segment crosses, or no hit.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        SyncIfAuto();
        return CastFirst(start, end, layerMask);
    }

    /// <summary>The nearest collider along a ray of <paramref name="distance"/> (unbounded: <see cref="MaxRayDistance"/>).</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        SyncIfAuto();
        var dir = Vec.Normalized(direction);
        distance = ClampDistance(distance);
        return CastFirst(origin, origin + dir * distance, layerMask);
    }

    private static float ClampDistance(float distance) =>
        float.IsNaN(distance) || distance < 0f ? 0f : MathF.Min(distance, MaxRayDistance);

    private RaycastHit2D CastFirst(Vector2 start, Vector2 end, int layerMask)
    {
        _hitScratch.Clear();
        CastLine(start, end, layerMask, _hitScratch, all: false);
        var best = Nearest(_hitScratch);
        _hitScratch.Clear();
        return best;
    }

    private void CastLine(Vector2 start, Vector2 end, int layerMask, List<RaycastHit2D> results, bool all)
    {
        if (!float.IsFinite(start.X) || !float.IsFinite(start.Y) || !float.IsFinite(end.X) || !float.IsFinite(end.Y)) return;
        var delta = end - start;
        var length = delta.Length();
        _rayResults = results;
        _rayMask = layerMask;
        _rayLength = length;
        _rayAll = all;
        _rayStart = start;
        _rayDirection = length > 0f ? delta / length : Vector2.Zero;
        if (QueriesStartInColliders) FindContaining(start, _startInside);
        // Aether's tree cannot cast a zero-length ray; only the start-inside check applies then.
        if (length > 1e-6f && (all || results.Count == 0)) _world.RayCast(_rayHit, Units.ToAether(start), Units.ToAether(end));
        _rayResults = null!;
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !Accepts(c, _rayMask)) return -1f;
        var hit = new RaycastHit2D(c, Units.ToNumerics(point), Units.ToNumerics(normal), fraction * _rayLength, fraction);
        Keep(_rayResults, hit);
        // Callbacks come in no particular order: collect them all, or clip the ray to the nearest so far.
        return _rayAll ? 1f : fraction;
    }

    private bool OnStartInside(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !Accepts(c, _rayMask)) return true;
        if (fixture.TestPoint(ref _queryPoint)) Keep(_rayResults, new RaycastHit2D(c, _rayStart, -_rayDirection, 0f, 0f));
        return true;
    }

    /// <summary>Keeps one hit per collider, the nearest.</summary>
    private static void Keep(List<RaycastHit2D> results, RaycastHit2D hit)
    {
        for (var i = 0; i < results.Count; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            if (hit.Distance < results[i].Distance) results[i] = hit;
            return;
        }
        results.Add(hit);
    }

    private static RaycastHit2D Nearest(List<RaycastHit2D> hits)
    {
        var best = default(RaycastHit2D);
        foreach (var h in hits)
            if (!best.HasHit || Before(h, best)) best = h;
        return best;
    }

    private static bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider!.Id < b.Collider!.Id);

    private static void SortByDistance(List<RaycastHit2D> hits)
    {
        for (var i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            var j = i - 1;
            while (j >= 0 && Before(h, hits[j]))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    private void FindContaining(Vector2 point, QueryReportFixtureDelegate callback)
    {
        _queryPoint = Units.ToAether(point);
        var e = new AVector2(1e-4f, 1e-4f);
        var aabb = new AABB(_queryPoint - e, _queryPoint + e);
        _world.QueryAABB(callback, ref aabb);
    }

    // ---- circle cast ----

    /// <summary>
    /// Sweeps a circle from <paramref name="origin"/> along <paramref name="direction"/> and returns
    /// the first collider it touches: <see cref="RaycastHit2D.Point"/> on that collider's surface,
    /// <see cref="RaycastHit2D.Distance"/> how far the centre travelled.
    /// </summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        if (radius < 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be 0 or more");
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(radius)) return default;
        SyncIfAuto();
        _rayDirection = Vec.Normalized(direction);
        _rayLength = _rayDirection == Vector2.Zero ? 0f : ClampDistance(distance);
        _rayStart = origin;
        _rayMask = layerMask;
        _queryRadius = radius;
        _castBest = default;
        var end = origin + _rayDirection * _rayLength;
        var r = new Vector2(radius);
        var aabb = new AABB(Units.ToAether(Vector2.Min(origin, end) - r), Units.ToAether(Vector2.Max(origin, end) + r));
        _world.QueryAABB(_circleCastCandidate, ref aabb);
        return _castBest;
    }

    private bool OnCircleCastCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !Accepts(c, _rayMask)) return true;
        var pose = new Pose(fixture.Body.GetTransform());
        RaycastHit2D hit;
        if (ShapeMath.OverlapCircle(fixture.Shape, pose, _rayStart, _queryRadius))
        {
            if (!QueriesStartInColliders) return true;
            hit = new RaycastHit2D(c, _rayStart, -_rayDirection, 0f, 0f);
        }
        else if (_rayLength > 0f && ShapeMath.CircleCast(fixture.Shape, pose, _rayStart, _rayDirection, _rayLength, _queryRadius,
                     out var t, out var normal))
        {
            var center = _rayStart + _rayDirection * t;
            hit = new RaycastHit2D(c, center - normal * _queryRadius, normal, t, t / _rayLength);
        }
        else return true;
        if (!_castBest.HasHit || Before(hit, _castBest)) _castBest = hit;
        return true;
    }

    // ---- overlaps ----

    /// <summary>A collider overlapping the circle (the earliest created when several do), or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        OverlapCircleInto(point, radius, _overlapScratch, layerMask);
        var found = _overlapScratch.Count > 0 ? _overlapScratch[0] : null;
        _overlapScratch.Clear();
        return found;
    }

    /// <summary>Every collider overlapping the circle, in creation order.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        OverlapCircleInto(point, radius, _overlapScratch, layerMask);
        var result = _overlapScratch.ToArray();
        _overlapScratch.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapCircleAll(Vector2, float, int)"/>, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        OverlapCircleInto(point, radius, results, layerMask);
        return results.Count;
    }

    /// <summary>A collider containing the point (the earliest created when several do), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        _overlapScratch.Clear();
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return null;
        SyncIfAuto();
        _overlapResults = _overlapScratch;
        _rayMask = layerMask;
        FindContaining(point, _pointOverlap);
        _overlapResults = null!;
        SortById(_overlapScratch);
        var found = _overlapScratch.Count > 0 ? _overlapScratch[0] : null;
        _overlapScratch.Clear();
        return found;
    }

    private void OverlapCircleInto(Vector2 point, float radius, List<Collider2D> results, int layerMask)
    {
        if (radius < 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be 0 or more");
        results.Clear();
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(radius)) return;
        SyncIfAuto();
        _overlapResults = results;
        _rayMask = layerMask;
        _rayStart = point;
        _queryRadius = radius;
        var r = new Vector2(radius);
        var aabb = new AABB(Units.ToAether(point - r), Units.ToAether(point + r));
        _world.QueryAABB(_circleOverlap, ref aabb);
        _overlapResults = null!;
        SortById(results);
    }

    private bool OnCircleOverlap(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !Accepts(c, _rayMask) || _overlapResults.Contains(c)) return true;
        if (!ShapeMath.OverlapCircle(fixture.Shape, new Pose(fixture.Body.GetTransform()), _rayStart, _queryRadius)) return true;
        _overlapResults.Add(c);
        return true;
    }

    private bool OnPointOverlap(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !Accepts(c, _rayMask) || _overlapResults.Contains(c)) return true;
        if (fixture.TestPoint(ref _queryPoint)) _overlapResults.Add(c);
        return true;
    }

    /// <summary>Creation order: independent of the broad-phase tree, so the same on every run.</summary>
    private static void SortById(List<Collider2D> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Id > c.Id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }
}
