using System.Numerics;
using System.Runtime.InteropServices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Transform = Tarnwick.Engine.Scenes.Transform;

namespace Tarnwick.Engine.Physics;

public sealed partial class Physics2D
{
    /// <summary>
    /// Brings bodies and shapes to transforms moved since the last step: dynamic and static
    /// bodies are placed there, kinematic bodies too (to be driven from where they were at the
    /// next step). <see cref="AutoSyncTransforms"/> runs this before every query.
    /// </summary>
    public void SyncTransforms()
    {
        if (_world.IsLocked) return;
        BuildPendingJoints();
        SyncBeforeStep(Engine.Time.FixedDeltaTime, drive: false);
    }

    internal void SyncIfAuto()
    {
        if (AutoSyncTransforms) SyncTransforms();
    }

    private void SyncBeforeStep(float dt, bool drive)
    {
        _lastTeleported = null;

        // Colliders first: a destroyed one leaves at once (its teardown comes only at the end of
        // the frame), which may remove its static body from the host list walked below.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsDestroyed)
            {
                if (c.Host is not null) Detach(c);
                continue;
            }
            if (c.Host is not null && c.Transform.Version != c.SyncedVersion) CheckPose(c);
        }

        for (var i = 0; i < _hosts.Count; i++)
        {
            var h = _hosts[i];
            var body = h.Body;
            if (h.Rigidbody is { IsDestroyed: true })
            {
                if (body.Enabled) body.Enabled = false;
                continue;
            }
            if (!body.Enabled) continue;
            var t = h.Transform;
            if (t.Version != h.SyncedVersion) SyncHost(h, t, dt, drive);
            else if (drive && h.DrivenLastStep) RestoreOwnVelocity(h);
        }

        // Teleports skip Aether's pair search; one full placement runs it for all of them, so
        // solid contacts of moved bodies begin in this step rather than the next.
        if (_lastTeleported is { } last && last.Body.World is not null)
        {
            TeleportPairSearches++;
            var p = last.Body.Position;
            last.Body.SetTransform(ref p, last.Body.Rotation);
        }
    }

    /// <summary>Pair searches run after teleports so far (for tests of when none is needed).</summary>
    internal long TeleportPairSearches { get; private set; }

    private void CheckPose(Collider2D c)
    {
        var t = c.Transform;
        // Most colliders sit on their body's own transform with no scale anywhere above: moves and
        // turns leave their pose in the body's frame the identity, up to a rounding far below the
        // rebuild tolerance, so the pose need not be worked out (a sine and a cosine) to know it.
        // Angles in degrees lose precision as they grow, so only small ones are taken on trust; and
        // near a right angle the worked-out pose is off by up to 0.001° (the rotation matrix snaps
        // there), which may cross the tolerance, so those are worked out as before.
        if (!(t == c.Host!.Transform && IsUnscaledAndLittleTurned(t) && !NearRightAngle(t.Rotation) && NearlyIdentity(c.BuiltPose)))
        {
            var pose = RelativePose(t, c.Host.Transform);
            if (!NearlyEqual(pose, c.BuiltPose)) RebuildShapes(c);
        }
        c.SyncedVersion = t.Version;
    }

    private static bool NearRightAngle(float degrees)
    {
        // Below a right angle the remainder is the angle itself; most parts turn that little, and
        // the remainder's division is the dearest step of the whole check.
        var turn = MathF.Abs(degrees);
        var r = turn < 90f ? turn : turn % 90f;
        return r < 0.002f || r > 89.998f;
    }

    private static bool IsUnscaledAndLittleTurned(Transform t)
    {
        var turn = 0f;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.LocalScale != Vector2.One) return false;
            var r = MathF.Abs(p.LocalRotation);
            if (r > 360f) return false;
            turn += r;
        }
        return turn <= 720f;
    }

    /// <summary>Within half the rebuild tolerance of the identity: an unscaled pose, worked out again, stays within the tolerance of it.</summary>
    private static bool NearlyIdentity(in Matrix3x2 m)
    {
        const float eps = 5e-6f;
        return MathF.Abs(m.M11 - 1f) < eps && MathF.Abs(m.M12) < eps && MathF.Abs(m.M21) < eps
            && MathF.Abs(m.M22 - 1f) < eps && MathF.Abs(m.M31) < eps && MathF.Abs(m.M32) < eps;
    }

    private void SyncHost(BodyHost h, Transform t, float dt, bool drive)
    {
        var body = h.Body;
        var target = Units.ToAether(t.Position);
        var angle = Units.ToRadians(t.Rotation);
        if (body.BodyType == BodyType.Kinematic)
        {
            if (drive)
            {
                AVector2 from;
                float fromAngle;
                if (h.HasSavedPose)
                {
                    from = h.SavedPosition;
                    fromAngle = h.SavedAngle;
                    h.HasSavedPose = false;
                    body.SetTransformIgnoreContacts(ref from, fromAngle);
                }
                else
                {
                    from = body.Position;
                    fromAngle = body.Rotation;
                }
                var dx = target.X - from.X;
                var dy = target.Y - from.Y;
                var da = Units.WrapRadians(angle - fromAngle);
                if (dx * dx + dy * dy <= MaxDriveDistance * MaxDriveDistance && MathF.Abs(da) <= MaxDriveAngle)
                {
                    body.LinearVelocity = new AVector2(dx / dt, dy / dt);
                    body.AngularVelocity = da / dt;
                    h.Driven = true;
                }
                else
                {
                    body.SetTransformIgnoreContacts(ref target, angle);
                    RestoreOwnVelocity(h);
                    NoteTeleport(h);
                }
            }
            else
            {
                if (!h.HasSavedPose)
                {
                    h.SavedPosition = body.Position;
                    h.SavedAngle = body.Rotation;
                    h.HasSavedPose = true;
                }
                body.SetTransformIgnoreContacts(ref target, angle);
            }
        }
        else
        {
            body.SetTransformIgnoreContacts(ref target, angle);
            if (body.BodyType == BodyType.Dynamic) body.Awake = true;
            NoteTeleport(h);
        }
        h.SyncedVersion = t.Version;
        MarkMoved(h);
        TransformPushes++;
    }

    /// <summary>
    /// Asks for the pair search after this step's teleports if <paramref name="h"/> can touch
    /// anything solid. A body of triggers alone (a spear turned along its flight every step) has
    /// no contacts in Aether: its pairs are the trigger pass's, which looks at moved bodies anyway.
    /// </summary>
    private void NoteTeleport(BodyHost h)
    {
        var colliders = h.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsTrigger) continue;
            _lastTeleported = h;
            return;
        }
    }

    private static void RestoreOwnVelocity(BodyHost h)
    {
        h.DrivenLastStep = false;
        h.Body.LinearVelocity = h.OwnVelocity;
        h.Body.AngularVelocity = h.OwnAngularVelocity;
    }

    private void ApplyForces()
    {
        for (var i = 0; i < _forceQueue.Count; i++)
        {
            var rb = _forceQueue[i];
            rb.InForceList = false;
            var body = rb.Host?.Body;
            if (body is not null && body.Enabled && body.BodyType == BodyType.Dynamic && !rb.IsDestroyed)
            {
                // At the centre of mass: Aether's one-argument ApplyForce pushes at the body's
                // origin, which would also turn a body whose mass is off-centre.
                var f = Units.ToAether(rb.PendingForce);
                var c = body.WorldCenter;
                body.ApplyForce(ref f, ref c);
                if (rb.PendingTorque != 0f) body.ApplyTorque(rb.PendingTorque);
            }
            rb.PendingForce = Vector2.Zero;
            rb.PendingTorque = 0f;
        }
        _forceQueue.Clear();

        var g = _world.Gravity;
        for (var i = 0; i < _gravityScaled.Count; i++)
        {
            var rb = _gravityScaled[i];
            var body = rb.Host!.Body;
            if (!body.Enabled || body.BodyType != BodyType.Dynamic || rb.GravityScale == 0f) continue;
            var f = g * (rb.GravityScale * body.Mass);
            var c = body.WorldCenter;
            body.ApplyForce(ref f, ref c);
        }
    }

    /// <summary>Bodies to transforms after the step, parents first.</summary>
    private void WriteTransforms()
    {
        if (_writeOrderDirty) SortWriteOrder();
        _movingCount = 0;
        var pass = Transform.NextWritePass();
        var stamp = _stamp;
        // Nothing written here adds or removes a body.
        foreach (var h in CollectionsMarshal.AsSpan(_writeOrder))
        {
            var body = h.Body;
            if (!body.Enabled) continue;
            if (IsMoving(h, stamp)) ListMoving(h);
            switch (body.BodyType)
            {
                case BodyType.Dynamic:
                    // A sleeping body is written too when a parent written just before moved it.
                    if (body.Awake || h.Transform.Version != h.SyncedVersion) Write(h, pass);
                    break;
                case BodyType.Kinematic:
                    if (h.Driven)
                    {
                        // The transform is where the body was driven to; leave the code's pose exact.
                        h.Driven = false;
                        h.DrivenLastStep = true;
                    }
                    else if (h.Transform.Version == h.SyncedVersion && body.Awake
                        && (body.LinearVelocity.X != 0f || body.LinearVelocity.Y != 0f || body.AngularVelocity != 0f))
                    {
                        // Moving by its own velocity. (A kinematic body a parent just moved keeps
                        // that move instead, and is driven to it at the next step.)
                        Write(h, pass);
                    }
                    break;
            }
        }
    }

    private static void Write(BodyHost h, int pass)
    {
        var t = h.Transform;
        var colliders = h.Colliders;
        var body = h.Body;
        var p = Units.ToNumerics(body.Position);
        var degrees = Units.ToDegrees(body.Rotation);
        // This write moves the body's colliders with it; their pose relative to the body is unchanged,
        // so those that agreed with their transforms before it still do after it.
        if (h.CollidersBelow == 0)
        {
            // All on the body's own transform: its version stands for theirs. Unchanged, it changed
            // nothing below it either (a part a parent's write marked is not marked again).
            var before = t.Version;
            t.SetWorldPose(p, degrees, pass);
            var after = t.KeepVersion();
            h.SyncedVersion = after;
            if (after == before) return;
            foreach (var c in CollectionsMarshal.AsSpan(colliders))
                if (c.SyncedVersion == before) c.SyncedVersion = after;
            return;
        }
        for (var i = 0; i < colliders.Count; i++) colliders[i].PreWriteVersion = colliders[i].Transform.Version;
        t.SetWorldPose(p, degrees, pass);
        h.SyncedVersion = t.KeepVersion();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.SyncedVersion == c.PreWriteVersion) c.SyncedVersion = c.Transform.KeepVersion();
        }
    }

    private void SortWriteOrder()
    {
        foreach (var h in CollectionsMarshal.AsSpan(_writeOrder)) h.Depth = h.Transform.Depth;
        // Insertion sort: stable, allocation-free, and the list is almost sorted every time.
        for (var i = 1; i < _writeOrder.Count; i++)
        {
            var h = _writeOrder[i];
            var j = i - 1;
            while (j >= 0 && (_writeOrder[j].Depth > h.Depth || (_writeOrder[j].Depth == h.Depth && _writeOrder[j].Id > h.Id)))
            {
                _writeOrder[j + 1] = _writeOrder[j];
                j--;
            }
            _writeOrder[j + 1] = h;
        }
        _writeOrderDirty = false;
    }
}
