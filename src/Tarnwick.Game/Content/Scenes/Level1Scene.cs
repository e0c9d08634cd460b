using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Player;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// "level1", the single-player game: the player on a rock at the left, the enemies' field to the
/// right (x 0 to 18, y −12 to 6), swordsmen entering on the ground from x 30, the camera framing it
/// all, and the game's controllers and interface.
/// </summary>
public static class Level1Scene
{
    public const string Name = "level1";

    /// <summary>
    /// Shared with ContinueButton, so the start has one definition. The player, the top of its rock
    /// and the alignment's inset and ground height all follow from it.
    /// </summary>
    public static readonly Vector2 PlayerStart = ContinueButton.PlayerStart;
    public static readonly Vector2 CameraCentre = new(6.5f, -2.4f);

    /// <summary>Half the visible height: the view is 16:9, so the field from x −18.5 to 31.5 shows.</summary>
    public const float CameraSize = 14.1f;

    /// <summary>On nearly square windows: a taller view with the same left edge and ground line, so the player keeps its place.</summary>
    public static readonly Vector2 SquareCameraCentre = new(4.03f, 0.4f);
    /// <summary>
    /// Size and centre belong together: both views end at y −16.5 (−2.4 − 14.1 and 0.4 − 16.9). On
    /// a 4:3 window the left edge is 4.03 − 16.9 × 4/3 ≈ −18.5, close to the wide view's −18.57.
    /// Changing one size means moving its centre too.
    /// </summary>
    public const float SquareCameraSize = 16.9f;

    public static void Build(Scene scene)
    {
        RunStart.EnsureLoaded();
        var engine = scene.Engine;
        BuildCamera(scene);
        scene.Add(scene.TakeUnwoken(World));

        var player = scene.Instantiate(PlayerTemplate.Player, PlayerStart, 0f);
        var align = player.AddComponent<PlayerAlignment>();
        // The wide view's own margin: the player keeps the scene's place on a 16:9 view.
        align.edge_inset = PlayerStart.X - (CameraCentre.X - CameraSize * 16f / 9f);
        align.ground_y = PlayerStart.Y;

        // Scene-wide records and services.
        var services = scene.Add(new GameObject("GameServices"));
        services.AddComponent<LoadInventory>();
        var weapon = services.AddComponent<CurrentWeapon>();
        weapon.player_weapons = services.AddComponent<PlayerWeapons>();
        weapon.player_weapon_controller = player.GetComponent<PlayerWeaponController>();
        EffectTemplates.Wire(services.AddComponent<Effects>());
        WireSounds(services.AddComponent<SoundEffects>());

        WireAimTips(services);

        var game = services.AddComponent<SingleGameController_1>();
        game.player = player;
        game.camera_trs = scene.Find("Main Camera")?.Transform;

        var equipment = services.AddComponent<PlayerEquipment>();
        var parts = player.GetComponent<PlayerParts>()!;
        equipment.player_head = parts.player_head;
        equipment.player_spear_spr_rnd = parts.player_spear_spr_rnd;
        equipment.player_spears_blade_spr_rnd = parts.player_spears_blade_spr_rnd;
        equipment.player_hp = player.GetComponent<PlayerHPD>();
        equipment.player_aiming_spear = player.GetComponent<PlayerAimingSpear>();
        (equipment.spears, equipment.spears_blade) = SpearSprites();

        var spawner = services.AddComponent<EnemySpawner>();
        spawner.player_hp = player.GetComponent<PlayerHPD>();
        EnemyRosterTemplates.Wire(spawner);

        var score = services.AddComponent<ScoreController>();
        score.leader_board = services.AddComponent<Leaderboard>();
        var pause = services.AddComponent<PauseGame>();
        var cont = services.AddComponent<ContinueButton>();
        cont.player = player;
        cont.player_instace = PlayerTemplate.Player;
        cont.enemy_spawner = spawner;
        cont.player_equipment = equipment;
        cont.spawn_particles = EffectTemplates.Spawn;

        var hud = Hud.Build(scene);
        var coins = hud.CoinPanel.AddComponent<GameInventoryPanel>();
        coins.player_weapons = weapon.player_weapons;
        Hud.Wire(hud, score, coins, pause, cont, game);

        // The protective skill and the weapon panel.
        var skills = SkillButtons.Build(hud.Skills, services);
        SkillButtons.Bind(skills, parts);
        cont.player_skills = skills;
        cont.player_parts = parts;
        WeaponPanel.Build(hud.InGame, weapon, weapon.player_weapons);
        scene.Add(hud.Canvas);

        BuildMusic(scene);
    }

    /// <summary>The game's music, looping; arriving from the menu, the menu's player goes on and this one steps aside.</summary>
    public static void BuildMusic(Scene scene)
    {
        var music = scene.Add(new GameObject("BackgroundMusic"));
        var source = music.AddComponent<AudioSource>();
        source.Clip = SoundBank.Music;
        source.Loop = true;
        source.IsMusic = true;
        source.Volume = Balance.MenuMusicVolume;
        source.PlayOnAwake = true;
        music.AddComponent<BackgroundMusic>().audio_bg = source;
    }

    /// <summary>Every spear's shaft and blade, by spear id.</summary>
    public static (Sprite?[] shafts, Sprite?[] blades) SpearSprites() =>
        (Enumerable.Range(0, SpearCatalog.All.Count).Select(WeaponArt.SpearShaft).ToArray<Sprite?>(),
            Enumerable.Range(0, SpearCatalog.All.Count).Select(WeaponArt.SpearBlade).ToArray<Sprite?>());

    /// <summary>The aiming help on <paramref name="services"/>: its two kinds of trajectory point, the line and its two end markers.</summary>
    public static AimTips WireAimTips(GameObject services)
    {
        var tips = services.AddComponent<AimTips>();
        tips.TrajectoryPointPrefeb = EffectTemplates.TrajectoryPoint;
        tips.TrajectoryPointPrefeb_red = EffectTemplates.TrajectoryPointRed;
        var lineObject = Rig.Child(services, "aim_line", Vector2.Zero);
        tips.line_rnd = lineObject.AddComponent<LineRenderer>();
        tips.line_rnd.StartColor = tips.line_rnd.EndColor = Color.White.WithAlpha(0.7f);
        tips.line_rnd.Enabled = false;
        tips.point_1 = Marker(services, "aim_start", AimStart);
        tips.point_2 = Marker(services, "aim_end", AimEnd);
        return tips;
    }

    private static readonly Sprite AimStart = MarkerSprite("aim_start");
    private static readonly Sprite AimEnd = MarkerSprite("aim_end");

    private static Sprite MarkerSprite(string name) =>
        new SpriteBuilder(name).Fill(Color.White.WithAlpha(0.85f)).Outline(Palette.Outline, 0.04f).Circle(Vector2.Zero, 0.22f).Build();

    private static GameObject Marker(GameObject parent, string name, Sprite sprite)
    {
        var m = Rig.Child(parent, name, Vector2.Zero);
        Rig.Renderer(m, sprite, 40, "Foreground");
        m.SetActive(false);
        return m;
    }

    public static void BuildCamera(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera", CameraCentre) { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Palette.SkyTop;
        // The view is mirrored when player_potision is false. The flag is read once, here, so a
        // later change to it does not reach this camera by itself.
        camera.Mirrored = !GlobalVariables.player_potision;
        var shape = cameraObject.AddComponent<CameraController>();
        shape.cam = camera;
        (shape.wide_position, shape.wide_scale) = (CameraCentre, CameraSize);
        (shape.square_position, shape.square_scale) = (SquareCameraCentre, SquareCameraSize);
        scene.Add(cameraObject);
    }

    /// <summary>The field; <paramref name="playerRock"/> false leaves out the player's rock (the two-player characters bring their own).</summary>
    public static void BuildWorld(Scene scene, bool playerRock = true) => scene.Add(WorldTree(playerRock));

    // The game's field is the same at every load: a new game after a game over takes the last
    // game's back, as built, instead of building it again. (The other scenes that show it load
    // seldom, and one of them starts the game: they build theirs, without a copy to come back from.)
    private static readonly Template World = new("World", () => WorldTree(playerRock: true));

    private static GameObject WorldTree(bool playerRock)
    {
        var world = new GameObject("World");
        Rig.Renderer(Rig.Child(world, "sky", new Vector2(6.5f, 0f)), SceneryArt.Sky, -100, "Backgrond");
        Rig.Renderer(Rig.Child(world, "sun", new Vector2(20f, -4f)), SceneryArt.Sun, -95, "Backgrond");
        Rig.Renderer(Rig.Child(world, "hills_far", new Vector2(6.5f, 0f)), SceneryArt.HillsFar, -90, "Backgrond");
        Rig.Renderer(Rig.Child(world, "castle", new Vector2(24f, -6.5f)), SceneryArt.Castle, -88, "Backgrond");
        Rig.Renderer(Rig.Child(world, "hills_mid", new Vector2(6.5f, 0f)), SceneryArt.HillsMid, -85, "Backgrond");
        Rig.Renderer(Rig.Child(world, "hills_near", new Vector2(6.5f, 0f)), SceneryArt.HillsNear, -80, "Backgrond");
        for (var i = 0; i < 5; i++)
        {
            var cloud = Rig.Child(world, $"cloud_{i}", new Vector2(-16f + i * 11f, 5f + (i % 3) * 2.2f));
            Rig.Renderer(cloud, SceneryArt.Cloud, -92, "Backgrond");
            cloud.Transform.LocalScale = new Vector2(1f + (i % 2) * 0.4f, 1f);
            cloud.AddComponent<Drift>().speed = 0.25f + 0.1f * (i % 3);
        }

        var ground = Rig.Child(world, "ground", new Vector2(6.5f, SceneryArt.GroundTop));
        ground.Tag = Tags.Ground;
        ground.Layer = GameLayers.World;
        Rig.Renderer(ground, SceneryArt.Ground, -20);
        Rig.Renderer(Rig.Child(ground, "tufts", Vector2.Zero), SceneryArt.GrassTufts, 50, "Foreground");
        var groundBox = ground.AddComponent<BoxCollider2D>();
        groundBox.Size = new Vector2(140f, 10f);
        groundBox.Offset = new Vector2(0f, -5f);

        if (playerRock)
        {
            var rock = Rig.Child(world, "player_platform", PlayerStart);
            rock.Tag = Tags.Ground;
            rock.Layer = GameLayers.World;
            Rig.Renderer(rock, SceneryArt.PlayerRock, -5);
            var rockBox = rock.AddComponent<BoxCollider2D>();
            rockBox.Size = new Vector2(4.4f, 2.7f);
            rockBox.Offset = new Vector2(0f, -1.35f);
        }

        // Kill zones: a body that falls out of the field ends its removal at once; strays are cleared.
        var below = Rig.Child(world, BodyParts.EnemyDestroyer, new Vector2(6.5f, -26f));
        Sensor(below, new Vector2(200f, 4f));
        foreach (var (name, pos, size) in new[] { ("ObjectDestroyer_left", new Vector2(-45f, 0f), new Vector2(4f, 120f)), ("ObjectDestroyer_right", new Vector2(70f, 0f), new Vector2(4f, 120f)), ("ObjectDestroyer_below", new Vector2(6.5f, -34f), new Vector2(200f, 4f)) })
        {
            var zone = Rig.Child(world, name, pos);
            Sensor(zone, size);
            zone.AddComponent<ObjectDestroyer>();
        }
        return world;
    }

    /// <summary>
    /// A trigger reports overlaps without blocking, so bodies pass into the zone instead of landing
    /// on it.
    /// </summary>
    private static void Sensor(GameObject zone, Vector2 size)
    {
        zone.Layer = GameLayers.Sensors;
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
    }

    /// <summary>
    /// Fills the component's sound fields from SoundBank. A sound field added to SoundEffects needs
    /// its line here, or it keeps its default.
    /// </summary>
    public static void WireSounds(SoundEffects s)
    {
        s.head_shot_sound = SoundBank.Headshot;
        s.impact_sounds = SoundBank.Impacts;
        s.dead_sounds = SoundBank.Deaths;
        s.ice_dead_sounds = SoundBank.IceDeaths;
        s.freeze_sound = SoundBank.Freeze;
        s.bonus_hp_sound = SoundBank.BonusHp;
        s.Explode_10 = SoundBank.Explode10;
        s.Explode_07 = SoundBank.Explode07;
        s.FireHit_01 = SoundBank.FireHit;
        s.freeze_area_sound = SoundBank.FreezeArea;
        s.black_hole_sound = SoundBank.BlackHole;
        s.WindHit_01 = SoundBank.WindHit;
        s.EarthMagic_01 = SoundBank.EarthMagic;
        s.fireball = SoundBank.FireballWhoosh;
        s.teleport = SoundBank.Teleport;
        s.helmet_sound = SoundBank.Helmet;
        s.metal_impact_sounds = SoundBank.MetalImpacts;
    }
}

/// <summary>Clouds drift slowly across the sky and come round again.</summary>
public sealed class Drift : Behaviour
{
    public float speed = 0.3f;
    /// <summary>
    /// Local x limits, both outside the wide view of about −18.6 to 31.6, so the jump back happens
    /// out of sight there. One round is 75 units, or 300 seconds at speed 0.25.
    /// </summary>
    public float from = -30f, to = 45f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.X += speed * Time.DeltaTime;
        // Only the right limit is tested, so this relies on a positive speed. Any overshoot is
        // dropped and the cloud restarts exactly at from.
        if (p.X > to) p.X = from;
        Transform.LocalPosition = p;
    }
}
