using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Tarnwick.Engine.Scenes.Transform;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// One Aether body and the transform whose pose it shares: either the body of a
/// <see cref="Rigidbody2D"/>, or the private static body of a collider that has no rigid body
/// above it. The body's frame is the transform's world position and rotation; the transform's
/// scale goes into the shapes instead, since Aether bodies have none.
/// </summary>
internal sealed class BodyHost
{
    public BodyHost(int id, Body body, Transform transform, Rigidbody2D? rigidbody)
    {
        Id = id;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    /// <summary>Numbered anew for each life of a reused host, as a new host would be.</summary>
    public int Id { get; private set; }
    public readonly Body Body;
    public Transform Transform { get; private set; }

    /// <summary>Null for the static body of a lone collider.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>Colliders whose fixtures sit on this body, in the order they joined.</summary>
    public readonly List<Collider2D> Colliders = new();

    /// <summary>How many of <see cref="Colliders"/> sit on a transform below <see cref="Transform"/> rather than on it.</summary>
    public int CollidersBelow;

    /// <summary>
    /// <see cref="Transform"/>'s version when body and transform last agreed. A different version
    /// means code, a parent, a tween or an animator moved the transform since.
    /// </summary>
    public int SyncedVersion;

    /// <summary>Hierarchy depth of <see cref="Transform"/>, for writing parents before children.</summary>
    public int Depth;

    /// <summary>Trigger-pass stamp of the last teleport or structural change (see <see cref="Physics2D"/>).</summary>
    public int MovedStamp;

    /// <summary>How far from the body's origin its shapes reach at most (their bounds included).</summary>
    public float Reach;

    /// <summary>A kinematic body is being driven to its transform's pose during this step.</summary>
    public bool Driven;

    /// <summary>It was driven in the last step, so its velocity is the drive's until the next step.</summary>
    public bool DrivenLastStep;

    /// <summary>
    /// Where a kinematic body stood after the last step, saved when a query placed it at its
    /// transform early; the next step's drive starts from here so it still reports the motion.
    /// </summary>
    public bool HasSavedPose;
    public AVector2 SavedPosition;
    public float SavedAngle;

    /// <summary>A kinematic body's own velocity (set from code, or kept from when it became kinematic), in Aether units.</summary>
    public AVector2 OwnVelocity;
    public float OwnAngularVelocity;

    public bool IsLone => Rigidbody is null;

    /// <summary>Put in the pool: it lets go of the objects of its last life, so they do not stay in memory with it.</summary>
    public void Release()
    {
        Transform = null!;
        Rigidbody = null;
        Colliders.Clear();
        CollidersBelow = 0;
    }

    /// <summary>
    /// Takes a host that left the world (its rigid body's object put away as a spare, or its rigid
    /// body or lone collider gone for good) back for the next life, its body set back to a new one's
    /// state: numbered anew, for <paramref name="transform"/> and <paramref name="rigidbody"/>, and
    /// every field as a new host's. A field added to this class must be set back here too.
    /// </summary>
    public BodyHost Renew(int id, Transform transform, Rigidbody2D? rigidbody)
    {
        Id = id;
        Transform = transform;
        Rigidbody = rigidbody;
        Colliders.Clear();
        CollidersBelow = 0;
        SyncedVersion = 0;
        Depth = 0;
        MovedStamp = 0;
        Reach = 0f;
        Driven = false;
        DrivenLastStep = false;
        HasSavedPose = false;
        SavedPosition = default;
        SavedAngle = 0f;
        OwnVelocity = default;
        OwnAngularVelocity = 0f;
        return this;
    }

    public override string ToString() => Transform is null ? "a pooled body" : $"body of {Transform.GameObject.Name}";
}
