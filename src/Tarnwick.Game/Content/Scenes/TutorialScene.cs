using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// "Tutorial": the player with a bow on the rock of "level1", one still archer 34 units to the right,
/// the demonstration hand, the captions, the archer's speech bubble and the skip button. The camera
/// looks a little further left than the game's, so the hand's pull past the player stays in view.
/// </summary>
public static class TutorialScene
{
    public const string Name = Tutorial.TutorialRoute.TutorialScene;

    public static readonly Vector2 CameraCentre = new(2.5f, -2.4f);

    /// <summary>Nearly square windows show less to the sides: the view moves left so the hand's pull stays in it.</summary>
    public static readonly Vector2 SquareCameraCentre = new(0.5f, -2.4f);

    /// <summary>The hand leans a little, as a right hand pointing at a screen does.</summary>
    public const float HandTilt = 12f;

    public const string HowToPlay = "Press anywhere, pull back and let go";

    // The captions stand below the skip button's band: on narrower windows the long one reaches
    // under the button, which sits in the top right corner.
    private const float HowToPlayY = -185f, HintY = -280f;

    public static void Build(Scene scene)
    {
        RunStart.EnsureLoaded();
        Level1Scene.BuildCamera(scene);
        var camera = scene.Find("Main Camera")!;
        var shape = camera.GetComponent<CameraController>()!;
        (shape.wide_position, shape.square_position) = (CameraCentre, SquareCameraCentre);
        camera.Transform.Position = shape.IsSquare ? SquareCameraCentre : CameraCentre;
        Level1Scene.BuildWorld(scene);

        var services = scene.Add(new GameObject("GameServices"));
        EffectTemplates.Wire(services.AddComponent<Effects>());
        Level1Scene.WireSounds(services.AddComponent<SoundEffects>());
        var tips = services.AddComponent<AimTips>();
        tips.TrajectoryPointPrefeb = EffectTemplates.TrajectoryPoint;
        tips.TrajectoryPointPrefeb_red = EffectTemplates.TrajectoryPointRed;

        var player = scene.Instantiate(TutorialTemplates.Player, Level1Scene.PlayerStart, 0f);

        var hand = scene.Add(new GameObject("hand", new Vector2(0f, -2f)));
        hand.Transform.Rotation = HandTilt;
        var handRenderer = Rig.Renderer(hand, TutorialArt.OpenHand, 80, "Foreground");
        hand.SetActive(false);

        var canvas = UiFactory.Canvas(BodyParts.Canvas);
        var root = canvas.Transform;
        var howToPlay = Caption(root, "HowToPlay", HowToPlay, 70f, HowToPlayY, Palette.UiText);
        var hint = Caption(root, "TutorialText", "", 64f, HintY, Palette.Gold);

        var speech = UiFactory.Image(root, "EnemySpeech", Vector2.Zero, Vector2.Zero, new Vector2(470f, 210f), Color.White, TutorialArt.SpeechBubble);
        speech.RaycastTarget = false;
        var speechRect = speech.GetComponent<RectTransform>()!;
        speechRect.Pivot = TutorialArt.SpeechTailTip;
        var enemyText = UiFactory.Text(speech.Transform, "EnemyText", "", 54f, new Vector2(0.5f, 0.5f), new Vector2(0f, 32f), new Vector2(430f, 130f));
        enemyText.Font = "title";
        enemyText.Color = Palette.ArcherDark;

        var skip = UiFactory.Button(root, "Skip", Hud.TopRight, new Vector2(-40f, -40f), new Vector2(300f, 120f), Palette.UiButton, "SKIP", 60f, UiArt.Button);
        skip.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f);
        var skipLabel = skip.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        skipLabel.Font = "title";
        skipLabel.Color = Palette.UiText;
        skipLabel.OutlineColor = Palette.Outline;
        skipLabel.OutlineWidth = 4f;

        var tutorialObject = scene.Add(new GameObject("Tutorial"));
        var tutorial = tutorialObject.AddComponent<Tutorial.Tutorial>();
        tutorial.player_aiming = player.GetComponent<Tutorial.TutoriaPlayerAiming>();
        tutorial.player = player.Transform;
        tutorial.hand = hand;
        tutorial.hand_spr_rnd = handRenderer;
        tutorial.hand_spr = TutorialArt.OpenHand;
        tutorial.touch_spr = TutorialArt.PressingHand;
        tutorial.enemy = TutorialTemplates.Archer;
        tutorial.how_to_play_text = howToPlay;
        tutorial.tutorial_text = hint;
        tutorial.enemy_text = enemyText;
        tutorial.enemy_speech = speechRect;
        skip.OnClick.AddListener(tutorial, nameof(Tutorial.Tutorial.Skip));
        scene.Add(canvas.GameObject);

        // The music of the game; arriving from the menu, the menu's player goes on and this one steps aside.
        Level1Scene.BuildMusic(scene);
    }

    private static Text Caption(Transform parent, string name, string value, float size, float y, Color color)
    {
        var t = UiFactory.Text(parent, name, value, size, Hud.Top, new Vector2(0f, y), new Vector2(1300f, 100f));
        t.Font = "title";
        t.Color = color;
        t.OutlineColor = Palette.Outline;
        t.OutlineWidth = 4f;
        return t;
    }
}
