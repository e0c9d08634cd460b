/*
 * Holds the swordsman's two pieces of equipment, each working once. The sword answers a trigger
 * contact with a line cast along its blade, passes the hit to the player's body part and is then
 * spent. The shield loses health in TakeHit until BreakShield or BurnShield leads to Break, which
 * tells the SwordsmanMove, leaves two halves behind and switches the shield off.
 */
using Tarnwick.Game.Content;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Enemies;

/// <summary>The swordsman's sword: strikes the player once, through the first body part along its blade.</summary>
public sealed class SwordController : Behaviour
{
    /// <summary>
    /// Set by the first strike and not cleared here, so it still blocks a second one when
    /// SwordsmanMove enables the sword's collider again.
    /// </summary>
    public bool isStack;
    public Rigidbody2D? rgb;
    public Transform? point;
    public Template? mini_explosion;
    public SpriteRenderer? blood;

    /// <summary>
    /// One list shared by all swords to spare an allocation per contact; its contents count only
    /// within a single call.
    /// </summary>
    private static readonly List<RaycastHit2D> Hits = new();

    protected override void Awake()
    {
        rgb ??= GetComponent<Rigidbody2D>();
        if (blood is not null) blood.Enabled = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A contact whose line cast then finds no part of the player leaves the sword unspent, and
        // a later contact may still strike.
        if (isStack || other.GameObject.Tag != Tags.Player) return;
        Hits.Clear();
        var tip = point is not null ? point.Position : Transform.Position + Transform.Right;
        Engine.Physics.LinecastAll(Transform.Position, tip, Hits);
        foreach (var hit in Hits)
        {
            if (!hit.Collider.IsAlive() || hit.Collider.GameObject.Tag != Tags.Player) continue;
            if (!isStack)
            {
                isStack = true;
                if (blood is not null) blood.Enabled = true;
                var own = GetComponentInChildren<Collider2D>();
                if (own is not null) own.Enabled = false;
            }
            // A part without PlayerCriticalPointD takes no hit from this, yet the sword is spent
            // all the same.
            hit.Collider.GetComponent<PlayerCriticalPointD>()?.TakeHitFromSword(hit.Point, rgb?.Rotation ?? Transform.Rotation);
            if (mini_explosion is not null)
            {
                var flash = Instantiate(mini_explosion, hit.Point, 0f);
                Destroy(flash, 0.04f);
            }
            return;
        }
    }
}

/// <summary>A swordsman's shield: wooden ones take hits until they break or burn; the metal one deflects.</summary>
public sealed class Shield : Behaviour
{
    public float hp = Balance.WoodenShieldHealth;
    public SwordsmanMove? swordsman_script;
    public bool is_broken;
    public Template? part_1, part_2;
    public AudioClip[] impact_sounds = Array.Empty<AudioClip>();
    public AudioClip? break_sound;
    public bool is_on_fire;

    protected override void Awake() => Projectiles.StuckProjectiles.MakeRoom(Transform);

    public void TakeHit(int damage_type, float damage)
    {
        if (is_broken) return;
        // Fire takes its damage now and also burns the shield 2 seconds later, whatever health is
        // left.
        if (damage_type == Projectiles.DamageTypes.Fire)
        {
            is_on_fire = true;
            Invoke(nameof(BurnShield), 2f);
        }
        hp -= damage;
        if (hp <= 0f) BreakShield();
        else if (State.GlobalVariables.sound && impact_sounds.Length > 0)
            Engine.Audio.PlayClipAtPoint(impact_sounds[Random.Range(0, impact_sounds.Length)], Vector2.Zero);
    }

    public void BreakShield()
    {
        // A burning shield whose health runs out goes at once, without waiting for the 2 seconds,
        // and its halves still burn.
        if (is_on_fire)
        {
            BurnShield();
            return;
        }
        Break(burning: false);
    }

    public void BurnShield() => Break(burning: true);

    private void Break(bool burning)
    {
        // Several paths can end here, such as a delayed BurnShield after the shield has already
        // broken; only the first may drop halves.
        if (is_broken) return;
        if (State.GlobalVariables.sound && break_sound is not null) Engine.Audio.PlayClipAtPoint(break_sound, Vector2.Zero);
        is_broken = true;
        swordsman_script?.BreakShield();
        var p = Transform.Position;
        var r = Transform.Rotation;
        var halves = new[]
        {
            part_1 is null ? null : Instantiate(part_1, new Vector2(p.X - 0.5f, p.Y), r),
            part_2 is null ? null : Instantiate(part_2, new Vector2(p.X + 0.5f, p.Y), r),
        };
        // The flames are made children of the halves, so they move with them.
        if (burning && Effects.instance?.small_fire is { } fire)
            foreach (var half in halves)
                if (half is not null) Instantiate(fire, half.Transform.Position, half.Transform.Rotation, half.Transform);
        GameObject.SetActive(false);
    }
}
