/*
 * Assembles, in code, the object trees the two-player match spawns, and gives the bonus its
 * floating motion. Build does most of the work: it takes a finished figure from PlayerTemplate,
 * hangs a rock and a spawn shield on its root, then adds the weapon, aiming and equipment
 * components and links them by reference. The player's number decides facing, costume and
 * mirroring. The remaining templates are small objects that refer to one another: the heart to its
 * burst, the poison source to its shell. Bob moves the heart on its own once the object is
 * running.
 */
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Player;
using Tarnwick.Game.TwoPlayer;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The two characters of the two-player match: player 1 on the left facing +x, player 2 on the
/// right facing −x, each on a rock of his own (removed 2 s after his death), behind a spawn shield
/// that is down until a respawn raises it. Also the heart bonus and the poison shells that can
/// poison a player.
/// </summary>
public static class TwoPlayerTemplates
{
    /// <summary>The spawn shield's centre above the feet and its radius: it covers the whole figure.</summary>
    public static readonly Vector2 ShieldAt = new(0f, 2.3f);
    /// <summary>
    /// Shared by the picture and the trigger circle, so what is seen and what blocks stay the same
    /// size. With the centre at 2.3 the circle spans from 0.4 below the feet to 5.0 above them.
    /// </summary>
    public const float ShieldRadius = 2.7f;

    /// <summary>
    /// Build sits in a lambda because it reads Player2Tunic and SpawnShield, which are initialised
    /// further down; run during this class's static initialisation it would find them still null.
    /// </summary>
    public static readonly Template Player1 = new("Player_1", () => Build(1));
    public static readonly Template Player2 = new("Player_2", () => Build(2));

    public static Sprite Player2Tunic { get; } = CostumeArt.Tunic("player_2_tunic", Palette.Bronze, Color.FromHex("#7a4418"), Palette.Steel);

    public static Sprite SpawnShield { get; } = new SpriteBuilder("spawn_shield")
        .Fill(Palette.UiAccent.WithAlpha(0.14f)).Circle(Vector2.Zero, ShieldRadius)
        .Fill(Palette.UiAccent.WithAlpha(0.5f)).Arc(Vector2.Zero, ShieldRadius - 0.06f, 0f, 360f, 0.12f)
        .Fill(Color.White.WithAlpha(0.6f)).Arc(Vector2.Zero, ShieldRadius - 0.35f, 110f, 160f, 0.1f)
        .Pivot(Vector2.Zero).Build();

    public static Sprite HeartBonusSprite { get; } = new SpriteBuilder("heart_bonus")
        .Fill(Palette.Blood.WithAlpha(0.25f)).Circle(new Vector2(0f, 0.05f), 0.95f)
        .Outline(Palette.Outline, 0.06f).Fill(Palette.Blood)
        .Polygon(new(0f, -0.72f), new(0.72f, 0.08f), new(0.56f, 0.56f), new(0.24f, 0.64f), new(0f, 0.35f), new(-0.24f, 0.64f), new(-0.56f, 0.56f), new(-0.72f, 0.08f))
        .NoOutline().Fill(Color.White.WithAlpha(0.55f)).Ellipse(new Vector2(-0.3f, 0.35f), new Vector2(0.14f, 0.09f))
        .Build();

    /// <summary>
    /// Gravity is negative here, so the stars drift upwards, while the winner's burst has a
    /// positive value and falls.
    /// </summary>
    public static readonly Template HeartBurst = Fx.Burst("heart_burst", 26, new MinMax(2f, 6f), new MinMax(0.5f, 0.9f), new MinMax(0.15f, 0.3f),
        Palette.Blood, Color.White.WithAlpha(0f), gravity: -0.4f, shape: EmissionShape.Circle, radius: 0.6f, sprite: Fx.Star, spin: 4f);

    public static readonly Template WinnerBurst = Fx.Burst("winner_burst", 70, new MinMax(3f, 8f), new MinMax(0.8f, 1.4f), new MinMax(0.15f, 0.35f),
        Palette.Gold, Color.White.WithAlpha(0f), gravity: 0.6f, shape: EmissionShape.Circle, radius: 1.5f, sprite: Fx.Star, spin: 5f);

    public static readonly Template HeartBonus = new("heart_bonus", () =>
    {
        var go = new GameObject("heart_bonus") { Layer = GameLayers.Bonuses };
        Rig.Renderer(go, HeartBonusSprite, 18);
        var body = go.AddComponent<Rigidbody2D>();
        // Kinematic keeps gravity and collisions from moving the heart, which leaves Bob free to
        // set its position each frame.
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = 0.3f;
        var c = go.AddComponent<CircleCollider2D>();
        // Reaches just past the heart's half-width of 0.72 but stays inside the faint halo of
        // 0.95, so brushing the glow alone does not touch the trigger.
        c.Radius = 0.75f;
        c.IsTrigger = true;
        var heart = go.AddComponent<BonusHeart>();
        heart.impactSounds = SoundBank.Impacts;
        heart.bonusHP_Particle = HeartBurst;
        go.AddComponent<Bob>();
        return go;
    });

    /// <summary>A poison shell that poisons a player as well as an enemy.</summary>
    public static readonly Template PoisonShell = new("poison_shell_2p", () =>
    {
        var go = new GameObject("poison_shell_2p") { Layer = GameLayers.Projectiles };
        Rig.Renderer(go, EffectTemplates.PoisonShellSprite, 30, "Foreground");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 1f;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = 0.18f;
        c.IsTrigger = true;
        go.AddComponent<PoisonedShell_Two_Players>().poison_explosion = EffectTemplates.PoisonSplash;
        return go;
    });

    /// <summary>What a poisoned player's body throws up: three shells that poison whoever they touch.</summary>
    public static readonly Template PoisonBullets = new("poison_bullets_2p", () =>
    {
        var go = new GameObject("poison_bullets_2p");
        // The source has neither picture nor collider of its own; it only carries the shell
        // template for its component to use.
        go.AddComponent<Projectiles.PoisonBullets>().poison_shell = PoisonShell;
        return go;
    });

    /// <summary>
    /// Expects 1 or 2. Any number other than 1 gets player 2's facing, costume and shield side, yet
    /// is passed on unchanged as the player number.
    /// </summary>
    private static GameObject Build(int number)
    {
        var facing = number == 1 ? 1 : -1;
        var figure = PlayerTemplate.BuildFigure($"Player_{number}", facing,
            number == 1 ? null : Player2Tunic, number == 1 ? null : Color.FromHex("#5a3212"));
        var root = figure.Root;
        var rig = figure.Rig;
        figure.Health.use_in_two_players_mode = true;
        figure.Death.player_number = number;

        var rock = Rig.Child(root, "platform", Vector2.Zero);
        rock.Tag = Tags.Ground;
        rock.Layer = GameLayers.World;
        Rig.Renderer(rock, SceneryArt.PlayerRock, -5);
        // Only the picture is affected by the flip, since the box below is centred on x = 0.
        if (facing < 0) rock.Transform.LocalScale = new Vector2(-1f, 1f);
        var rockBox = rock.AddComponent<BoxCollider2D>();
        rockBox.Size = new Vector2(4.4f, 2.7f);
        // Half the height of 2.7, downwards, puts the top edge at 0, level with the root where the
        // feet stand.
        rockBox.Offset = new Vector2(0f, -1.35f);
        figure.Death.platform = rock;

        var shieldObject = Rig.Child(root, "energy_shield", ShieldAt);
        shieldObject.Layer = GameLayers.ShieldLayer;
        Rig.Renderer(shieldObject, SpawnShield, 25, "Foreground");
        var circle = shieldObject.AddComponent<CircleCollider2D>();
        circle.Radius = ShieldRadius;
        circle.IsTrigger = true;
        // The shield is lowered by a disabled collider and a zero scale while its object stays
        // active. Raising it means undoing both: with one alone it would be either invisible or
        // unable to block.
        circle.Enabled = false;
        shieldObject.Transform.LocalScale = Vector2.Zero;
        var shield = shieldObject.AddComponent<EnergyShield_TwoPlayers>();
        shield.shield_coll = circle;
        shield.use_for_player_2 = number != 1;
        // Both slots of each pair hold the same template, so the effect is identical whichever one
        // is used; only the sprite differs when reflecting.
        shield.EffectOnCollision = EffectTemplates.ShieldRipple;
        shield.EffectOnCollision_2 = EffectTemplates.ShieldRipple;
        shield.collition_effect = EffectTemplates.ShieldHit;
        shield.collition_effect_2 = EffectTemplates.ShieldHit;
        shield.impact_sounds = SoundBank.MetalImpacts;
        shield.reflecting_sprite = EnemyArt.ReflectingShield;

        // Player 2's thrown spear leaves along the held one, which he holds mirrored.
        var throwDirection = Rig.Child(figure.Spear, "spear_for_2d_player", Vector2.Zero, facing > 0 ? 0f : 180f);

        var weapons = root.AddComponent<PlayerWeaponController_TwoPlayers>();
        weapons.player_number = number;
        weapons.launching_arrow_sound = SoundBank.Throws;
        weapons.anim = figure.Animator;
        weapons.energy_shield = shield;
        weapons.myShadow = rig.Shadow;

        // Aiming and weapons refer to each other, so the link back from weapons can only be set
        // once this component exists.
        var aiming = root.AddComponent<PlayerAimingSpear_TwoPlayers>();
        aiming.player_weapon_controller = weapons;
        aiming.r_arm_part = rig.RightForearm.Transform;
        aiming.head = rig.Head.Transform;
        aiming.body = rig.Body.Transform;
        aiming.arrow = figure.Arrow;
        aiming.spear = figure.Spear;
        aiming.anim = figure.Animator;
        aiming.spear_throw_anim = "throw";
        aiming.spear_for_2d_player = throwDirection.Transform;
        aiming.spear_bullet = Resources.Load(ResourcePaths.Spear(0));
        weapons.player_aiming_spear = aiming;
        // Player 1's aim starts level; player 2's is the mirror of it.
        aiming.directionVector = new Vector2(facing, 0f);

        var equipment = root.AddComponent<PlayerEquipment_TwoPlayers>();
        equipment.player_head = rig.Head.Transform;
        equipment.player_spear_spr_rnd = figure.Shaft;
        equipment.player_spears_blade_spr_rnd = figure.Blade;
        equipment.mirror_helmet = facing < 0;
        return root;
    }
}

/// <summary>A bonus floats gently up and down where it was placed.</summary>
public sealed class Bob : Behaviour
{
    /// <summary>
    /// The height is the reach to each side of the resting point, so the full travel is 0.5. The
    /// period is the seconds for one full cycle and must not be zero, or the sine yields NaN.
    /// </summary>
    public float height = 0.25f, period = 1.8f;
    private Vector2 _home;
    private float _t;

    /// <summary>
    /// Taken at Start rather than when the template is built, so it holds the place the spawner
    /// chose.
    /// </summary>
    protected override void Start() => _home = Transform.Position;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        // Computed from the home point each time, so no error builds up, but a move made by other
        // code is overwritten on the next frame. With the defaults the offset is 0 at first, +0.25
        // after 0.45 s, 0 at 0.9 s and −0.25 at 1.35 s.
        Transform.Position = _home + new Vector2(0f, MathF.Sin(_t * MathF.Tau / period) * height);
    }
}
