/*
 * Defines the templates for the player's spears, the enemies' shots and the fireball, and
 * publishes the player's by resource path. SpearTemplate and PowerSpear turn a catalog entry into
 * arguments for Projectile, whose lambda assembles root, collider, blade and optional trail and
 * hands the references to ArrowControllerD. The enemy arrow and javelin call Projectile directly
 * with fixed lengths, while the fireball has its own lambda and controller. The lambdas read
 * sprites declared below some of the templates, and static fields are set in textual order, so no
 * template may be built before this class has finished initialising.
 */
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Game.Content.Equipment;

/// <summary>
/// Everything that flies: the player's fifteen spears and two power spears, the archer's arrow, the
/// thrower's spear, the fireball. A projectile's root holds its body and <see cref="ArrowControllerD"/>;
/// its trigger collider sits on the child "shaft" with the same tag, the blade and the tip ("point")
/// beside it. The root is the shaft's middle, so the line cast from root to tip covers the front half.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>
    /// The array index doubles as the spear id: SpearTemplate looks that id up in the catalog, and
    /// Register publishes Spears[id] under its path. Filtering or reordering the range would break
    /// the match.
    /// </summary>
    public static readonly Template[] Spears = Enumerable.Range(0, SpearCatalog.All.Count).Select(SpearTemplate).ToArray();

    public static readonly Template PowerSpear10 = PowerSpear(10, EffectTemplates.FireBlast);
    public static readonly Template PowerSpear11 = PowerSpear(11, EffectTemplates.VoidBlast);
    /// <summary>The menu player's spear: it sticks in the background duel's archers (and scores nothing).</summary>
    public static readonly Template MenuSpear = Characters.MenuDuelTemplates.Spear;

    public static readonly Template EnemyArrow = Projectile("enemy_arrow", Tags.EnemyArrow, WeaponArt.ArrowShaft, WeaponArt.ArrowHead, 0.75f,
        Balance.EnemyArrowMass, isSpear: false, damage: Balance.ArrowDamage, damageType: DamageTypes.Plain, explosion: null);

    /// <summary>
    /// The half length 1.15 gives a collider 2.3 long and puts the blade at 1.15 - 0.05 = 1.1, the
    /// same figures as the javelin VornicTemplates hangs on the thrower's body. Change both
    /// together, or the javelin changes size as it leaves the hand.
    /// </summary>
    public static readonly Template EnemySpear = Projectile("enemy_spear", Tags.EnemyArrow, WeaponArt.EnemySpearShaft, WeaponArt.EnemySpearBlade, 1.15f,
        Balance.EnemyArrowMass, isSpear: true, damage: Balance.EnemySpearDamage, damageType: DamageTypes.Plain, explosion: null);

    // Built once: every projectile and fireball made from these templates shares them.
    private static readonly Sprite BladeBlood = new SpriteBuilder("blade_blood").Fill(Palette.Blood.WithAlpha(0.85f)).Ellipse(Vector2.Zero, new Vector2(0.3f, 0.09f)).Build();
    private static readonly Sprite FireballSprite = new SpriteBuilder("fireball").Gradient(Palette.Fire, Palette.FireCore, 90f).Circle(Vector2.Zero, 0.35f)
        .NoOutline().Fill(Color.White.WithAlpha(0.8f)).Circle(new Vector2(-0.08f, 0.08f), 0.12f).Build();

    private static Template SpearTemplate(int id)
    {
        var info = SpearCatalog.Get(id);
        // Only an explosive spear gets a blast; for the others the controller's explosion is null.
        var explosion = info.DamageType == DamageTypes.Explosive ? EffectTemplates.Blast : null;
        return Projectile($"spear_{id}", Tags.Arrow, WeaponArt.SpearShaft(id), WeaponArt.SpearBlade(id), WeaponArt.SpearHalfLength,
            Balance.SpearMass, isSpear: true, info.Damage, info.DamageType, explosion);
    }

    /// <summary>
    /// Takes only the damage from the catalog: the type is Explosive whatever the entry says, and
    /// the blast comes from the caller. Ids 10 and 11 therefore have two templates each, one in
    /// Spears and one made here.
    /// </summary>
    private static Template PowerSpear(int id, Template blast) =>
        Projectile($"p_spear_{id}", Tags.Arrow, WeaponArt.SpearShaft(id), WeaponArt.SpearBlade(id), WeaponArt.SpearHalfLength,
            Balance.SpearMass, isSpear: true, SpearCatalog.Get(id).Damage, DamageTypes.Explosive, blast, glow: true);

    // Reusable: a player throws every second or two and the archers shoot as often. A spent
    // projectile cleared away comes back as the next throw; one stuck in a body goes with it.
    private static Template Projectile(string name, string tag, Sprite shaft, Sprite blade, float halfLength, float mass,
        bool isSpear, float damage, int damageType, Template? explosion, bool glow = false) => new(name, () =>
    {
        var root = new GameObject(name) { Tag = tag, Layer = GameLayers.ArrowLayer };
        var shaftRenderer = Rig.Renderer(root, shaft, 30, "Foreground");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.Mass = mass;
        rb.GravityScale = 1f;
        rb.LinearDrag = 0f;
        rb.SweepTriggers = true;
        // The front end of the shaft in root space, so it moves with halfLength; the "point" child
        // lies 0.3 farther on.
        rb.SweepPoint = new Vector2(halfLength, 0f);

        var shaftObject = Rig.Child(root, "shaft", Vector2.Zero);
        shaftObject.Tag = tag;
        shaftObject.Layer = GameLayers.ArrowLayer;
        var collider = shaftObject.AddComponent<BoxCollider2D>();
        // Centred on the root, so twice the half length covers the whole shaft: the arrow's 0.75
        // gives a box 1.5 long, from -0.75 to 0.75.
        collider.Size = new Vector2(halfLength * 2f, 0.14f);
        collider.IsTrigger = true;

        var bladeObject = Rig.Child(root, BodyParts.Blade, new Vector2(halfLength - 0.05f, 0f));
        bladeObject.Tag = tag;
        var bladeRenderer = Rig.Renderer(bladeObject, blade, 31, "Foreground");
        var point = Rig.Child(root, "point", new Vector2(halfLength + 0.3f, 0f));

        var blood = Rig.Child(bladeObject, "blood", new Vector2(0.25f, 0f));
        Rig.Renderer(blood, BladeBlood, 32, "Foreground");
        // Built hidden; the controller gets the reference below.
        blood.SetActive(false);

        var ctrl = root.AddComponent<ArrowControllerD>();
        ctrl.isSpear = isSpear;
        ctrl.blade = bladeObject.Transform;
        ctrl.point = point.Transform;
        ctrl.blade_spr_rnd = bladeRenderer;
        ctrl.spr_rnd = shaftRenderer;
        ctrl.damage = damage;
        ctrl.damage_type = damageType;
        ctrl.explosion = explosion;
        ctrl.blood = blood;

        // The damage type is tested before glow, so glow counts only for types without a colour of
        // their own. A power spear is Explosive, falls to the last arm and gets FireCore; an
        // explosive spear from SpearTemplate leaves glow false, gets null and flies without a
        // trail.
        var trailColor = damageType switch
        {
            DamageTypes.Fire => (Color?)Palette.Fire,
            DamageTypes.Ice => Palette.Ice,
            DamageTypes.Poison => Palette.Poison,
            DamageTypes.Lethal => Palette.Blood,
            _ => glow ? Palette.FireCore : null,
        };
        if (trailColor is { } c)
        {
            var smoke = Rig.Child(bladeObject, "smoke", new Vector2(0.3f, 0f));
            var ps = smoke.AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.RateOverTime = 40f;
            ps.StartLifetime = new MinMax(0.2f, 0.4f);
            ps.StartSpeed = new MinMax(0.1f, 0.5f);
            ps.StartSize = new MinMax(0.1f, 0.22f);
            ps.StartColor = c;
            ps.ColorOverLifetime = (Color.White, c.WithAlpha(0f));
            ps.SizeOverLifetime = (1f, 0.2f);
            // World space leaves the particles behind along the path instead of carrying them with
            // the blade. At 40 a second, each living 0.4 s at most, about 16 are alive at once.
            ps.SimulationSpace = SimulationSpace.World;
            ps.Shape = EmissionShape.Point;
            ps.SortingLayerName = "Foreground";
            ps.SortingOrder = 29;
            ctrl.smoke = smoke;
            ctrl.delete_smoke_after_stack = true;
            if (damageType == DamageTypes.Fire)
            {
                var flames = Rig.Child(bladeObject, "flames", new Vector2(0.2f, 0f));
                var fire = flames.AddComponent<ParticleSystem>();
                // Unlike the smoke, the flames stay idle until something plays them, then burn
                // once for 2 s: about 25 × 2 = 50 particles.
                fire.PlayOnAwake = false;
                fire.Looping = false;
                fire.Duration = 2f;
                fire.RateOverTime = 25f;
                fire.StartLifetime = new MinMax(0.3f, 0.5f);
                fire.StartSpeed = new MinMax(0.3f, 1f);
                fire.StartSize = new MinMax(0.15f, 0.3f);
                fire.StartColor = Palette.FireCore;
                fire.ColorOverLifetime = (Color.White, Palette.Fire.WithAlpha(0f));
                fire.GravityModifier = -0.3f;
                fire.Sprite = Fx.Flame;
                fire.SimulationSpace = SimulationSpace.World;
                fire.SortingLayerName = "Foreground";
                fire.SortingOrder = 33;
                ctrl.particle_on_arrow = fire;
            }
        }
        return root;
    }) { Reusable = true };

    /// <summary>The mage's fireball: it explodes on the player, and a spear through it blows it up.</summary>
    public static readonly Template Fireball = new("fireball", () =>
    {
        var root = new GameObject("fireball") { Layer = GameLayers.Projectiles };
        Rig.Renderer(root, FireballSprite, 30, "Foreground");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.Mass = Balance.FireballMass;
        var c = root.AddComponent<CircleCollider2D>();
        c.Radius = 0.35f;
        c.IsTrigger = true;
        var ctrl = root.AddComponent<FireballController>();
        ctrl.explosion = EffectTemplates.FireballBlast;
        ctrl.damage = 0f;
        var trail = Rig.Child(root, "trail", Vector2.Zero);
        var ps = trail.AddComponent<ParticleSystem>();
        ps.RateOverTime = 45f;
        ps.StartLifetime = new MinMax(0.25f, 0.45f);
        ps.StartSpeed = new MinMax(0.2f, 0.8f);
        ps.StartSize = new MinMax(0.25f, 0.45f);
        ps.StartColor = Palette.FireCore;
        ps.ColorOverLifetime = (Color.White, Palette.Fire.WithAlpha(0f));
        ps.SizeOverLifetime = (1f, 0.2f);
        ps.Sprite = Fx.Flame;
        ps.SimulationSpace = SimulationSpace.World;
        ps.SortingLayerName = "Foreground";
        ps.SortingOrder = 29;
        // A second trigger around the first, 0.45 in radius against the 0.35 that matches the
        // sprite. Its component holds the root's controller, so a touch on the wider ring can
        // reach the same fireball.
        var child = Rig.Child(root, "catch", Vector2.Zero);
        child.Layer = GameLayers.Projectiles;
        var cc = child.AddComponent<CircleCollider2D>();
        cc.Radius = 0.45f;
        cc.IsTrigger = true;
        child.AddComponent<Fireball_child>().fireball_controller = ctrl;
        return root;
    });

    /// <summary>
    /// The enemy arrow, enemy spear and fireball get no path here and are used through their
    /// fields, as VornicTemplates does with EnemySpear.
    /// </summary>
    public static void Register()
    {
        for (var id = 0; id < Spears.Length; id++) Resources.Register(ResourcePaths.Spear(id), Spears[id]);
        Resources.Register(ResourcePaths.PowerSpear(10), PowerSpear10);
        Resources.Register(ResourcePaths.PowerSpear(11), PowerSpear11);
        Resources.Register(ResourcePaths.MenuSpear, MenuSpear);
    }
}
