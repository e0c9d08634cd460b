using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Base of every 2D collider. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its
/// own object or an ancestor (<see cref="AttachedRigidbody"/>); with none it gets a static body of
/// its own at its object's pose. Its shape is placed by its object's pose and scale relative to
/// that body, and rebuilt when that relative pose changes (an animated child limb, a scaled
/// parent). The collision layer is its object's <see cref="GameObject.Layer"/>, the tag its
/// object's tag.
/// <para>
/// A collider takes part while it is enabled, its object active and its body simulated.
/// Disabling or deactivating takes it out at once; a destroyed one is skipped by queries and
/// callbacks from the <c>Destroy</c> call on and leaves the simulation by the next step, though
/// its teardown comes at the end of the frame. Trigger pairs it was in end with an
/// <c>OnTriggerExit2D</c> to the other side (never to itself) at the next physics step.
/// </para>
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _density = 1f;
    private float _friction = 0.4f;
    private float _bounciness;
    private bool _hearsLayer;

    // ---- state kept by Physics2D ----
    internal Physics2D? Physics;
    internal BodyHost? Host;
    // At its teardown the list goes to the fixture pool and the collider holds the shared empty one;
    // a build of its fixtures gives it a list of its own again.
    [Templates.KeptAcrossLives] internal List<Fixture> Fixtures = new(1);
    /// <summary>The cached shapes <see cref="Fixtures"/> were made from, when they came from the cache.</summary>
    internal Shape[]? FixtureSource;
    // The fixtures it took off its body last, kept under the cached shapes they were made from, in
    // a list swapped with its own (so keeping them allocates nothing); more geometries go to a stock.
    internal List<Fixture>? SpareList;
    internal Shape[]? SpareSource;
    internal FixtureStock? SpareFixtures;
    internal int Id;
    internal int SyncedVersion;
    internal int PreWriteVersion;
    internal Matrix3x2 BuiltPose;
    internal int ChangedStamp;

    /// <summary>Trigger pairs this collider is in now.</summary>
    internal int TriggerPairs;
    internal bool Registered;

    /// <summary>A trigger reports overlaps (<c>OnTriggerEnter2D</c>/<c>Exit2D</c>) and pushes nothing. Can change at any time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Registered) Physics!.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => SetShape(ref _offset, value);
    }

    /// <summary>Mass per unit area; the body's mass is the sum over its colliders unless <see cref="Rigidbody2D.Mass"/> is set.</summary>
    public float Density
    {
        get => _density;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "density must be 0 or more");
            if (_density == value) return;
            _density = value;
            if (Registered) Physics!.OnDensityChanged(this);
        }
    }

    /// <summary>Friction coefficient of solid contacts (mixed with the other side's as the geometric mean).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            foreach (var f in Fixtures) f.Friction = value;
        }
    }

    /// <summary>Restitution of solid contacts, 0 (no bounce) to 1 (the larger of the two sides wins).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            foreach (var f in Fixtures) f.Restitution = value;
        }
    }

    /// <summary>The rigid body this collider moves with; null when it has its own static body.</summary>
    public Rigidbody2D? AttachedRigidbody => Registered ? Host?.Rigidbody : GameObject?.GetComponentInParent<Rigidbody2D>();

    /// <summary>World axis-aligned bounds of the shape as simulated; an empty box at the object while out of the simulation.</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (Fixtures.Count == 0 || Host is null) return new Bounds2D(Transform.Position, Transform.Position);
            Physics?.SyncIfAuto();
            var xf = Host.Body.GetTransform();
            var result = default(Bounds2D);
            var first = true;
            foreach (var f in Fixtures)
            {
                var shape = f.Shape;
                // Aether grows polygon and edge boxes by its 0.01 skin; the bounds are of the outline itself.
                var skin = shape.ShapeType is ShapeType.Polygon or ShapeType.Edge ? shape.Radius : 0f;
                for (var child = 0; child < shape.ChildCount; child++)
                {
                    shape.ComputeAABB(out AABB aabb, ref xf, child);
                    var b = new Bounds2D(Units.ToNumerics(aabb.LowerBound) + new Vector2(skin), Units.ToNumerics(aabb.UpperBound) - new Vector2(skin));
                    result = first ? b : result.Encapsulate(b);
                    first = false;
                }
            }
            return result;
        }
    }

    /// <summary>True when the world point lies inside this collider's shape (edges never contain points).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (Host is null) return false;
        Physics?.SyncIfAuto();
        var p = Units.ToAether(point);
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>
    /// Appends this collider's shapes, placed in its body's frame by <paramref name="toBody"/>
    /// (the object's local space to the body's, scale included). Shapes too small to simulate are left out.
    /// </summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes);

    /// <summary>
    /// Everything <see cref="BuildShapes"/> reads besides the pose and the density, so shapes built
    /// once can serve every collider of the same geometry; false when this kind is not shared.
    /// </summary>
    internal virtual bool GetShapeParams(out ShapeParams p)
    {
        p = default;
        return false;
    }

    /// <summary>Called by subclasses when a shape setting (size, radius, points) changed.</summary>
    protected void ShapeChanged()
    {
        if (Registered) Physics!.RebuildShapes(this);
    }

    /// <summary>Sets a shape setting and rebuilds the shape when the value is a new one.</summary>
    private protected void SetShape(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        ShapeChanged();
    }

    /// <inheritdoc cref="SetShape(ref Vector2, Vector2)"/>
    private protected void SetShape(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        ShapeChanged();
    }

    /// <inheritdoc cref="SetShape(ref Vector2, Vector2)"/>
    private protected void SetShape<T>(ref T field, T value) where T : struct, Enum
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ShapeChanged();
    }

    protected override void OnEnable()
    {
        var physics = Engine.Physics;
        Physics = physics;
        physics.AddCollider(this);
        _hearsLayer = true;
    }

    protected override void OnDisable()
    {
        _hearsLayer = false;
        Physics?.RemoveCollider(this);
    }

    protected override void OnDestroy()
    {
        Physics?.ForgetCollider(this);
        Physics?.ReleaseSpareFixtures(this);
    }

    /// <summary>Its object's layer changed: while enabled, its pairs are filtered again.</summary>
    internal void OwnLayerChanged()
    {
        if (_hearsLayer) Physics?.OnLayerChanged(this);
    }

    internal static void AddCircle(Vector2 localCenter, float radius, in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        var scale = MaxScale(toBody);
        var r = MathF.Abs(radius) * scale;
        if (!(r > MinSize)) return;
        var center = Vector2.Transform(localCenter, toBody);
        shapes.Add(new CircleShape(r, density) { Position = Units.ToAether(center) });
    }

    /// <summary>The larger axis scale of a placement: what a circle's radius is scaled by.</summary>
    internal static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>Shapes smaller than this (world units) are not simulated.</summary>
    internal const float MinSize = 1e-4f;
}
