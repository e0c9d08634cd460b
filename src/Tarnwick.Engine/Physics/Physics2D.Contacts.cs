using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tarnwick.Engine.Scenes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Tarnwick.Engine.Physics;

public sealed partial class Physics2D
{
    /// <summary>A trigger pair that is touching: A has the lower collider id.</summary>
    private struct TriggerPair
    {
        public Collider2D A, B;
        public int Stamp;
        public bool EnteredA, EnteredB; // which sides were told of the enter, and so are owed the exit
    }

    private readonly struct CollisionEvent
    {
        public CollisionEvent(Collider2D a, Collider2D b, Vector2 normal, Vector2 p0, Vector2 p1, int count, Vector2 relative)
        {
            A = a;
            B = b;
            Normal = normal;
            P0 = p0;
            P1 = p1;
            Count = count;
            RelativeVelocity = relative;
        }

        public readonly Collider2D A, B;
        public readonly Vector2 Normal; // from A to B
        public readonly Vector2 P0, P1;
        public readonly int Count;
        public readonly Vector2 RelativeVelocity; // B's velocity minus A's
    }

    /// <summary>
    /// Room the phase's working lists and tables are made with when the world is, so that a busy
    /// step (a volley of arrows, a ragdoll in pieces) grows none of them in play.
    /// </summary>
    internal const int PhaseRoom = 64;

    private readonly Dictionary<long, TriggerPair> _pairs = new(PhaseRoom);
    private int _stampedPairs; // pairs stamped in the pass numbered _stampedPairsAt
    private int _stampedPairsAt;
    private readonly List<long> _enterEvents = new(PhaseRoom);
    private readonly List<TriggerPair> _exitEvents = new(PhaseRoom);
    private readonly List<CollisionEvent> _collisionEvents = new(PhaseRoom);
    private readonly Dictionary<long, int> _solidPairs = new(PhaseRoom);
    private readonly HashSet<Contact> _countedContacts = new(PhaseRoom);
    private readonly List<Behaviour> _receivers = new(PhaseRoom);
    private readonly Collision2D _collision = new();
    private readonly List<(Fixture Fixture, float Fraction)> _sweepHits = new(PhaseRoom);

    // State of the query running now, read by the cached callbacks (no closures on the hot path).
    private QueryReportFixtureDelegate _triggerCandidate = null!;
    private RayCastReportFixtureDelegate _sweepHit = null!;
    private Collider2D _qCollider = null!;
    private Body _qBody = null!;
    private Shape _qShape = null!;
    private Pose _qPose;
    private bool _qMoving;

    private void InitCallbacks()
    {
        _triggerCandidate = OnTriggerCandidate;
        _sweepHit = OnSweepHit;
        _sweepAndShaft = OnSweepOrShaftProxy;
        _broadPhase = _world.ContactManager.BroadPhase;
        InitQueryCallbacks();
    }

    // ---- Aether's solid contacts ----

    private bool FilterContact(Fixture a, Fixture b)
    {
        // Trigger pairs are found by the trigger pass; Aether would only repeat the work.
        if (a.IsSensor || b.IsSensor) return false;
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        return !Ignores(ca, cb);
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.IsSensor || fb.IsSensor) return true;
        if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) return true;
        if (!_countedContacts.Add(contact)) return true;
        // A collider of several fixtures touches through several contacts: one enter per collider pair.
        ref var touching = ref CollectionsMarshal.GetValueRefOrAddDefault(_solidPairs, PairKey(ca.Id, cb.Id), out _);
        touching++;
        if (touching != 1) return true;

        contact.GetWorldManifold(out var normal, out var points);
        var count = contact.Manifold.PointCount;
        var p0 = points[0];
        var va = fa.Body.GetLinearVelocityFromWorldPoint(ref p0);
        var vb = fb.Body.GetLinearVelocityFromWorldPoint(ref p0);
        _collisionEvents.Add(new CollisionEvent(ca, cb, Units.ToNumerics(normal), Units.ToNumerics(p0), Units.ToNumerics(points[1]),
            count, Units.ToNumerics(vb) - Units.ToNumerics(va)));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (!_countedContacts.Remove(contact)) return;
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return;
        var key = PairKey(ca.Id, cb.Id);
        ref var touching = ref CollectionsMarshal.GetValueRefOrNullRef(_solidPairs, key);
        if (Unsafe.IsNullRef(ref touching)) return;
        if (--touching <= 0) _solidPairs.Remove(key);
    }

    // ---- the trigger pass ----

    // What moved in this pass, for the triggers that did not: such a trigger with no pairs can only
    // meet a collider that moved (or changed), so when nothing that moved reaches its bounds, its
    // query would find nothing and is left out. The bodies that moved are those written back; the
    // lone colliders' bodies that moved and the colliders that changed are listed as they are marked
    // and measured where they stand when the pass begins (past MaxListedChanges of them in one step,
    // every trigger queries instead). Each is kept as the box its shapes may reach into, worked out
    // once when it is listed rather than again for every resting trigger that asks: the bodies stand
    // still until the next step.
    private Reach[] _moving = new Reach[PhaseRoom];
    private int _movingCount;
    private Reach _allMoving;
    private int _restlessAt;
    private readonly List<Collider2D> _changedColliders = new(MaxListedChanges);
    private readonly List<BodyHost> _movedLoneHosts = new(MaxListedChanges);
    internal const int MaxListedChanges = 64;

    [StructLayout(LayoutKind.Sequential)]
    private struct Reach
    {
        public float MinX, MaxX, MinY, MaxY;
    }

    // A margin for the rounding of placing shapes in the world.
    private const float ReachMargin = 1e-3f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ListMoving(BodyHost h)
    {
        var p = h.Body.Position;
        var r = h.Reach + ReachMargin;
        ListReach(p.X - r, p.X + r, p.Y - r, p.Y + r);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ListReach(float minX, float maxX, float minY, float maxY)
    {
        if (_movingCount == _moving.Length) GrowMoving();
        ref var box = ref _moving[_movingCount++];
        box.MinX = minX;
        box.MaxX = maxX;
        box.MinY = minY;
        box.MaxY = maxY;
    }

    private void GrowMoving() => Array.Resize(ref _moving, _moving.Length * 2);

    /// <summary>The body moved or changed in a way the trigger pass must look at (see <see cref="_stamp"/>).</summary>
    private void MarkMoved(BodyHost host)
    {
        var first = host.MovedStamp != _stamp;
        host.MovedStamp = _stamp;
        if (host.IsLone && first) ListChange(_movedLoneHosts, host);
    }

    private void MarkChanged(Collider2D c)
    {
        var first = c.ChangedStamp != _stamp;
        c.ChangedStamp = _stamp;
        if (first) ListChange(_changedColliders, c);
    }

    private void ListChange<T>(List<T> list, T item)
    {
        if (_restlessAt == _stamp) return;
        if (_changedColliders.Count + _movedLoneHosts.Count < MaxListedChanges) list.Add(item);
        else _restlessAt = _stamp;
    }

    /// <summary>
    /// Adds the boxes of the listed changes to what moved, and bounds them all together, for the
    /// triggers far from everything that moved; the lists of changes start again for the next pass.
    /// </summary>
    private void ListChanges()
    {
        if (_restlessAt != _stamp)
        {
            foreach (var c in _changedColliders) ListShapes(c);
            foreach (var h in _movedLoneHosts)
                foreach (var c in h.Colliders) ListShapes(c);
        }
        _changedColliders.Clear();
        _movedLoneHosts.Clear();
        // Four lanes at once: MinX, MaxX, MinY, MaxY. A box with a NaN (and only such a box has a
        // bound past its other bound) meets nothing, so it bounds nothing either.
        var lows = Vector128.Create(float.PositiveInfinity);
        var highs = Vector128.Create(float.NegativeInfinity);
        var moving = _moving;
        for (var i = 0; i < _movingCount; i++)
        {
            ref var box = ref moving[i];
            if (!(box.MinX <= box.MaxX && box.MinY <= box.MaxY)) continue;
            var v = Vector128.LoadUnsafe(ref box.MinX);
            lows = Vector128.Min(lows, v);
            highs = Vector128.Max(highs, v);
        }
        _allMoving = new Reach { MinX = lows.GetElement(0), MaxX = highs.GetElement(1), MinY = lows.GetElement(2), MaxY = highs.GetElement(3) };
    }

    private void ListShapes(Collider2D c)
    {
        if (c.Host is not { } host || !host.Body.Enabled) return;
        var xf = host.Body.GetTransform();
        foreach (var f in c.Fixtures)
            for (var k = 0; k < f.Shape.ChildCount; k++)
            {
                f.Shape.ComputeAABB(out AABB box, ref xf, k);
                ListReach(box.LowerBound.X - ReachMargin, box.UpperBound.X + ReachMargin, box.LowerBound.Y - ReachMargin, box.UpperBound.Y + ReachMargin);
            }
    }

    private static void MeasureReach(BodyHost host)
    {
        var origin = new ATransform(AVector2.Zero, 0f);
        var reach = 0f;
        foreach (var c in host.Colliders)
            foreach (var f in c.Fixtures)
                for (var k = 0; k < f.Shape.ChildCount; k++)
                {
                    f.Shape.ComputeAABB(out AABB box, ref origin, k);
                    var x = MathF.Max(MathF.Abs(box.LowerBound.X), MathF.Abs(box.UpperBound.X));
                    var y = MathF.Max(MathF.Abs(box.LowerBound.Y), MathF.Abs(box.UpperBound.Y));
                    reach = MathF.Max(reach, MathF.Sqrt(x * x + y * y));
                }
        host.Reach = reach;
    }

    /// <summary>Whether a body that moved in this pass may reach into <paramref name="aabb"/>.</summary>
    private bool MovedNear(in AABB aabb)
    {
        if (_movingCount == 0 || !Meets(_allMoving, aabb)) return false;
        var moving = _moving;
        for (var i = 0; i < _movingCount; i++)
        {
            ref readonly var box = ref moving[i];
            if (Meets(box, aabb)) return true;
        }
        return false;
    }

    private static bool Meets(in Reach box, in AABB aabb) =>
        box.MinX <= aabb.UpperBound.X && box.MaxX >= aabb.LowerBound.X && box.MinY <= aabb.UpperBound.Y && box.MaxY >= aabb.LowerBound.Y;

    /// <summary>World queries the trigger pass has made so far (for tests of when it makes none).</summary>
    internal long TriggerQueries { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsMoving(BodyHost host, int stamp)
    {
        var body = host.Body;
        return host.MovedStamp == stamp || (body.Awake && body.BodyType != BodyType.Static);
    }

    /// <summary>Whether two colliders may form a pair at all (the geometry aside).</summary>
    private bool CanPair(Collider2D a, Collider2D b)
    {
        var ba = a.Host!.Body;
        var bb = b.Host!.Body;
        if (ba == bb) return false;
        if (ba.BodyType == BodyType.Static && bb.BodyType == BodyType.Static) return false;
        if (Ignores(a, b)) return false;
        for (var je = ba.JointList; je is not null; je = je.Next)
            if (je.Other == bb && !je.Joint.CollideConnected) return false;
        return true;
    }

    private void TriggerPass()
    {
        var stamp = _stamp;
        ListChanges();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (!t.IsActiveAndEnabled || t.Host is not { } host || !host.Body.Enabled || t.Fixtures.Count == 0) continue;
            var xf = host.Body.GetTransform();
            _qCollider = t;
            _qBody = host.Body;
            _qPose = new Pose(xf);
            _qMoving = _fullPass || IsMoving(host, stamp) || t.ChangedStamp == stamp;
            var resting = !_qMoving && t.TriggerPairs == 0 && _restlessAt != stamp;
            var single = t.Fixtures.Count == 1;
            foreach (var f in t.Fixtures)
            {
                _qShape = f.Shape;
                var swept = FoundBySweep(f, xf);
                AABB aabb;
                if (swept >= 0) aabb = _sweptShafts[swept].Box;
                else if (single) BoundsOf(i, f, xf, out aabb);
                else f.Shape.ComputeAABB(out aabb, ref xf, 0);
                if (resting && !MovedNear(aabb)) continue;
                TriggerQueries++;
                if (swept >= 0)
                {
                    // Found by the sweep's walk of the tree in this pass, in the order a query would find them.
                    ref readonly var found = ref _sweptShafts[swept];
                    for (var k = found.First; k < found.First + found.Count; k++) OnTriggerCandidate(_shaftCandidates[k]);
                }
                else _world.QueryAABB(_triggerCandidate, ref aabb);
            }
        }
        _qCollider = null!;
        _qBody = null!;
        _qShape = null!;
        _fullPass = false;
        _shaftCandidates.Clear();
        _sweptShaftCount = 0;

        // Every pair found again: none ended, and the table need not be walked.
        if (_stampedPairsAt != stamp || _stampedPairs != _pairs.Count)
        {
            foreach (var kv in _pairs)
            {
                if (kv.Value.Stamp == stamp) continue;
                _exitEvents.Add(kv.Value);
                kv.Value.A.TriggerPairs--;
                kv.Value.B.TriggerPairs--;
                _pairs.Remove(kv.Key); // allowed while enumerating a Dictionary
            }
        }
    }

    // The bounds of each trigger of one fixture as of its body's pose when last worked out, by its
    // place in the list of triggers: most triggers (the kill zones) never move.
    private struct KnownBounds
    {
        public Fixture? Fixture;
        public ATransform Pose;
        public AABB Box;
    }

    private KnownBounds[] _triggerBounds = new KnownBounds[PhaseRoom];

    private void BoundsOf(int index, Fixture f, in ATransform xf, out AABB box)
    {
        if (index >= _triggerBounds.Length) Array.Resize(ref _triggerBounds, Math.Max(index + 1, _triggerBounds.Length * 2));
        ref var known = ref _triggerBounds[index];
        if (known.Fixture == f && SamePose(known.Pose, xf))
        {
            box = known.Box;
            return;
        }
        var pose = xf;
        f.Shape.ComputeAABB(out box, ref pose, 0);
        known.Fixture = f;
        known.Pose = xf;
        known.Box = box;
    }

    /// <summary>The same pose to the bit (so the bounds worked out from it are the same to the bit).</summary>
    private static bool SamePose(in ATransform a, in ATransform b) =>
        BitConverter.SingleToInt32Bits(a.p.X) == BitConverter.SingleToInt32Bits(b.p.X)
        && BitConverter.SingleToInt32Bits(a.p.Y) == BitConverter.SingleToInt32Bits(b.p.Y)
        && BitConverter.SingleToInt32Bits(a.q.R) == BitConverter.SingleToInt32Bits(b.q.R)
        && BitConverter.SingleToInt32Bits(a.q.i) == BitConverter.SingleToInt32Bits(b.q.i);

    private void Stamp(ref TriggerPair pair)
    {
        pair.Stamp = _stamp;
        CountStamped();
    }

    private void CountStamped()
    {
        if (_stampedPairsAt != _stamp)
        {
            _stampedPairsAt = _stamp;
            _stampedPairs = 0;
        }
        _stampedPairs++;
    }

    private bool OnTriggerCandidate(Fixture g)
    {
        var body = g.Body;
        if (body == _qBody || g.Tag is not Collider2D c || !c.IsActiveAndEnabled) return true;
        var moving = _qMoving || IsMoving(c.Host!, _stamp) || c.ChangedStamp == _stamp;
        // Nothing moved or changed on either side and they were apart at the last pass: still apart,
        // without asking the pair rules or the pair table.
        if (!moving && _pairs.Count == 0) return true;
        var key = PairKey(_qCollider.Id, c.Id);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        var exists = !Unsafe.IsNullRef(ref pair);
        if (!moving && !exists) return true;
        if (exists && pair.Stamp == _stamp) return true; // found already, through another fixture or from the other trigger
        // A rule may have parted a resting pair (a new joint, an ignore): it ends like any other.
        if (!CanPair(_qCollider, c)) return true;
        if (!moving)
        {
            // The answer of the last pass stands.
            Stamp(ref pair);
            return true;
        }
        var pose = new Pose(body.GetTransform());
        if (!ShapeMath.Overlap(_qShape, _qPose, g.Shape, pose)) return true;
        if (exists) Stamp(ref pair);
        else AddPair(key, _qCollider, c);
        return true;
    }

    private void MarkPair(Collider2D a, Collider2D b)
    {
        var key = PairKey(a.Id, b.Id);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref pair)) AddPair(key, a, b);
        else if (pair.Stamp != _stamp) Stamp(ref pair);
    }

    private void AddPair(long key, Collider2D a, Collider2D b)
    {
        var lowFirst = a.Id < b.Id;
        _pairs.Add(key, new TriggerPair { A = lowFirst ? a : b, B = lowFirst ? b : a, Stamp = _stamp });
        a.TriggerPairs++;
        b.TriggerPairs++;
        CountStamped();
        _enterEvents.Add(key);
    }

    // ---- sweeps ----

    private void BeginSweeps()
    {
        for (var i = 0; i < _sweepers.Count; i++)
        {
            var rb = _sweepers[i];
            var host = rb.Host;
            rb.SweepStartValid = host is not null && host.Body.Enabled && !rb.IsDestroyed;
            if (rb.SweepStartValid) rb.SweepStart = rb.Transform.TransformPoint(rb.SweepPoint);
        }
    }

    private void EndSweeps()
    {
        _shaftCandidates.Clear();
        _sweptShaftCount = 0;
        for (var i = 0; i < _sweepers.Count; i++)
        {
            var rb = _sweepers[i];
            if (!rb.SweepStartValid) continue;
            rb.SweepStartValid = false;
            var host = rb.Host;
            if (host is null || !host.Body.Enabled || rb.IsDestroyed) continue;
            var own = SweepCollider(host);
            if (own is null) continue;
            var start = rb.SweepStart;
            var end = rb.Transform.TransformPoint(rb.SweepPoint);
            if (Vector2.DistanceSquared(start, end) < 1e-12f) continue;
            _sweepHits.Clear();
            _qBody = host.Body;
            if (own.IsTrigger && own.Fixtures.Count == 1 && own.Fixtures[0].Shape.ChildCount == 1)
                SweepWithShaft(own, Units.ToAether(start), Units.ToAether(end));
            else
                _world.RayCast(_sweepHit, Units.ToAether(start), Units.ToAether(end));
            _qBody = null!;
            SortByFraction(_sweepHits);
            foreach (var (fixture, _) in _sweepHits)
            {
                if (fixture.Tag is not Collider2D c || !c.IsActiveAndEnabled) continue;
                if (!own.IsTrigger && !c.IsTrigger) continue; // a solid pair is Aether's business
                if (!CanPair(own, c)) continue;
                MarkPair(own, c);
            }
            _sweepHits.Clear();
        }
    }

    // A projectile's trigger (its shaft) queries the tree in the trigger pass, and its tip's path is
    // cast through the same tree just before: one walk of the tree, over the box that holds both, serves
    // the two. The tree's walk visits leaves in one fixed order and only skips a subtree whose box misses
    // the searched box, so the leaves of the wider walk whose own boxes meet the shaft's box are exactly
    // the ones the shaft's query would report, in the same order; and those that pass the ray's tests
    // are the ones the cast would report, in its order. The shaft's list waits for the trigger pass
    // (nothing moves in between).
    private BroadPhaseQueryCallback _sweepAndShaft = null!;
    private readonly List<Fixture> _shaftCandidates = new(PhaseRoom);
    private SweptShaft[] _sweptShafts = new SweptShaft[PhaseRoom];
    private int _sweptShaftCount;
    private IBroadPhase _broadPhase = null!; // the world's, for its whole life
    private AABB _qShaftBox, _qSegmentBox;
    private RayCastInput _qRay;
    private AVector2 _qRayNormal, _qRayNormalAbs;

    private void SweepWithShaft(Collider2D own, AVector2 p1, AVector2 p2)
    {
        var f = own.Fixtures[0];
        var xf = own.Host!.Body.GetTransform();
        f.Shape.ComputeAABB(out _qShaftBox, ref xf, 0);

        // The ray's box and the line's normal, worked out as the tree's cast does.
        var d = p2 - p1;
        var t = p1 + 1f * d;
        _qSegmentBox.LowerBound = new AVector2(MathF.Min(p1.X, t.X), MathF.Min(p1.Y, t.Y));
        _qSegmentBox.UpperBound = new AVector2(MathF.Max(p1.X, t.X), MathF.Max(p1.Y, t.Y));
        var inv = 1f / MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        _qRayNormal = new AVector2(-d.Y * inv, d.X * inv);
        _qRayNormalAbs = new AVector2(MathF.Abs(_qRayNormal.X), MathF.Abs(_qRayNormal.Y));
        _qRay = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = 1f };

        var both = new AABB(
            new AVector2(MathF.Min(_qShaftBox.LowerBound.X, _qSegmentBox.LowerBound.X), MathF.Min(_qShaftBox.LowerBound.Y, _qSegmentBox.LowerBound.Y)),
            new AVector2(MathF.Max(_qShaftBox.UpperBound.X, _qSegmentBox.UpperBound.X), MathF.Max(_qShaftBox.UpperBound.Y, _qSegmentBox.UpperBound.Y)));
        var first = _shaftCandidates.Count;
        _broadPhase.Query(_sweepAndShaft, ref both);
        if (_sweptShaftCount == _sweptShafts.Length) Array.Resize(ref _sweptShafts, _sweptShafts.Length * 2);
        _sweptShafts[_sweptShaftCount++] = new SweptShaft { Fixture = f, Pose = xf, Box = _qShaftBox, First = first, Count = _shaftCandidates.Count - first };
    }

    /// <summary>What a sweep found for its trigger's query, kept until the trigger pass of the same step.</summary>
    private struct SweptShaft
    {
        public Fixture Fixture;
        public ATransform Pose;
        public AABB Box;
        public int First, Count;
    }

    /// <summary>The entry of <see cref="_sweptShafts"/> for the fixture at <paramref name="xf"/>, or −1.</summary>
    private int FoundBySweep(Fixture f, in ATransform xf)
    {
        for (var i = 0; i < _sweptShaftCount; i++)
        {
            ref readonly var s = ref _sweptShafts[i];
            if (s.Fixture == f && SamePose(s.Pose, xf)) return i;
        }
        return -1;
    }

    private bool OnSweepOrShaftProxy(int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Body == _qBody) return true; // neither the query nor the cast takes the body's own fixtures
        _broadPhase.GetFatAABB(proxyId, out var box);
        if (AABB.TestOverlap(ref box, ref _qShaftBox)) _shaftCandidates.Add(fixture);
        if (!AABB.TestOverlap(ref box, ref _qSegmentBox)) return true;
        // The line misses the box when the box's half extents, seen along the line's normal, do not reach it.
        var cx = 0.5f * (box.LowerBound.X + box.UpperBound.X);
        var cy = 0.5f * (box.LowerBound.Y + box.UpperBound.Y);
        var hx = 0.5f * (box.UpperBound.X - box.LowerBound.X);
        var hy = 0.5f * (box.UpperBound.Y - box.LowerBound.Y);
        var separation = MathF.Abs(_qRayNormal.X * (_qRay.Point1.X - cx) + _qRayNormal.Y * (_qRay.Point1.Y - cy))
            - (_qRayNormalAbs.X * hx + _qRayNormalAbs.Y * hy);
        if (separation > 0f) return true;
        if (fixture.RayCast(out var hit, ref _qRay, proxy.ChildIndex)) _sweepHits.Add((fixture, hit.Fraction));
        return true;
    }

    private float OnSweepHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Body == _qBody) return -1f;
        _sweepHits.Add((fixture, fraction));
        return 1f;
    }

    /// <summary>The collider a sweep speaks for: the body's first trigger, else its first collider.</summary>
    private static Collider2D? SweepCollider(BodyHost host)
    {
        Collider2D? first = null;
        foreach (var c in host.Colliders)
        {
            if (!c.IsActiveAndEnabled || c.Fixtures.Count == 0) continue;
            if (c.IsTrigger) return c;
            first ??= c;
        }
        return first;
    }

    private static void SortByFraction(List<(Fixture Fixture, float Fraction)> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Fraction > item.Fraction)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    // ---- callbacks ----

    /// <summary>Still taking part: enabled, not destroyed, and its body in the simulation.</summary>
    private static bool IsLive(Collider2D c) => c.IsActiveAndEnabled && c.Registered && c.Host is { } h && h.Body.Enabled;

    private void Dispatch()
    {
        if (_exitEvents.Count == 0 && _enterEvents.Count == 0 && _collisionEvents.Count == 0) return;
        try
        {
            for (var i = 0; i < _exitEvents.Count; i++)
            {
                var pair = _exitEvents[i];
                if (pair.EnteredA && IsLive(pair.A)) NotifyTrigger(pair.A, pair.B, enter: false);
                if (pair.EnteredB && IsLive(pair.B)) NotifyTrigger(pair.B, pair.A, enter: false);
            }
            for (var i = 0; i < _enterEvents.Count; i++)
            {
                var key = _enterEvents[i];
                ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
                if (Unsafe.IsNullRef(ref pair)) continue;
                var a = pair.A;
                var b = pair.B;
                if (IsLive(a) && IsLive(b))
                {
                    pair.EnteredA = true;
                    NotifyTrigger(a, b, enter: true);
                }
                // Callbacks add no pairs, but look the entry up again rather than trust the reference.
                ref var again = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
                if (!Unsafe.IsNullRef(ref again) && IsLive(a) && IsLive(b))
                {
                    again.EnteredB = true;
                    NotifyTrigger(b, a, enter: true);
                }
            }
            for (var i = 0; i < _collisionEvents.Count; i++)
            {
                var e = _collisionEvents[i];
                if (IsLive(e.A) && IsLive(e.B))
                {
                    _collision.Fill(e.A, e.B, e.RelativeVelocity, e.Count, e.P0, e.P1, -e.Normal);
                    NotifyCollision(e.A, e.B);
                }
                if (IsLive(e.A) && IsLive(e.B))
                {
                    _collision.Fill(e.B, e.A, -e.RelativeVelocity, e.Count, e.P0, e.P1, e.Normal);
                    NotifyCollision(e.B, e.A);
                }
            }
        }
        finally
        {
            _exitEvents.Clear();
            _enterEvents.Clear();
            _collisionEvents.Clear();
            _receivers.Clear();
            _collision.Clear();
        }
    }

    /// <summary>The behaviours that hear about a collider: on its object, and on its rigid body's object when that is another one.</summary>
    private void CollectReceivers(Collider2D own)
    {
        _receivers.Clear();
        AddBehaviours(own.GameObject);
        var rb = own.Host?.Rigidbody;
        if (rb is not null && rb.GameObject != own.GameObject && !rb.IsDestroyed) AddBehaviours(rb.GameObject);
    }

    private void AddBehaviours(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) _receivers.Add(b);
    }

    private void NotifyTrigger(Collider2D own, Collider2D other, bool enter)
    {
        CollectReceivers(own);
        for (var i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsActiveAndEnabled || !IsLive(own)) continue;
            if (enter && !IsLive(other)) return; // destroyed or disabled by an earlier receiver
            var probe = AllocProbe.Begin();
            try
            {
                if (enter) b.CallTriggerEnter(other);
                else b.CallTriggerExit(other);
            }
            catch (Exception e) when (e is not ComponentException)
            {
                Engine.ReportException(e, b, enter ? "OnTriggerEnter2D" : "OnTriggerExit2D");
            }
            AllocProbe.End(probe, b, enter ? "OnTriggerEnter2D" : "OnTriggerExit2D");
        }
        _receivers.Clear();
    }

    private void NotifyCollision(Collider2D own, Collider2D other)
    {
        CollectReceivers(own);
        for (var i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            if (!IsLive(own) || !IsLive(other)) break;
            var probe = AllocProbe.Begin();
            try { b.CallCollisionEnter(_collision); }
            catch (Exception e) when (e is not ComponentException)
            {
                Engine.ReportException(e, b, "OnCollisionEnter2D");
            }
            AllocProbe.End(probe, b, "OnCollisionEnter2D");
        }
        _receivers.Clear();
    }
}
