using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;
using Tarnwick.Game.TwoPlayer;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// "TwoPlayers": two people on one computer (or one against the computer), player 1 on the left,
/// player 2 on the right, world x = 0 on the screen's centre line so that each half of the window
/// belongs to one player. Keys, mouse, touch points and gamepads all reach the match through the
/// one finger dispatcher.
/// </summary>
public static class TwoPlayersScene
{
    public const string Name = TwoPlayerButtons.SceneName;

    /// <summary>The view is centred on x = 0; with the single-player height it shows x −25 to 25.</summary>
    public static readonly Vector2 CameraCentre = new(0f, -2.4f);

    /// <summary>How long the controls stay on screen at the start of a match, in seconds.</summary>
    public const float ControlsTime = 7f;

    public static void Build(Scene scene)
    {
        RunStart.EnsureLoaded();
        var cameraObject = new GameObject("Main Camera", CameraCentre) { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = Level1Scene.CameraSize;
        camera.BackgroundColor = Art.Palette.SkyTop;
        scene.Add(cameraObject);
        Level1Scene.BuildWorld(scene, playerRock: false);

        // Scene-wide records first: the characters link themselves to them when they are created.
        var services = scene.Add(new GameObject("GameServices"));
        services.AddComponent<LoadInventory>();
        var linking = services.AddComponent<LinkingScriptForWeapons>();
        linking.CurrentWeapon_TwoPlayers_1 = WeaponRecord(services, "CurrentWeapon_TwoPlayers_1");
        linking.CurrentWeapon_TwoPlayers_2 = WeaponRecord(services, "CurrentWeapon_TwoPlayers_2");
        var fx = services.AddComponent<Feedback.Effects>();
        EffectTemplates.Wire(fx);
        fx.poison_bullets = TwoPlayerTemplates.PoisonBullets;
        Level1Scene.WireSounds(services.AddComponent<SoundEffects>());
        var sprites = services.AddComponent<EquipmentSprites>();
        (sprites.spears, sprites.spears_blade) = Level1Scene.SpearSprites();
        var pause = services.AddComponent<PauseGame>();

        var player1 = scene.Instantiate(TwoPlayerTemplates.Player1, new Vector2(PlayerSpawner_TwoPlayers.NarrowSpawnX, PlayerSpawner_TwoPlayers.GroundY), 0f);
        var player2 = scene.Instantiate(TwoPlayerTemplates.Player2, new Vector2(-PlayerSpawner_TwoPlayers.NarrowSpawnX, PlayerSpawner_TwoPlayers.GroundY), 0f);

        var input = scene.Add(new GameObject("Multi_Touch_System"));
        var touches = input.AddComponent<Multi_Touch_System_K>();
        input.AddComponent<KeyboardFingers>();
        input.AddComponent<GamepadFingers>();
        touches.Player_1 = player1.GetComponent<PlayerWeaponController_TwoPlayers>();
        touches.Player_2 = player2.GetComponent<PlayerWeaponController_TwoPlayers>();

        var matchObject = new GameObject("PlayerSpawner_TwoPlayers");
        var match = matchObject.AddComponent<PlayerSpawner_TwoPlayers>();
        match.player_1_instance = player1;
        match.player_2_instance = player2;
        match.player_1_template = TwoPlayerTemplates.Player1;
        match.player_2_template = TwoPlayerTemplates.Player2;
        match.multi_touch_system = touches;
        match.spawn_particles = EffectTemplates.Spawn;
        match.winner_particle = TwoPlayerTemplates.WinnerBurst;
        touches.player_spawner = match;

        var bonus = matchObject.AddComponent<BonusSpawner_TwoPlayers>();
        bonus.player_spawner = match;
        bonus.heart_bonus = TwoPlayerTemplates.HeartBonus;
        match.bonus_spawner = bonus;

        var hud = TwoPlayersHud.Build();
        var buttons = hud.Canvas.AddComponent<TwoPlayerButtons>();
        TwoPlayersHud.Wire(hud, match, pause, buttons);
        hud.Canvas.AddComponent<HideAfter>().Set(hud.Controls, ControlsTime);
        scene.Add(hud.Canvas);
        // The match reads the camera and the hearts when it is created, so it comes after them.
        scene.Add(matchObject);

        if (TwoPlayerSetup.computer_side is 1 or 2)
        {
            var computer = scene.Add(new GameObject("ComputerPlayer")).AddComponent<ComputerPlayer>();
            computer.player_number = TwoPlayerSetup.computer_side;
            computer.miss_chance = TwoPlayerSetup.computer_miss_chance;
            touches.ReserveFor(computer.player_number, computer.FingerId);
            TwoPlayersHud.NameComputer(hud, computer.player_number, TwoPlayerSetup.computer_difficulty);
        }

        Level1Scene.BuildMusic(scene);
    }

    private static CurrentWeapon_TwoPlayers WeaponRecord(GameObject services, string name)
    {
        var go = Rigs.Rig.Child(services, name, Vector2.Zero);
        var record = go.AddComponent<CurrentWeapon_TwoPlayers>();
        record.player_weapons = go.AddComponent<PlayerWeapons_TwoPlayers>();
        return record;
    }
}

/// <summary>Hides an object a number of seconds of real time after the scene starts.</summary>
public sealed class HideAfter : Behaviour
{
    public GameObject? target;
    public float seconds;

    public void Set(GameObject what, float after)
    {
        target = what;
        seconds = after;
    }

    protected override void Start() => InvokeRealtime(nameof(Hide), seconds);

    public void Hide() => target?.SetActive(false);
}
