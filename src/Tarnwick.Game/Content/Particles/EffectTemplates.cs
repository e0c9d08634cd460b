/*
 * Defines the looks and small objects that fights create, as static templates whose factories
 * build a configured object. Most particle looks come from Fx.Burst, which ends by itself, or
 * Fx.Stream, which runs for a duration or loops; explosions, banners and popups have their own
 * builders below. GameContent.Register calls Register, which puts the popups and spear charges
 * under resource paths, while Wire hands another set to the scene's Effects component. Static
 * fields initialise from top to bottom, so a template passed straight to a builder must be
 * declared above its user, whereas one read inside a factory is looked up only when that factory
 * runs.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Game.Content.Particles;

/// <summary>
/// Every effect of the fights as a template: blood, sparks, wood chips, fire, poison, explosions, the
/// headshot banners and the popups. Looks are data here; the rules that create them live elsewhere.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Stays above BloodHead, whose initialiser reads it: static fields are set in textual order,
    /// so further down it would still hold its default value there.
    /// </summary>
    private static readonly Color BloodLight = Color.FromHex("#e23a4a");

    /// <summary>
    /// The start colour goes to the system's StartColor and the end colour to the end of its
    /// ColorOverLifetime. Giving the end colour alpha 0, as the templates here do, makes particles
    /// fade out instead of vanishing abruptly.
    /// </summary>
    public static readonly Template BloodBody = Fx.Burst("blood_body", 14, new MinMax(2f, 6f), new MinMax(0.3f, 0.6f), new MinMax(0.08f, 0.18f),
        Palette.Blood, Palette.BloodDark.WithAlpha(0f), gravity: 1.5f, shape: EmissionShape.Cone, coneAngle: 50f);

    public static readonly Template BloodHead = Fx.Burst("blood_head", 26, new MinMax(3f, 8f), new MinMax(0.35f, 0.7f), new MinMax(0.1f, 0.22f),
        BloodLight, Palette.BloodDark.WithAlpha(0f), gravity: 1.5f, shape: EmissionShape.Cone, coneAngle: 70f);

    /// <summary>
    /// The rotation of -90 turns the emitter opposite to the streams' default of 90, so blood runs
    /// down while fire rises. With a duration of 1.2 and a longest lifetime of 0.7, Fx.Stream sets
    /// the removal time to 1.9 seconds, letting the last drops finish. It is reusable, so no code
    /// should keep a reference to an instance after it ends.
    /// </summary>
    public static readonly Template BloodSpear = Fx.Stream("blood_spear", 10f, new MinMax(0.1f, 0.4f), new MinMax(0.4f, 0.7f), new MinMax(0.06f, 0.1f),
        Palette.Blood, Palette.BloodDark.WithAlpha(0f), gravity: 1f, coneAngle: 20f, radius: 0.05f, duration: 1.2f, rotation: -90f, reusable: true);

    /// <summary>
    /// A spin of 6 becomes a random angular velocity between -6 and 6, so the shards turn both
    /// ways.
    /// </summary>
    public static readonly Template Sparks = Fx.Burst("sparks", 18, new MinMax(4f, 9f), new MinMax(0.15f, 0.35f), new MinMax(0.05f, 0.1f),
        Palette.FireCore, Palette.Fire.WithAlpha(0f), gravity: 0.8f, sprite: Fx.Shard, spin: 6f);

    /// <summary>
    /// Only three chips are emitted, but Fx.Burst never sets the particle limit below 8.
    /// </summary>
    public static readonly Template WoodChipsSmall = Fx.Burst("wood_chips_1_3", 3, new MinMax(2f, 4f), new MinMax(0.5f, 0.8f), new MinMax(0.12f, 0.2f),
        Palette.WoodLight, Palette.WoodDark.WithAlpha(0f), gravity: 2f, sprite: Fx.Chip, spin: 12f);

    public static readonly Template WoodChipsBig = Fx.Burst("wood_chips_4_8", 8, new MinMax(3f, 6f), new MinMax(0.6f, 1f), new MinMax(0.15f, 0.3f),
        Palette.WoodLight, Palette.WoodDark.WithAlpha(0f), gravity: 2f, sprite: Fx.Chip, spin: 14f);

    /// <summary>
    /// Negative gravity makes the flames rise. The particle limit is worked out from rate, longest
    /// lifetime and a margin: 28 * 0.8 * 1.5 = 33.6, cut to 33. Removal comes after 4 + 0.8 = 4.8
    /// seconds.
    /// </summary>
    public static readonly Template BodyFire = Fx.Stream("fire", 28f, new MinMax(0.6f, 1.6f), new MinMax(0.4f, 0.8f), new MinMax(0.3f, 0.6f),
        Palette.FireCore, Palette.Fire.WithAlpha(0f), gravity: -0.5f, coneAngle: 20f, radius: 0.4f, sprite: Fx.Flame, duration: 4f);

    /// <summary>
    /// The duration comes from Balance, so a change to the burn time there also changes how long
    /// this fire shows. The object itself outlives it by the longest particle lifetime, 0.6
    /// seconds.
    /// </summary>
    public static readonly Template InstantlyBurnFire = Fx.Stream("instantly_burn_fire", 22f, new MinMax(0.6f, 1.4f), new MinMax(0.3f, 0.6f), new MinMax(0.25f, 0.5f),
        Palette.FireCore, Palette.Fire.WithAlpha(0f), gravity: -0.5f, coneAngle: 20f, radius: 0.35f, sprite: Fx.Flame, duration: Balance.FireDuration);

    public static readonly Template SmallFire = Fx.Stream("small_fire", 12f, new MinMax(0.4f, 1f), new MinMax(0.3f, 0.5f), new MinMax(0.15f, 0.3f),
        Palette.FireCore, Palette.Fire.WithAlpha(0f), gravity: -0.4f, coneAngle: 20f, radius: 0.15f, sprite: Fx.Flame, duration: 3f);

    /// <summary>
    /// No duration is given, so the stream loops and gets no timed removal: it lasts until
    /// something stops it or its owner is removed. The fires above all end by themselves.
    /// </summary>
    public static readonly Template PoisonEffect = Fx.Stream("poison_effect", 12f, new MinMax(0.3f, 0.8f), new MinMax(0.5f, 0.9f), new MinMax(0.12f, 0.25f),
        Palette.Poison, Palette.PoisonDark.WithAlpha(0f), gravity: -0.2f, coneAngle: 40f, radius: 0.45f);

    /// <summary>
    /// A sizeEnd of 1.6 makes the puffs grow as they fade, like spreading gas; the default of 0.4
    /// would shrink them.
    /// </summary>
    public static readonly Template PoisonDead = Fx.Burst("poison_dead", 30, new MinMax(0.5f, 2.5f), new MinMax(0.8f, 1.4f), new MinMax(0.4f, 0.9f),
        Palette.Poison.WithAlpha(0.8f), Palette.PoisonDark.WithAlpha(0f), gravity: -0.1f, sizeEnd: 1.6f);

    /// <summary>
    /// Particles only, in spite of the template name "poison_explosion". The one that carries an
    /// Explosion component is PoisonBlast.
    /// </summary>
    public static readonly Template PoisonSplash = Fx.Burst("poison_explosion", 14, new MinMax(1f, 3f), new MinMax(0.3f, 0.6f), new MinMax(0.15f, 0.3f),
        Palette.Poison, Palette.PoisonDark.WithAlpha(0f), gravity: 0.5f);

    public static readonly Template Heal = Fx.Burst("heal", 24, new MinMax(1f, 3f), new MinMax(0.6f, 1f), new MinMax(0.15f, 0.3f),
        Color.FromHex("#9dff8a"), Color.FromHex("#ffffff").WithAlpha(0f), gravity: -0.6f, shape: EmissionShape.Circle, radius: 1f, sprite: Fx.Star, spin: 4f);

    /// <summary>
    /// The circle shape with radius 1.2 starts the stars spread around the spot rather than from a
    /// single point, which is the default shape.
    /// </summary>
    public static readonly Template Spawn = Fx.Burst("spawn", 40, new MinMax(2f, 5f), new MinMax(0.5f, 0.9f), new MinMax(0.15f, 0.35f),
        Palette.UiAccent, Color.White.WithAlpha(0f), gravity: -0.3f, shape: EmissionShape.Circle, radius: 1.2f, sprite: Fx.Star, spin: 5f);

    public static readonly Template AppleBurst = Fx.Burst("apple_burst", 16, new MinMax(2f, 5f), new MinMax(0.4f, 0.7f), new MinMax(0.12f, 0.25f),
        Color.FromHex("#ff4a4a"), Color.FromHex("#ffd0a0").WithAlpha(0f), gravity: 1.2f, sprite: Fx.Chip, spin: 10f);

    public static readonly Template AppleBurstGold = Fx.Burst("apple_burst_gold", 22, new MinMax(2f, 6f), new MinMax(0.5f, 0.9f), new MinMax(0.12f, 0.28f),
        Palette.Gold, Color.White.WithAlpha(0f), gravity: 0.6f, sprite: Fx.Star, spin: 8f);

    public static readonly Template Teleport = Fx.Burst("teleport_start", 30, new MinMax(1f, 4f), new MinMax(0.4f, 0.7f), new MinMax(0.15f, 0.3f),
        Palette.Arcane, Color.White.WithAlpha(0f), gravity: -0.4f, shape: EmissionShape.Circle, radius: 1f, sprite: Fx.Star);

    /// <summary>
    /// Gravity is set to 0 explicitly because Fx.Burst defaults to 1, which would make the shards
    /// fall.
    /// </summary>
    public static readonly Template ShieldHit = Fx.Burst("shield_hit", 12, new MinMax(2f, 4f), new MinMax(0.2f, 0.4f), new MinMax(0.1f, 0.2f),
        Palette.Arcane, Color.White.WithAlpha(0f), gravity: 0f, sprite: Fx.Shard, spin: 6f);

    /// <summary>
    /// Simulated in local space, so the rings move along with the object they hang on; in world
    /// space they would stay behind.
    /// </summary>
    public static readonly Template ShieldRipple = Fx.Burst("shield_ripple", 10, new MinMax(0.5f, 1.5f), new MinMax(0.3f, 0.5f), new MinMax(0.3f, 0.5f),
        Palette.UiAccent, Palette.Arcane.WithAlpha(0f), gravity: 0f, shape: EmissionShape.Cone, coneAngle: 30f, sprite: Fx.Ring, space: SimulationSpace.Local);

    /// <summary>
    /// A picture without an Explosion component, whatever its template name suggests.
    /// </summary>
    public static readonly Template SwordFlash = Fx.Burst("mini_explosion", 10, new MinMax(2f, 5f), new MinMax(0.1f, 0.2f), new MinMax(0.1f, 0.25f),
        Color.White, Palette.FireCore.WithAlpha(0f), gravity: 0f, sprite: Fx.Star);

    // The charge hangs on the held spear's middle and sparkles along most of its length.
    private const float ChargeSpread = 0.9f;

    /// <summary>
    /// Loops with no timed removal, so whoever starts the charge has to end it. Local space keeps
    /// the stars on the spear as the aim moves it. Registered under the path for spear 10.
    /// </summary>
    public static readonly Template PowerCharge10 = Fx.Stream("PAAE_10", 30f, new MinMax(0.2f, 0.8f), new MinMax(0.3f, 0.5f), new MinMax(0.12f, 0.25f),
        Palette.FireCore, Palette.Fire.WithAlpha(0f), gravity: -0.2f, coneAngle: 180f, radius: ChargeSpread, sprite: Fx.Star, space: SimulationSpace.Local);

    /// <summary>
    /// The same emitter for spear 11, in arcane colours and with gravity 0, so its stars hover
    /// where those of spear 10 drift upwards.
    /// </summary>
    public static readonly Template PowerCharge11 = Fx.Stream("PAAE_11", 30f, new MinMax(0.2f, 0.8f), new MinMax(0.3f, 0.5f), new MinMax(0.12f, 0.25f),
        Palette.Arcane, Color.FromHex("#e0d4ff").WithAlpha(0f), gravity: 0f, coneAngle: 180f, radius: ChargeSpread, sprite: Fx.Star, space: SimulationSpace.Local);

    // Explosions: the blast (the rule) and its picture.
    public static readonly Template BlastFx = Fx.Burst("blast_fx", 60, new MinMax(3f, 11f), new MinMax(0.3f, 0.7f), new MinMax(0.3f, 0.8f),
        Palette.FireCore, Color.FromHex("#3a2a2a").WithAlpha(0f), gravity: 0.2f, sizeEnd: 1.4f);
    /// <summary>
    /// Used by both FireBlast and FireballBlast, so a change of look here shows in the two of them.
    /// </summary>
    public static readonly Template FireBlastFx = Fx.Burst("fire_blast_fx", 80, new MinMax(3f, 10f), new MinMax(0.4f, 0.9f), new MinMax(0.3f, 0.8f),
        Palette.FireCore, Palette.Fire.WithAlpha(0f), gravity: -0.3f, sprite: Fx.Flame, sizeEnd: 1.2f);
    public static readonly Template IceBlastFx = Fx.Burst("ice_blast_fx", 90, new MinMax(4f, 14f), new MinMax(0.4f, 0.8f), new MinMax(0.2f, 0.5f),
        Palette.Ice, Color.White.WithAlpha(0f), gravity: 0.3f, sprite: Fx.Shard, spin: 8f);
    public static readonly Template PoisonBlastFx = Fx.Burst("poison_blast_fx", 70, new MinMax(2f, 8f), new MinMax(0.5f, 1f), new MinMax(0.3f, 0.7f),
        Palette.Poison, Palette.PoisonDark.WithAlpha(0f), gravity: -0.1f, sizeEnd: 1.5f);
    /// <summary>
    /// Stars start within a circle of radius 2.5, so the burst already covers an area when it
    /// appears.
    /// </summary>
    public static readonly Template VoidBlastFx = Fx.Burst("void_blast_fx", 90, new MinMax(2f, 9f), new MinMax(0.4f, 0.8f), new MinMax(0.2f, 0.5f),
        Palette.Arcane, Palette.MageDark.WithAlpha(0f), gravity: 0f, shape: EmissionShape.Circle, radius: 2.5f, sprite: Fx.Star, spin: 10f);

    /// <summary>
    /// Leaves the kind flags of Explosion untouched. The picture is passed by value while the
    /// fields initialise, so BlastFx and the other pictures must stay declared above these lines or
    /// null would be captured.
    /// </summary>
    public static readonly Template Blast = ExplosionTemplate("explosion", BlastFx, e => { });
    public static readonly Template FireBlast = ExplosionTemplate("fire_explosion", FireBlastFx, e => e.is_fire_explosion = true);
    public static readonly Template IceBlast = ExplosionTemplate("ice_explosion", IceBlastFx, e => e.is_ice_explosion = true);
    public static readonly Template PoisonBlast = ExplosionTemplate("poison_explosion_blast", PoisonBlastFx, e => e.is_poison_explosion = true);
    public static readonly Template VoidBlast = ExplosionTemplate("black_hole_explosion", VoidBlastFx, e => e.is_black_hole_explosion = true);
    /// <summary>
    /// Looks like the fire blast but does not set is_fire_explosion, so the Explosion component
    /// does not see it as one of the fire kind.
    /// </summary>
    public static readonly Template FireballBlast = ExplosionTemplate("fireball_explosion", FireBlastFx, e => { });

    /// <summary>
    /// Builds an object with one Explosion component, gives it the picture to show and lets the
    /// callback set the flag for its kind. The callback runs inside the factory, so it applies to
    /// each object built.
    /// </summary>
    private static Template ExplosionTemplate(string name, Template particle, Action<Explosion> kind) => new(name, () =>
    {
        var go = new GameObject(name);
        var e = go.AddComponent<Explosion>();
        e.explosion_particle = particle;
        kind(e);
        return go;
    });

    // Built once and shared by every instance (sprites never change).
    public static readonly Sprite PoisonShellSprite = new SpriteBuilder("poison_shell").Outline(Palette.Outline, 0.04f).Fill(Palette.Poison).Circle(Vector2.Zero, 0.18f).Build();
    /// <summary>
    /// Drawn by TrajectoryPoint; the dark outline keeps the pale dot visible on bright backgrounds.
    /// </summary>
    private static readonly Sprite TrajectoryDot = new SpriteBuilder("trajectory_dot").Fill(Color.White.WithAlpha(0.85f)).Outline(Palette.Outline.WithAlpha(0.6f), 0.035f).Circle(Vector2.Zero, 0.16f).Build();
    /// <summary>
    /// Wider than high, 0.36 by 0.1, with its length along local x, so turning the object to the
    /// flight angle lays the dash along the path.
    /// </summary>
    private static readonly Sprite TrajectoryDash = new SpriteBuilder("trajectory_dash").Fill(Color.FromHex("#ff5a4a").WithAlpha(0.9f)).RoundedBox(Vector2.Zero, new Vector2(0.36f, 0.1f), 0.05f).Build();

    /// <summary>A poisoned corpse's three shells.</summary>
    public static readonly Template PoisonShell = new("poison_shell", () =>
    {
        var go = new GameObject("poison_shell") { Layer = GameLayers.Projectiles };
        Rigs.Rig.Renderer(go, PoisonShellSprite, 30, "Foreground");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 1f;
        var c = go.AddComponent<CircleCollider2D>();
        // Matches the 0.18 radius of the circle in PoisonShellSprite; change both together, or the
        // shell will touch things where it is not drawn. As a trigger it reports contact without
        // pushing what it meets.
        c.Radius = 0.18f;
        c.IsTrigger = true;
        // PoisonSplash is read when a shell is built, not while the static fields initialise.
        go.AddComponent<PoisonedShell>().poison_explosion = PoisonSplash;
        return go;
    });

    /// <summary>
    /// Carries only the PoisonBullets component and the shell template it works with; it has no
    /// picture of its own.
    /// </summary>
    public static readonly Template PoisonBulletsTemplate = new("poison_bullets", () =>
    {
        var go = new GameObject("poison_bullets");
        go.AddComponent<PoisonBullets>().poison_shell = PoisonShell;
        return go;
    });

    /// <summary>The headshot banners by streak: a floating caption over a star burst.</summary>
    public static readonly Template[] Headshots =
    {
        Banner("headshot_1", "HEADSHOT!"),
        Banner("headshot_2", "DOUBLE HEADSHOT!"),
        Banner("headshot_3", "TRIPLE HEADSHOT!"),
        Banner("headshot_4", "UNSTOPPABLE!"),
        Banner("headshot_5", "LEGENDARY!"),
    };

    /// <summary>
    /// Declared below Headshots, yet this works because Banner reads it inside its factory and not
    /// while the array is being filled.
    /// </summary>
    private static readonly Template BannerStars = Fx.Burst("banner_stars", 16, new MinMax(2f, 4f), new MinMax(0.4f, 0.7f), new MinMax(0.2f, 0.35f),
        Palette.Gold, Color.White.WithAlpha(0f), gravity: 0.3f, sprite: Fx.Star, spin: 6f);

    // Reusable: headshots come in runs, and a banner's whole life is its show and its removal.
    private static Template Banner(string name, string caption) => new(name, () =>
    {
        var go = new GameObject(name);
        var b = go.AddComponent<HeadshotBanner>();
        b.caption = caption;
        b.stars = BannerStars;
        // Sets the banner's life to one second. The stars are separate instances that end with
        // their own burst, after at most about 0.7 seconds.
        go.AddComponent<EnergySphere>().life_time = 1f;
        return go;
    }) { Reusable = true };

    // Popups on the user interface; reusable, as a kill brings two or three of them.
    public static readonly Template PopupText = Popup("PopupTextParent", 54f, Palette.UiText, 1.0f);
    public static readonly Template PopupHeadShot = Popup("PopupHeadShot_2", 64f, Palette.Gold, 1.2f);
    /// <summary>
    /// Overrides the centred default: anchor (1, 1) puts it at a corner, and the negative offset
    /// draws it back inwards. The 260 is half of the 520 width that Popup gives each box.
    /// </summary>
    public static readonly Template PopupMoney = Popup("PopupMoney", 48f, Palette.Gold, 0.9f, new Vector2(-260f, -70f), new Vector2(1f, 1f));
    /// <summary>
    /// Registered under ResourcePaths.PopupText, while the field called PopupText goes under
    /// PopupTextParent. Check Register before picking one by name.
    /// </summary>
    public static readonly Template PopupPlain = Popup("PopupText", 44f, Palette.UiText, 1.0f);

    /// <summary>
    /// Without place and anchor the popup sits at the centre, (0.5, 0.5) with no offset. No caption
    /// is set here; the Text is handed to FloatingText through damageText, which gives that
    /// component the label to work on.
    /// </summary>
    private static Template Popup(string name, float size, Color color, float life, Vector2? place = null, Vector2? anchor = null) => new(name, () =>
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.Place(anchor ?? new Vector2(0.5f, 0.5f), place ?? Vector2.Zero, new Vector2(520f, 90f));
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Font = "title";
        text.Color = color;
        text.OutlineColor = Palette.Outline;
        text.OutlineWidth = 3f;
        text.Alignment = TextAlignment.MiddleCenter;
        var ft = go.AddComponent<FloatingText>();
        ft.damageText = text;
        ft.life_time = life;
        return go;
    }) { Reusable = true };

    /// <summary>The trajectory preview's points: a round one, and a red one that lies along the flight.</summary>
    public static readonly Template TrajectoryPoint = new("trajectory_point", () =>
    {
        var go = new GameObject("trajectory_point");
        // Order 40 draws the preview above the other Foreground pieces here, such as shells at 30,
        // streams at 22 and bursts at 20.
        Rigs.Rig.Renderer(go, TrajectoryDot, 40, "Foreground");
        return go;
    });

    public static readonly Template TrajectoryPointRed = new("trajectory_point_red", () =>
    {
        var go = new GameObject("trajectory_point_red");
        Rigs.Rig.Renderer(go, TrajectoryDash, 40, "Foreground");
        return go;
    });

    /// <summary>Wires the scene's effects component with every template and the shared body looks.</summary>
    public static void Wire(Effects fx)
    {
        fx.fire = BodyFire;
        fx.instantly_burn_fire = InstantlyBurnFire;
        fx.poison_effect = PoisonEffect;
        fx.poison_dead = PoisonDead;
        fx.poison_bullets = PoisonBulletsTemplate;
        // Position selects the blood: 0 and 1 both give the body burst, 2 the larger head burst
        // and 3 the stream from a spear. Keep the order, as the array carries no names.
        fx.blood_particles = new Template?[] { BloodBody, BloodBody, BloodHead, BloodSpear };
        fx.ice_body_sprites = FigureArt.Frozen;
        fx.body_sprites = FigureArt.Normal;
        // The torso pictures are also handed over singly, taken from the same arrays at
        // FigureArt.Torso, so they match the body sets above.
        fx.ice_body_sprite_for_vornic = FigureArt.Frozen[FigureArt.Torso];
        fx.body_sprite_for_vornic = FigureArt.Normal[FigureArt.Torso];
        fx.small_fire = SmallFire;
        fx.sparks = Sparks;
        fx.wood_chips_1_3 = WoodChipsSmall;
        fx.wood_chips_4_8 = WoodChipsBig;
        fx.headshots = Headshots;
    }

    /// <summary>
    /// Reached through GameContent.Register, which lets only the first call in a process through.
    /// Templates left out here are not available by path, only through their static fields or
    /// through Wire.
    /// </summary>
    public static void Register()
    {
        // The path and field names cross over: this path takes PopupText, and
        // ResourcePaths.PopupText below takes PopupPlain.
        Resources.Register(ResourcePaths.PopupTextParent, PopupText);
        Resources.Register(ResourcePaths.PopupHeadShot2, PopupHeadShot);
        Resources.Register(ResourcePaths.PopupMoney, PopupMoney);
        Resources.Register(ResourcePaths.PopupText, PopupPlain);
        // The number is the spear's Id in SpearCatalog, so renumbering spears 10 or 11 there means
        // changing these two lines as well.
        Resources.Register(ResourcePaths.PowerSpearEffect(10), PowerCharge10);
        Resources.Register(ResourcePaths.PowerSpearEffect(11), PowerCharge11);
    }
}

/// <summary>A headshot banner: a caption popping up over the hit and a burst of stars, each time it comes alive.</summary>
public sealed class HeadshotBanner : Behaviour
{
    public string caption = "HEADSHOT!";
    /// <summary>
    /// May stay null, in which case the banner shows its caption without a star burst.
    /// </summary>
    public Template? stars;

    /// <summary>
    /// Runs on each enabling, not just the first, which is what lets a reused banner show again.
    /// The position is read at that moment, so the banner must already be at the hit when it is
    /// enabled.
    /// </summary>
    protected override void OnEnable()
    {
        FloatingTextController.CreateFloatingHeadshot(caption, Transform.Position);
        if (stars is not null) Instantiate(stars, Transform.Position, 0f);
    }
}
