using System.Collections;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Projectiles;

/// <summary>
/// Every thrown spear and shot arrow, the player's and the enemies' alike. In flight it keeps its
/// nose along its velocity; when its trigger touches something it decides by tags, and by a line
/// cast along its own shaft, which single thing it struck, and hands over to the impacts (sticking,
/// the delayed push at the end of the frame, the damage). Whose it is follows from its own tag:
/// "Arrow" for the player's, "e_arrow" for the enemies'.
/// </summary>
public sealed class ArrowControllerD : Behaviour, IReusable
{
    /// <summary>The projectile's velocity at impact times this is the impulse handed to what it struck.</summary>
    public const float ImpulseFactor = 30f;

    /// <summary>Below this height nothing of the field is left: a spent projectile that fell here is removed.</summary>
    public const float OutOfWorldY = -40f;

    // Template setup.
    public bool isSpear;
    public Transform? blade;
    public Transform? point;
    public SpriteRenderer? blade_spr_rnd;

    /// <summary>The projectile's own sprite (the shaft).</summary>
    public SpriteRenderer? spr_rnd;

    public Template? explosion;
    public int damage_type;
    public float damage;
    public bool delete_smoke_after_stack;
    public GameObject? smoke;
    public GameObject? blood;
    public ParticleSystem? particle_on_arrow;
    public Component? trail;

    /// <summary>Seconds a projectile stuck in the ground stays before it is cleared away (it counts as stuck, not as a miss).</summary>
    public float ground_life_time = 10f;

    // State.
    public bool isStack;
    public bool isFollowTrajectory = true;
    public Rigidbody2D? rgb;
    public Transform tr = null!;
    public bool use_trail;

    /// <summary>Sent back by one of the player's reflecting shields: a hit on an enemy is the shield's.</summary>
    public bool reflected_by_player;

    private static readonly List<RaycastHit2D> Hits = new();
    private int _arrowLayerMask = -1;

    // As built: a spent projectile's pictures go behind what it struck.
    private int _builtShaftOrder, _builtBladeOrder, _builtDamageType;
    private float _builtDamage;

    protected override void Awake()
    {
        // Taken here rather than before the first frame: a hit can arrive before Start.
        rgb = GetComponent<Rigidbody2D>();
        tr = Transform;
        use_trail = trail is not null;
        _builtShaftOrder = spr_rnd?.SortingOrder ?? 0;
        _builtBladeOrder = blade_spr_rnd?.SortingOrder ?? 0;
        _builtDamage = damage;
        _builtDamageType = damage_type;
    }

    /// <summary>A reused projectile flies again: unspent, its own, in front. Pose, tags, colliders and children come back with its object.</summary>
    public void OnReuse()
    {
        isStack = false;
        isFollowTrajectory = true;
        reflected_by_player = false;
        damage = _builtDamage;
        damage_type = _builtDamageType;
        if (spr_rnd is not null) spr_rnd.SortingOrder = _builtShaftOrder;
        if (blade_spr_rnd is not null) blade_spr_rnd.SortingOrder = _builtBladeOrder;
    }

    public void OnPutAway() => CountMiss();

    protected override void Start()
    {
        rgb = GetComponent<Rigidbody2D>();
        tr = Transform;
        use_trail = trail is not null;
    }

    protected override void FixedUpdate()
    {
        // Spent projectiles fall through everything once their collider is off; nothing else would remove them.
        if (tr.Position.Y < OutOfWorldY) { Destroy(GameObject); return; }
        if (isStack || !isFollowTrajectory) return;
        if (rgb is null) return;
        var v = rgb.Velocity;
        if (v != Vector2.Zero) tr.Rotation = Mathf.Angle(v);
    }

    protected override void OnDestroy() => CountMiss();

    /// <summary>A spear of the player's that goes without having struck anything is a miss.</summary>
    private void CountMiss()
    {
        if (GameObject.Tag == Tags.Arrow && !isStack) Player_statistics.ArrowHit(false, false, false);
    }

    // ---------------------------------------------------------------- dispatch

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStack) return;
        var otherTag = other.GameObject.Tag;
        var own = GameObject.Tag;
        if (otherTag == Tags.Ground)
        {
            isStack = true;
            isFollowTrajectory = false;
            SwitchOffCollider();
            if (rgb is not null) rgb.Simulated = false;
            if (blade_spr_rnd is not null) blade_spr_rnd.SortingOrder = -10;
            if (ground_life_time > 0f) Destroy(GameObject, ground_life_time);
        }
        else if (otherTag == Tags.Helmet) HelmetCheck();
        else if (otherTag == Tags.Shield) ShieldCheck();
        else if (otherTag == Tags.Enemy && (own == Tags.Arrow || own == Tags.EnemyArrow)) EnemyCheck();
        else if (otherTag == Tags.Player && own == Tags.EnemyArrow) PlayerCheck();
    }

    private void CastShaft(int layerMask)
    {
        Hits.Clear();
        var end = point is not null ? point.Position : tr.Position + tr.Right;
        Engine.Physics.LinecastAll(tr.Position, end, Hits, layerMask);
    }

    private static bool Has(RaycastHit2D hit) => hit.Collider.IsAlive();

    private void HelmetCheck()
    {
        CastShaft(Physics2D.DefaultRaycastLayers);
        foreach (var hit in Hits)
            if (Has(hit) && hit.Collider!.GameObject.Tag == Tags.Helmet) { ImpactWithHelmet(hit); return; }
    }

    private void ShieldCheck()
    {
        CastShaft(Physics2D.DefaultRaycastLayers);
        foreach (var hit in Hits)
            if (Has(hit) && IsShieldTag(hit.Collider!.GameObject.Tag)) { ImpactWithShield(hit); return; }
    }

    private void EnemyCheck()
    {
        CastShaft(Physics2D.DefaultRaycastLayers);
        WalkForEnemy();
    }

    private void WalkForEnemy()
    {
        foreach (var hit in Hits)
        {
            if (!Has(hit)) continue;
            var tag = hit.Collider!.GameObject.Tag;
            if (damage_type == DamageTypes.Lethal)
            {
                if (tag == Tags.Enemy) { ImpactWithFlesh(hit, false); return; }
                continue;
            }
            if (tag == Tags.Helmet) { ImpactWithHelmet(hit); return; }
            if (IsShieldTag(tag)) { ImpactWithShield(hit); return; }
            if (tag == Tags.Enemy) { ImpactWithFlesh(hit, false); return; }
        }
    }

    private void PlayerCheck()
    {
        CastShaft(Physics2D.DefaultRaycastLayers);
        foreach (var hit in Hits)
        {
            if (!Has(hit)) continue;
            var tag = hit.Collider!.GameObject.Tag;
            if (damage_type == DamageTypes.Lethal)
            {
                if (tag == Tags.Player) { ImpactWithFlesh(hit, true); return; }
                continue;
            }
            if (tag == Tags.Helmet) { ImpactWithHelmet(hit); return; }
            if (tag == Tags.Player) { ImpactWithFlesh(hit, true); return; }
        }
    }

    /// <summary>
    /// Resolves a projectile created already touching a target (a throw at point-blank range). Called
    /// right after creation, before the push, so it finds its own body itself.
    /// </summary>
    public void CollideWithEnemyImmediately()
    {
        rgb = GetComponent<Rigidbody2D>();
        tr = Transform;
        if (_arrowLayerMask == -1)
        {
            var arrowLayer = Layers.NameToLayer(GameLayers.Arrow);
            _arrowLayerMask = arrowLayer < 0 ? Layers.AllMask : ~(1 << arrowLayer);
        }
        CastShaft(_arrowLayerMask);
        foreach (var hit in Hits)
        {
            if (!Has(hit)) continue;
            var tag = hit.Collider!.GameObject.Tag;
            if (tag == Tags.Helmet) { ImpactWithHelmet(hit); return; }
            if (IsShieldTag(tag)) { ImpactWithShield(hit); return; }
            if (tag == Tags.Enemy) { ImpactWithFlesh(hit, false); return; }
        }
    }

    private static bool IsShieldTag(string tag) => tag == Tags.Shield || tag == Tags.ShieldIndestructible;

    /// <summary>Marks the projectile spent: no more hits, no more turning, collider and trail off.</summary>
    public void Stack()
    {
        isStack = true;
        isFollowTrajectory = false;
        SwitchOffCollider();
        if (use_trail && trail is not null) trail.Enabled = false;
    }

    private void SwitchOffCollider()
    {
        var c = GetComponentInChildren<Collider2D>(includeInactive: true);
        if (c is not null) c.Enabled = false;
    }

    // ---------------------------------------------------------------- impacts

    public void ImpactWithHelmet(RaycastHit2D hit)
    {
        if (damage_type == DamageTypes.Lethal || isStack) return;
        var helmet = hit.Collider!.GetComponentInParent<HelmetController>();
        float spin;
        if (helmet is not null && helmet.is_on_player)
        {
            if (GameObject.Tag == Tags.Arrow) return; // the player's own spear ignores the player's helmet
            spin = isSpear ? Random.Range(-100f, 100f) : Random.Range(-500f, 500f);
        }
        else spin = isSpear ? 100f : 500f;

        var velocity = rgb?.Velocity ?? Vector2.Zero;
        SpawnExplotion(hit.Point);
        Stack();
        helmet?.TakeHit(hit.Point.X, hit.Point.Y, velocity.X);
        var struck = hit.Rigidbody;
        if (struck is not null) RunRoutine(NextPush().ForHelmet(struck, velocity * ImpulseFactor));
        if (rgb is not null)
        {
            rgb.Velocity = Vector2.Zero;
            rgb.AddTorque(spin);
        }
        Destroy(GameObject, 4f);
    }

    public void ImpactWithFlesh(RaycastHit2D hit, bool isPlayer)
    {
        if (isStack) return;
        if (damage_type == DamageTypes.Explosive)
        {
            SpawnExplotion(hit.Point);
            return;
        }
        var part = hit.Collider!;
        var velocity = rgb?.Velocity ?? Vector2.Zero;
        if (damage_type != DamageTypes.Lethal)
        {
            Stack();
            if (rgb is not null) rgb.Simulated = false;
            if (blade_spr_rnd is not null) blade_spr_rnd.SortingOrder = -10;
            tr.SetParent(part.Transform, worldPositionStays: true);
            RunRoutine(NextPush().ForBody(part, hit.Rigidbody, velocity, velocity * ImpulseFactor, part.GameObject.Name, isPlayer));
            DeleteSmoke();
        }
        var angle = rgb?.Rotation ?? tr.Rotation;
        if (isPlayer) part.GetComponent<PlayerCriticalPointD>()?.TakeHit(blade, angle, damage_type, damage);
        else
        {
            if (reflected_by_player) ShieldBlock.RaiseReflectedHit();
            part.GetComponent<E_criticalPoint>()?.TakeHit(blade, angle, damage_type, damage);
        }
    }

    public void ImpactWithShield(RaycastHit2D hit)
    {
        if (damage_type == DamageTypes.Lethal) return;
        SpawnExplotion(hit.Point);
        var col = hit.Collider!;
        var shield = col.GetComponentInParent<Shield>();
        if (isSpear && shield is not null && shield.hp <= 2f * damage)
        {
            shield.TakeHit(damage_type, 2f * damage);
            Effects.instance?.SpawnBigWoodChips(hit.Point);
            return; // it breaks the shield and flies on
        }
        if (isStack) return;
        Stack();
        if (col.GameObject.Tag == Tags.ShieldIndestructible)
        {
            if (rgb is not null)
            {
                rgb.Velocity = Vector2.Zero;
                rgb.AddTorque(Random.Range(-500f, 500f));
            }
            SoundEffects.instance?.PlayMetalImpactSounds();
            if (blade_spr_rnd is not null) blade_spr_rnd.SortingOrder = 8;
            Effects.instance?.SpawnSparks(hit.Point);
            return;
        }
        if (isSpear) Effects.instance?.SpawnBigWoodChips(hit.Point);
        else Effects.instance?.SpawnSmallWoodChips(hit.Point);
        shield?.TakeHit(damage_type, isSpear ? 2f * damage : damage);
        if (rgb is not null) rgb.Simulated = false;
        if (spr_rnd is not null) spr_rnd.SortingOrder = 8;
        if (blade_spr_rnd is not null) blade_spr_rnd.SortingOrder = -10;
        tr.SetParent((shield?.Transform ?? col.Transform), worldPositionStays: true);
        DeleteSmoke();
    }

    /// <summary>An explosive projectile creates its explosion where it struck and is removed at once.</summary>
    public void SpawnExplotion(Vector2 pos)
    {
        if (damage_type != DamageTypes.Explosive || isStack) return;
        if (explosion is not null) Instantiate(explosion, pos, tr.Rotation);
        isStack = true;
        Destroy(GameObject);
    }

    public void DeleteSmoke()
    {
        if (delete_smoke_after_stack && smoke is not null) smoke.SetActive(false);
        if (damage_type == DamageTypes.Fire) particle_on_arrow?.Play();
    }

    // Both pushes wait for the end of the frame, so they see the struck body after the blow: a
    // killing hit has made the ragdoll dynamic by then.
    private void BodyPush(Collider2D part, Rigidbody2D? body, Vector2 velocity, Vector2 impulse, string partName, bool isPlayer)
    {
        if (!isSpear)
        {
            body?.AddForce(impulse);
            return;
        }
        var push = true;
        if (!isPlayer)
        {
            var hp = part.IsAlive() ? part.GetComponent<E_criticalPoint>()?.hp : null;
            if (hp is not null)
            {
                if (hp.current_state == States.frozen)
                {
                    body?.AddForce(impulse);
                    return;
                }
                if (hp.hp > 0f) push = false;
            }
        }
        if (push)
        {
            body?.AddForce(impulse * (partName == BodyParts.Body ? 3f : 1.5f));
            tr.Position += velocity * 0.02f;
        }
        if (spr_rnd is not null) spr_rnd.SortingOrder = -10;
        blood?.SetActive(true);
        if (part.IsAlive() && blade is not null) Effects.instance?.SpawnBloodFromSpear(part.Transform, blade, tr.Rotation);
    }

    private void HelmetPush(Rigidbody2D helmet, Vector2 impulse)
    {
        if (helmet.IsAlive()) helmet.AddForce(isSpear ? impulse * 2f : impulse);
    }

    // One routine object per projectile, made with it and used again for its next push (projectiles
    // come back from the spares); a second push while one still waits gets one of its own.
    private readonly Push _push;

    public ArrowControllerD() => _push = new Push(this);

    private Push NextPush() => _push.Waiting ? new Push(this) : _push;

    /// <summary>A push at the end of the frame of the blow, as a routine that can be started again.</summary>
    private sealed class Push : IEnumerator, IDisposable
    {
        private readonly ArrowControllerD _arrow;
        private int _step;
        private Collider2D? _part;
        private Rigidbody2D? _body;
        private Vector2 _velocity, _impulse;
        private string _partName = "";
        private bool _isPlayer, _helmet;

        public Push(ArrowControllerD arrow) => _arrow = arrow;

        public bool Waiting => _step == 1;

        public Push ForBody(Collider2D part, Rigidbody2D? body, Vector2 velocity, Vector2 impulse, string partName, bool isPlayer)
        {
            (_part, _body, _velocity, _impulse, _partName, _isPlayer, _helmet, _step) = (part, body, velocity, impulse, partName, isPlayer, false, 0);
            return this;
        }

        public Push ForHelmet(Rigidbody2D helmet, Vector2 impulse)
        {
            (_part, _body, _impulse, _helmet, _step) = (null, helmet, impulse, true, 0);
            return this;
        }

        public object? Current => _step == 1 ? WaitForEndOfFrame.Instance : null;

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                return true;
            }
            if (_step != 1) return false;
            _step = 2;
            if (_helmet) _arrow.HelmetPush(_body!, _impulse);
            else _arrow.BodyPush(_part!, _body, _velocity, _impulse, _partName, _isPlayer);
            _part = null;
            _body = null;
            return false;
        }

        public void Reset() => _step = 0;

        /// <summary>Finished or stopped (its projectile put away): free for the next push.</summary>
        public void Dispose()
        {
            _step = 2;
            _part = null;
            _body = null;
        }
    }
}
