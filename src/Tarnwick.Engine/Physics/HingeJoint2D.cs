using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Pins this object's rigid body (which must be on the same object) to <see cref="ConnectedBody"/>
/// (or to a fixed point in the world when that is null) at <see cref="Anchor"/>, leaving it free
/// to turn, optionally within <see cref="LowerAngle"/>..<see cref="UpperAngle"/>. Enough for
/// ragdolls: parts stay kinematic, posed by animation, while alive, and turn dynamic at death so
/// the joints hold the collapsing body together; disabling a joint (and detaching the part's
/// object) tears the limb off.
/// <para>
/// The joint is made the first time it is enabled with both bodies alive, from the poses of
/// their transforms at that moment; the angle at that moment is the joint's zero. Disabling
/// takes it out of the world (the two bodies may then collide with each other), enabling puts
/// the same joint back. Anchor settings changed after it was made apply when it is re-enabled.
/// </para>
/// </summary>
public sealed class HingeJoint2D : Component
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigure = true;
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;
    private bool _collideConnected;

    internal Physics2D? Physics;
    internal RevoluteJoint? Joint;
    internal bool AnchorsDirty = true;
    /// <summary>
    /// A joint made ahead with the bodies of a spare (Physics2D.PrepareSpare), taken when the joint is
    /// first made; until then nothing sees it, so setting limits or reading the angle acts as on no joint.
    /// </summary>
    internal RevoluteJoint? PreparedJoint;

    /// <summary>The body this one hangs on; null pins it to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            AnchorsDirty = true;
        }
    }

    /// <summary>
    /// The pivot in the connected object's local space (a world point when there is no connected
    /// body). While <see cref="AutoConfigureConnectedAnchor"/> is on it is worked out, when the
    /// joint is made, as the point under <see cref="Anchor"/>; setting it turns that off.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoConfigure = false;
            AnchorsDirty = true;
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set
        {
            _autoConfigure = value;
            AnchorsDirty = true;
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Lowest joint angle in degrees (this body's turn relative to the connected one since the joint was made).</summary>
    public float LowerAngle
    {
        get => _lowerAngle;
        set
        {
            _lowerAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>Highest joint angle in degrees.</summary>
    public float UpperAngle
    {
        get => _upperAngle;
        set
        {
            _upperAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>Whether the two joined bodies collide with each other (false: they pass through, as ragdoll parts must).</summary>
    public bool CollideConnected
    {
        get => _collideConnected;
        set
        {
            _collideConnected = value;
            if (Joint is not null) Joint.CollideConnected = value;
        }
    }

    /// <summary>How far this body has turned relative to the connected one since the joint was made, in degrees.</summary>
    public float JointAngle => Joint is null ? 0f : Units.ToDegrees(Joint.JointAngle);

    /// <summary>True while the joint is in the world and holding.</summary>
    public bool IsHolding => Joint?.World is not null;

    internal void SetAutoConnectedAnchor(Vector2 value) => _connectedAnchor = value;

    internal void ApplyLimits()
    {
        if (Joint is null) return;
        var lo = Units.ToRadians(MathF.Min(_lowerAngle, _upperAngle));
        var hi = Units.ToRadians(MathF.Max(_lowerAngle, _upperAngle));
        Joint.SetLimits(lo, hi);
        Joint.LimitEnabled = _useLimits;
    }

    private void Rebuild()
    {
        AnchorsDirty = true;
        if (IsEnabledNow && !IsDestroyed) Physics?.RebuildJoint(this);
    }

    protected override void OnEnable()
    {
        var physics = Engine.Physics;
        Physics = physics;
        physics.OnJointEnabled(this);
    }

    protected override void OnDisable() => Physics?.OnJointDisabled(this);

    protected override void OnDestroy() => Physics?.OnJointDestroyed(this);
}
