using Tarnwick.Game.Content;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Bodies;

/// <summary>
/// A part torn from a body (a blast, a black hole, a shattered frozen corpse). It is no longer a
/// part of anyone: its pieces leave the characters' tags and layer, so spears fly through them and
/// no hit or blast on them reaches the health they belonged to; it falls freely, and after
/// <see cref="lifetime"/> seconds it fades out over <see cref="fade"/> seconds and is removed.
/// </summary>
public sealed class LooseLimb : Behaviour
{
    public float lifetime = Balance.LoosePartLifetime;
    public float fade = Balance.LoosePartFade;
    public float age;

    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<Color> _colours = new();

    /// <summary>Makes <paramref name="part"/> and everything under it a loose limb (once).</summary>
    public static LooseLimb Loosen(GameObject part)
    {
        var limb = part.GetComponent<LooseLimb>();
        if (limb is not null) return limb;
        Detach(part.Transform);
        return part.AddComponent<LooseLimb>();
    }

    private static void Detach(Transform t)
    {
        var go = t.GameObject;
        if (go.Tag is Tags.Enemy or Tags.EnemyArms or Tags.Player or Tags.PlayerArms) go.Tag = "Untagged";
        if (go.GetComponent<Collider2D>() is not null) go.Layer = GameLayers.LoosePieces;
        var enemyPoint = go.GetComponent<E_criticalPoint>();
        if (enemyPoint is not null) enemyPoint.hp = null;
        var playerPoint = go.GetComponent<PlayerCriticalPointD>();
        if (playerPoint is not null) playerPoint.hp = null;
        var rb = go.GetComponent<Rigidbody2D>();
        if (rb is not null) rb.IsKinematic = false;
        foreach (var child in t.Children) Detach(child);
    }

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_sprites, includeInactive: true);
        foreach (var r in _sprites) _colours.Add(r.Color);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age < lifetime) return;
        var left = fade <= 0f ? 0f : 1f - (age - lifetime) / fade;
        if (left <= 0f)
        {
            Destroy(GameObject);
            return;
        }
        for (var i = 0; i < _sprites.Count; i++)
        {
            var r = _sprites[i];
            if (r.IsAlive()) r.Color = _colours[i].WithAlpha((byte)(_colours[i].A * left));
        }
    }
}
