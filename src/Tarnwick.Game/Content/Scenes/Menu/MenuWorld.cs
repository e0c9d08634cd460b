/*
 * Creates the animated backdrop of the main menu and returns the objects that must still be
 * connected to the panels. Build adds the camera, sky, music and scenery first, then the duel, the
 * player and the player's equipment, whose renderers are read from the PlayerParts on the newly
 * instantiated figure. One snow object is shared by the result, the Snow component and
 * EquipOnPlayer, so they all act on the same emitter. MainMenuScene completes the wiring by giving
 * Equipment its skill badge and icons and passing it to the shop, which dresses this same figure.
 */
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>
/// The world behind the menu's panels: the camera, the kept background picture and music, the hills
/// and the ground at y −9.75, an archer at each end (x ±18) shooting at the other, and the player on
/// a rock in the middle (0, −9.74), dressed in the chosen helmet and spear.
/// </summary>
public static class MenuWorld
{
    /// <summary>
    /// Height of the ground's walkable top edge: the ground object sits here and its collider hangs
    /// below it, so both move together with this value.
    /// </summary>
    public const float GroundY = -9.75f;

    /// <summary>
    /// The fields start as null and are filled step by step in Build, so they can be relied on only
    /// once Build has returned.
    /// </summary>
    public sealed class Built
    {
        public GameObject Player = null!;
        public EquipOnPlayer Equipment = null!;
        public GameObject Snow = null!;
        public ME_Spawner Spawner = null!;
    }

    public static Built Build(Scene scene)
    {
        var built = new Built();
        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraObject.AddComponent<CameraController>().cam = camera;
        scene.Add(cameraObject);

        BuildBackground(scene);
        BuildMusic(scene);
        BuildScenery(scene);

        var duel = scene.Add(new GameObject("Duel"));
        built.Spawner = duel.AddComponent<ME_Spawner>();
        // Both archer templates are in place before the two Spawn calls below, one for each value
        // of the flag.
        built.Spawner.enemies = new Template?[] { MenuDuelTemplates.LeftArcher, MenuDuelTemplates.RightArcher };
        built.Spawner.Spawn(true);
        built.Spawner.Spawn(false);

        var tips = scene.Add(new GameObject("AimingTips"));
        Level1Scene.WireAimTips(tips);

        built.Player = scene.Instantiate(MenuPlayerTemplate.Player, mainmenupos.Spot, 0f);
        built.Player.AddComponent<mainmenupos>();
        // Pointing down: the emitter's line runs along the top of the view.
        built.Snow = scene.Instantiate(SnowFall, new Vector2(0f, 21f), -90f);
        // Snow starts switched off; the reference is kept so that the components given it below
        // can reach the inactive object.
        built.Snow.SetActive(false);
        built.Player.AddComponent<Snow>().snow = built.Snow;

        var equip = built.Player.AddComponent<EquipOnPlayer>();
        // The player template has to carry PlayerParts: the result is used without a null check,
        // and the three renderers that show the helmet and spear come from it.
        var parts = built.Player.GetComponent<PlayerParts>()!;
        equip.player_head = parts.player_head;
        equip.player_spear_spr_rnd = parts.player_spear_spr_rnd;
        equip.player_spears_blade_spr_rnd = parts.player_spears_blade_spr_rnd;
        (equip.spears, equip.spears_blade) = Level1Scene.SpearSprites();
        equip.player_aiming_spear_0 = built.Player.GetComponent<PlayerAimingSpear_0>();
        equip.snow = built.Snow;
        built.Equipment = equip;
        return built;
    }

    private static void BuildBackground(Scene scene)
    {
        var go = new GameObject("Background");
        var sky = go.AddComponent<SpriteRenderer>();
        // Under every scene's own sky, so a level that paints one covers the kept picture.
        sky.SortingLayerName = "Backgrond";
        sky.SortingOrder = -120;
        var moonObject = new GameObject("moon", new Vector2(3.8f, 2.3f));
        // With worldPositionStays false, the moon's (3.8, 2.3) is kept as an offset from the sky
        // object.
        moonObject.Transform.SetParent(go.Transform, worldPositionStays: false);
        var moon = moonObject.AddComponent<SpriteRenderer>();
        moon.SortingLayerName = "Backgrond";
        moon.SortingOrder = -119;
        var bg = go.AddComponent<Background>();
        bg.sprite_renderer = sky;
        bg.moon_renderer = moon;
        bg.background_sprites = MenuArt.Skies;
        bg.moon_sprites = MenuArt.Moons;
        // Added last, so the scene receives the Background component with its renderers and sprite
        // lists already set.
        scene.Add(go);
    }

    private static void BuildMusic(Scene scene)
    {
        var go = new GameObject("BackgroundMusic");
        var source = go.AddComponent<AudioSource>();
        source.Clip = MenuSounds.Music;
        source.Loop = true;
        source.IsMusic = true;
        source.Volume = Balance.MenuMusicVolume;
        source.PlayOnAwake = true;
        go.AddComponent<BackgroundMusic>().audio_bg = source;
        scene.Add(go);
    }

    private static void BuildScenery(Scene scene)
    {
        var world = scene.Add(new GameObject("World"));
        // The backdrop pieces share one sorting layer, so their order numbers alone decide depth:
        // clouds at -92 pass behind the far hills (-90), then come the castle (-88), the middle
        // hills (-85) and the near hills (-80).
        Rig.Renderer(Rig.Child(world, "hills_far", Vector2.Zero), SceneryArt.MenuHillsFar, -90, "Backgrond");
        Rig.Renderer(Rig.Child(world, "castle", new Vector2(-8f, -3.8f)), SceneryArt.Castle, -88, "Backgrond");
        Rig.Renderer(Rig.Child(world, "hills_mid", Vector2.Zero), SceneryArt.MenuHillsMid, -85, "Backgrond");
        Rig.Renderer(Rig.Child(world, "hills_near", Vector2.Zero), SceneryArt.MenuHillsNear, -80, "Backgrond");
        for (var i = 0; i < 4; i++)
        {
            // Clouds stand 13 apart while height and speed repeat every three: i = 2 gives (4,
            // 10.8) at speed 0.36, and i = 3 gives (17, 6) at 0.2, the height and speed of i = 0.
            var cloud = Rig.Child(world, $"cloud_{i}", new Vector2(-22f + i * 13f, 6f + (i % 3) * 2.4f));
            Rig.Renderer(cloud, SceneryArt.Cloud, -92, "Backgrond");
            cloud.AddComponent<Drift>().speed = 0.2f + 0.08f * (i % 3);
        }

        var ground = Rig.Child(world, "ground", new Vector2(0f, GroundY));
        ground.Tag = Tags.Ground;
        ground.Layer = GameLayers.World;
        Rig.Renderer(ground, SceneryArt.Ground, -20);
        Rig.Renderer(Rig.Child(ground, "tufts", Vector2.Zero), SceneryArt.GrassTufts, 50, "Foreground");
        var box = ground.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(140f, 10f);
        // Half the box's height downwards puts its top edge exactly at GroundY; it spans y -19.75
        // to -9.75 and x -70 to 70. Changing the height means changing this offset too.
        box.Offset = new Vector2(0f, -5f);

        // Raised 0.4 to y -9.35 as a picture only: no collider is added here, so the solid surface
        // stays the ground's top.
        var rock = Rig.Child(world, "player_platform", new Vector2(0f, GroundY + 0.4f));
        Rig.Renderer(rock, SceneryArt.PlayerRock, -5);

        // Clean-up: arrows leaving the field at the sides or far above, and archers fallen below.
        foreach (var (name, pos, size) in new[] { ("ArrowDestroyer_left", new Vector2(-40f, 0f), new Vector2(4f, 120f)), ("ArrowDestroyer_right", new Vector2(40f, 0f), new Vector2(4f, 120f)), ("ArrowDestroyer_below", new Vector2(0f, -30f), new Vector2(120f, 4f)) })
            Sensor(Rig.Child(world, name, pos), size).AddComponent<ME_Destroyer>();
        // Covers y -26 to -22, between the ground's underside and the lower arrow zone (-32 to
        // -28), so something falling meets this zone first. Unlike the arrow zones it gets no
        // ME_Destroyer.
        Sensor(Rig.Child(world, BodyParts.EnemyDestroyer, new Vector2(0f, -24f)), new Vector2(120f, 4f));
    }

    /// <summary>
    /// Turns the object into a trigger area, which detects overlaps without blocking movement, and
    /// returns that same object so the caller can chain a component onto it.
    /// </summary>
    private static GameObject Sensor(GameObject zone, Vector2 size)
    {
        zone.Layer = GameLayers.Sensors;
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return zone;
    }

    /// <summary>Snow over the whole view, falling slowly with a little sideways drift.</summary>
    public static readonly Template SnowFall = new("snow", () =>
    {
        var go = new GameObject("snow");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.PlayOnAwake = true;
        ps.RateOverTime = 40f;
        // Leaves headroom: 40 flakes a second living at most 17 seconds makes about 680 alive at
        // once. Raising the rate or lifetime may need a higher cap.
        ps.MaxParticles = 900;
        ps.StartSpeed = new MinMax(1.6f, 2.8f);
        // With no gravity the speed stays constant, so even the slowest, shortest-lived flake
        // travels 1.6 × 13 = 20.8 units, from y 21 down to about the middle of the view.
        ps.StartLifetime = new MinMax(13f, 17f);
        ps.StartSize = new MinMax(0.12f, 0.3f);
        ps.StartColor = Color.White.WithAlpha(0.9f);
        ps.ColorOverLifetime = (Color.White, Color.White.WithAlpha(0.6f));
        ps.GravityModifier = 0f;
        ps.Shape = EmissionShape.Cone;
        ps.ShapeAngle = 12f;
        ps.ShapeRadius = 32f;
        ps.Sprite = MenuArt.Snowflake;
        ps.SortingLayerName = "Foreground";
        ps.SortingOrder = 60;
        return go;
    });
}
