using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Puts its object under the physics. Angles are degrees, angular velocities degrees per second.
/// <para>
/// Who moves whom, per <see cref="BodyType"/>:
/// <list type="bullet">
/// <item>Dynamic: the simulation moves the body and writes the object's transform after every
/// step. Moving the transform from code teleports the body there (keeping its velocity).</item>
/// <item>Kinematic: the body moves by its own <see cref="Velocity"/> and the transform follows.
/// When code, a parent, a tween or an animator moves the transform instead, the next step drives
/// the body to that pose with the velocity that covers the move in one step, so contacts and
/// <see cref="Velocity"/> see real motion; a move of more than 1.8 units or 80° in one step is a
/// teleport.</item>
/// <item>Static: never simulated; moving its transform places it.</item>
/// </list>
/// Colliders on this object and on descendants without a rigid body of their own move with it.
/// While the component is disabled, its object inactive or <see cref="Simulated"/> false, the
/// body and its colliders are out of the simulation and the queries.
/// </para>
/// Settings made before the object is live (in a template) are kept and applied when it comes alive.
/// </summary>
public sealed class Rigidbody2D : Component, IReusable
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _mass;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private Vector2 _velocity;
    private float _angularVelocity; // degrees per second
    private bool _sleepingAllowed = true;
    private bool _sweepTriggers;
    private Vector2 _sweepPoint;

    internal Physics2D? Physics;
    internal BodyHost? Host;
    /// <summary>The host it had when its object was put away as a spare, for its next life.</summary>
    internal BodyHost? SpareHost;

    // Forces wait for the next step; impulses given before the body exists wait for its creation.
    internal Vector2 PendingForce;
    internal float PendingTorque;
    internal Vector2 PendingImpulse;
    internal float PendingAngularImpulse;
    internal bool InForceList;

    // The tip of a sweeping body at the start of the step, in world space.
    internal Vector2 SweepStart;
    internal bool SweepStartValid;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            Physics?.OnBodyTypeChanged(this);
        }
    }

    /// <summary>True while the simulation moves the body: dynamic, simulated, enabled and active.</summary>
    public bool MovedByPhysics => _bodyType == RigidbodyType2D.Dynamic && _simulated && IsActiveAndEnabled;

    /// <summary>Kinematic (true) or dynamic (false).</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>False takes the body and its colliders out of the simulation and the queries, keeping all settings.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Host is not null) Physics!.RefreshSimulation(Host);
        }
    }

    /// <summary>
    /// The body's mass. Until set it follows the colliders' density and area; once set it stays
    /// at that value through collider and body-type changes (the rotational inertia scales with it).
    /// </summary>
    public float Mass
    {
        get
        {
            if (_mass > 0f) return _mass;
            if (Host is null) return 0f;
            return Host.Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic ? Host.Body.Mass : Physics2D.DensityMass(Host);
        }
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
            _mass = value;
            if (Host is not null) Physics!.ApplyMass(Host);
        }
    }

    /// <summary>True once <see cref="Mass"/> has been set.</summary>
    public bool HasMassOverride => _mass > 0f;

    internal float MassOverride => _mass;

    /// <summary>Multiplier of the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (_gravityScale == value) return;
            _gravityScale = value;
            if (Host is not null) Physics!.OnGravityScaleChanged(this);
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Host is not null)
            {
                Host.Body.FixedRotation = value;
                Physics!.ApplyMass(Host);
            }
        }
    }

    /// <summary>Linear damping: each step the velocity is divided by (1 + Δt·drag).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = value;
            if (Host is not null) Host.Body.LinearDamping = value;
        }
    }

    /// <summary>Angular damping, as <see cref="LinearDrag"/> for the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            if (Host is not null) Host.Body.AngularDamping = value;
        }
    }

    /// <summary>World velocity of the body's origin in units per second. Static bodies ignore it.</summary>
    public Vector2 Velocity
    {
        get => Host is null ? _velocity : Units.ToNumerics(Host.Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Host is null) return;
            Host.OwnVelocity = Units.ToAether(value);
            Host.Body.LinearVelocity = Host.OwnVelocity;
        }
    }

    /// <summary>Counter-clockwise spin in degrees per second.</summary>
    public float AngularVelocity
    {
        get => Host is null ? _angularVelocity : Units.ToDegrees(Host.Body.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (Host is null) return;
            Host.OwnAngularVelocity = Units.ToRadians(value);
            Host.Body.AngularVelocity = Host.OwnAngularVelocity;
        }
    }

    /// <summary>World position of the body (its object's origin); the transform's while out of the simulation.</summary>
    public Vector2 Position
    {
        get => Host is { Body.Enabled: true } ? Units.ToNumerics(Host.Body.Position) : Transform.Position;
        set
        {
            if (Host is null) { Transform.Position = value; return; }
            Physics!.Teleport(Host, value, Rotation);
        }
    }

    /// <summary>World rotation of the body in degrees; the transform's while out of the simulation.</summary>
    public float Rotation
    {
        get => Host is { Body.Enabled: true } ? Units.ToDegrees(Host.Body.Rotation) : Transform.Rotation;
        set
        {
            if (Host is null) { Transform.Rotation = value; return; }
            Physics!.Teleport(Host, Position, value);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass => Host is null ? Transform.Position : Units.ToNumerics(Host.Body.WorldCenter);

    public bool IsAwake => Host is not null && Host.Body.Awake;

    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (Host is not null) Host.Body.SleepingAllowed = value;
        }
    }

    public void WakeUp()
    {
        if (Host is not null) Host.Body.Awake = true;
    }

    public void Sleep()
    {
        if (Host is not null && Host.Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) Host.Body.Awake = false;
    }

    /// <summary>
    /// Opt-in for fast, thin projectiles: each step casts a ray along the path of
    /// <see cref="SweepPoint"/> from its place before the step to its place after it, and every
    /// collider crossed that would form a trigger pair with this body's collider (its first
    /// trigger, else its first collider) gets the same enter (and, a step later, exit) as if the
    /// two had overlapped. Without it a body moving farther per step than the sensor is thick can pass through unseen.
    /// </summary>
    public bool SweepTriggers
    {
        get => _sweepTriggers;
        set
        {
            if (_sweepTriggers == value) return;
            _sweepTriggers = value;
            SweepStartValid = false;
            if (Host is not null) Physics!.OnSweepChanged(this);
        }
    }

    /// <summary>The swept point in this object's local space (scale applies), e.g. a spear's tip.</summary>
    public Vector2 SweepPoint
    {
        get => _sweepPoint;
        set
        {
            _sweepPoint = value;
            SweepStartValid = false;
        }
    }

    /// <summary>
    /// Pushes the body at its centre of mass. <see cref="ForceMode2D.Force"/> acts during the next
    /// fixed step (Δv = F·Δt/m), whether called from Update or FixedUpdate; several calls add up.
    /// <see cref="ForceMode2D.Impulse"/> changes the velocity at once (Δv = J/m). Only dynamic
    /// bodies respond.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Force)
        {
            PendingForce += force;
            Physics?.QueueForce(this);
        }
        else if (Host is null) PendingImpulse += force;
        else if (CanBePushed)
        {
            var j = Units.ToAether(force);
            Host.Body.ApplyLinearImpulse(ref j);
        }
    }

    /// <summary>As <see cref="AddForce"/>, applied at a world point, so it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        var center = WorldCenterOfMass;
        var r = position - center;
        var torque = r.X * force.Y - r.Y * force.X;
        if (mode == ForceMode2D.Force)
        {
            PendingForce += force;
            PendingTorque += torque;
            Physics?.QueueForce(this);
        }
        else if (Host is null)
        {
            PendingImpulse += force;
            PendingAngularImpulse += torque;
        }
        else if (CanBePushed)
        {
            Host.Body.ApplyLinearImpulse(Units.ToAether(force), Units.ToAether(position));
        }
    }

    /// <summary>Turns the body: torque in N·m over the next step, or an angular impulse at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Force)
        {
            PendingTorque += torque;
            Physics?.QueueForce(this);
        }
        else if (Host is null) PendingAngularImpulse += torque;
        else if (CanBePushed) Host.Body.ApplyAngularImpulse(torque);
    }

    /// <summary>
    /// Moves the body to a world position during the next step: a kinematic body is driven
    /// there (with the velocity of that move), a dynamic or static one is placed there.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (Host is null) { Transform.Position = position; return; }
        Physics2D.MoveTo(Host, position);
    }

    private bool CanBePushed => Host is not null && Host.Body.Enabled && Host.Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;

    internal static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Copies the settings made so far onto a freshly created Aether body.</summary>
    internal void Configure(Body body)
    {
        body.BodyType = ToAether(_bodyType);
        body.FixedRotation = _freezeRotation;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.SleepingAllowed = _sleepingAllowed;
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearVelocity = Units.ToAether(_velocity);
        body.AngularVelocity = Units.ToRadians(_angularVelocity);
    }

    internal void ApplyPendingImpulses()
    {
        if (PendingImpulse == Vector2.Zero && PendingAngularImpulse == 0f) return;
        if (CanBePushed)
        {
            var j = Units.ToAether(PendingImpulse);
            Host!.Body.ApplyLinearImpulse(ref j);
            Host.Body.ApplyAngularImpulse(PendingAngularImpulse);
        }
        PendingImpulse = Vector2.Zero;
        PendingAngularImpulse = 0f;
    }

    private bool _builtSimulated = true;
    private float _builtGravityScale = 1f;

    protected override void Awake()
    {
        _builtSimulated = _simulated;
        _builtGravityScale = _gravityScale;
    }

    /// <summary>A reused body starts at rest, in the simulation as built, with nothing pending from its last life.</summary>
    public void OnReuse()
    {
        Velocity = Vector2.Zero;
        AngularVelocity = 0f;
        PendingForce = Vector2.Zero;
        PendingTorque = 0f;
        PendingImpulse = Vector2.Zero;
        PendingAngularImpulse = 0f;
        Simulated = _builtSimulated;
        GravityScale = _builtGravityScale;
    }

    protected override void OnEnable()
    {
        var physics = Engine.Physics;
        Physics = physics;
        physics.OnRigidbodyEnabled(this);
    }

    protected override void OnDisable() => Physics?.OnRigidbodyDisabled(this);

    protected override void OnDestroy() => Physics?.OnRigidbodyDestroyed(this);
}
