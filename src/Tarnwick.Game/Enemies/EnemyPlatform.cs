using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>The platform under a platform enemy: every enemy's removal runs through it.</summary>
public sealed class EnemyPlatform : Behaviour
{
    /// <summary>Seconds from a death to the platform's removal.</summary>
    public const float RemoveDelay = 4f;

    public E_dead? e_dead;
    public bool isUsed;

    public void DestroyAfterTime() => Destroy(GameObject, RemoveDelay);

    public void Kill()
    {
        if (isUsed) return;
        isUsed = true;
        Destroy(GameObject);
        e_dead?.DestroyEnemy();
    }

    protected override void OnDestroy()
    {
        // A scene being torn down must not bring new enemies.
        if (!GlobalVariables.is_exit_or_reload && !isUsed && e_dead.IsAlive()) e_dead.DestroyAfterTime();
    }
}

/// <summary>On a body piece: when the falling body reaches the kill zone, its removal is cut short.</summary>
public sealed class EnemyDestroyer : Behaviour
{
    public EnemyPlatform? enemy_platform;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name == BodyParts.EnemyDestroyer && enemy_platform.IsAlive()) enemy_platform.Kill();
    }
}

/// <summary>A kill zone: destroys whatever enters it (a projectile as a whole).</summary>
public sealed class ObjectDestroyer : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.GameObject;
        var parent = go.Transform.Parent;
        if ((go.Tag == Tags.Arrow || go.Tag == Tags.EnemyArrow) && parent is not null) Destroy(parent.GameObject);
        else Destroy(go);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Destroy(collision.GameObject);
}

/// <summary>The black hole: lives 0.3 s and destroys everything that enters it but the player's body.</summary>
public sealed class Black_hole : Behaviour
{
    protected override void Awake() => Destroy(GameObject, 0.3f);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.GameObject;
        if (go.Tag == Tags.Player || go.Tag == Tags.PlayerArms) return;
        Destroy(go);
    }
}

/// <summary>An inert companion: it collects the joints under the body, nothing more.</summary>
public sealed class E_bodyDamageEffects : Behaviour
{
    public float birning_time, freezing_time, poisoning_time;
    public readonly List<HingeJoint2D> joints = new();

    protected override void Awake()
    {
        var dead = GetComponent<E_dead>();
        if (dead?.body_rgd is not null) dead.body_rgd.GameObject.GetComponentsInChildren(joints, includeInactive: true);
    }
}
