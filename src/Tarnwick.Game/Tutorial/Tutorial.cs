using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The guided first fight against one archer that never shoots back. A drawn hand shows the gesture
/// (press near the player, pull back, wiggle, let go) and the bow follows it; once a demonstration
/// arrow has killed the archer, a press hands the bow to the player, and 5 s without a press bring the
/// hand back. Misses draw taunts from the archer, at most one a second; the player's own kill shows
/// "Excellent!" and 2 s later the tutorial is stored as completed and the next scene opens. Skip (the
/// button or Escape) completes it at once.
/// <para>Whether it guides is decided once, on creation: when the route asked for it (a play button or
/// the tutorial button) or when nobody has completed it yet. Otherwise the scene is a quiet field with
/// a bow and the skip button as the way out. While it guides, enemy deaths report to <see cref="EnemyDead"/>
/// instead of paying.</para>
/// </summary>
public sealed class Tutorial : Behaviour
{
    public const float IdleTime = 5f;
    public const float CompletionDelay = 2f;
    public const float MessageTime = 1f;
    public const int TrajectoryPoints = 30;
    public const int FinishHimMessageId = 10;

    public const string ExcellentText = "Excellent!";
    public const string FinishHimText = "Finish him!";
    public static readonly string[] MissMessages = { "You missed!", "Try again!", "Almost hit!", "I'm still here!" };

    /// <summary>What the archer says instead of a random text at the miss counter's values 12 to 15.</summary>
    public static readonly string[] Taunts = { "DO IT!", "COME ON!", "KIll ME!", "I AM HERE!" };

    public static Tutorial? instance { get; private set; }

    static Tutorial() => GameState.Register(() => instance = null);

    public TutoriaPlayerAiming? player_aiming;
    public GameObject? hand;
    public SpriteRenderer? hand_spr_rnd;
    public Sprite? hand_spr, touch_spr;
    public bool is_hand_moving;
    public bool is_enemy_dead;
    public bool is_player_learn_to_shoot;
    public bool tutorial_completed;
    public bool is_player_can_touch_screen;
    public Vector2 pos;
    public Template? enemy;
    public GameObject? enemy_instance;
    public float timer;
    public float player_missed_timer;
    public float test;
    public Text? how_to_play_text;
    public Text? tutorial_text;
    public Text? enemy_text;

    /// <summary>The speech bubble around <see cref="enemy_text"/>; it grows in and shrinks away.</summary>
    public RectTransform? enemy_speech;

    public int message_id;
    public Vector2 enemy_spawn_pos;

    /// <summary>Where the player stands; wide screens place the demonstration and the archer from it.</summary>
    public Transform? player;

    /// <summary>This tutorial guides (decided on creation); a quiet one leaves the bow to the player.</summary>
    public bool is_guiding;

    /// <summary>The completion has been stored and the next scene asked for; nothing completes twice.</summary>
    public bool is_completion_stored;

    // The demonstration's pull, as offsets from pos: back, up, down, and to the final point `test`
    // below pos; each leg waits `delay` after the one before and takes `duration` (seconds).
    private static readonly (float dx, float dy, bool byTest, float delay, float duration)[] Wiggle =
    {
        (-5f, 0f, false, 0f, 0.4f),
        (-5f, 3f, false, 0.25f, 0.35f),
        (-5f, -3f, false, 0.25f, 0.4f),
        (-5f, 0f, true, 0.25f, 0.4f),
    };

    private Action? _activateHand, _wiggleDone;

    protected override void Awake()
    {
        instance = this;
        is_guiding = TutorialRoute.TakeGuideRequest() || TutorialRoute.IsNewPlayer;
        _activateHand = ActivateHand;
        _wiggleDone = () => Invoke(nameof(ReleaseHand), 0.25f);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Input to the bow is locked: a guiding tutorial before the first archer death.</summary>
    public bool IsInputLocked => is_guiding && !is_player_can_touch_screen && !is_completion_stored;

    protected override void Start()
    {
        if (!is_guiding)
        {
            hand?.SetActive(false);
            if (how_to_play_text is not null) how_to_play_text.Value = "";
            if (tutorial_text is not null) tutorial_text.Value = "";
            HideSpeechNow();
            return;
        }
        PlaceByScreen(Engine.Rendering.MainCamera?.Aspect ?? 16f / 9f);

        var tips = AimTips.instance;
        if (tips is not null)
        {
            tips.show_line = false;
            tips.show_trajectory = true;
            tips.numOfTrajectoryPoints = TrajectoryPoints;
            tips.BonusTrajectory_Activate(0);
        }
        HideSpeechNow();
        timer = IdleTime;
        is_enemy_dead = true;
        StartTutorial();
    }

    /// <summary>Places the archer and the demonstration for a screen of this width-to-height ratio.</summary>
    public void PlaceByScreen(float r)
    {
        test = 1f;
        if (r <= 1.37f)
        {
            enemy_spawn_pos = new Vector2(17f, -9.74f);
            pos = new Vector2(-15f, -9.74f);
        }
        else if (r <= 1.534f)
        {
            enemy_spawn_pos = new Vector2(17f, -9.74f);
            pos = new Vector2(-11f, -9.74f);
            test = 0.7f;
        }
        else
        {
            var px = player?.Position.X ?? 0f;
            enemy_spawn_pos = new Vector2(px + 34f, -9.74f);
            pos = new Vector2(px, -9.74f);
        }
    }

    // ---------------------------------------------------------------- demonstration

    public void StartTutorial()
    {
        if (!is_guiding || is_completion_stored) return;
        if (hand is not null)
        {
            Engine.Tweens.Cancel(hand);
            hand.Transform.Position = new Vector2(0f, -2f);
            hand.SetActive(true);
            if (hand_spr_rnd is not null) hand_spr_rnd.Sprite = hand_spr;
            Engine.Tweens.Move(hand, new Vector2(pos.X + 2f, pos.Y + 1f), 1f).SetEase(Ease.OutBack).SetDelay(0.25f).SetOnComplete(_activateHand!);
        }
        SpawnEnemy();
        if (tutorial_text is not null) tutorial_text.Value = "";
    }

    public void ActivateHand()
    {
        SetTrajectory(true);
        if (hand is null) return;
        hand.Transform.Position = new Vector2(pos.X + 2f, pos.Y + 1f);
        if (player_aiming is not null) player_aiming.pos1 = hand.Transform.Position;
        if (hand_spr_rnd is not null) hand_spr_rnd.Sprite = touch_spr;
        Invoke(nameof(Move_16_9), 0.5f);
    }

    public void Move_16_9()
    {
        if (hand is null) return;
        is_hand_moving = true;
        var start = 0f;
        for (var i = 0; i < Wiggle.Length; i++)
        {
            var (dx, dy, byTest, delay, duration) = Wiggle[i];
            var to = new Vector2(pos.X + dx, pos.Y + (byTest ? -test : dy));
            start += delay;
            var step = Engine.Tweens.Move(hand, to, duration).SetEase(Ease.Linear).SetDelay(start);
            if (i == Wiggle.Length - 1) step.SetOnComplete(_wiggleDone!);
            start += duration;
        }
    }

    public void ReleaseHand()
    {
        is_hand_moving = false;
        if (hand_spr_rnd is not null) hand_spr_rnd.Sprite = hand_spr;
        player_aiming?.Tutorial_GetMouseButtonUp();
        // The preview belongs to the pull; it goes with the shot, as after the player's own release.
        AimTips.instance?.HidePoints();
        Invoke(nameof(StartTutorial), 2f);
    }

    public void SpawnEnemy()
    {
        if (!is_enemy_dead || enemy is null) return;
        if (enemy_instance.IsAlive()) Destroy(enemy_instance);
        is_enemy_dead = false;
        enemy_instance = Instantiate(enemy, enemy_spawn_pos, Transform.Rotation);
        enemy_instance.GetComponent<EnemyAimingD>()?.Freeze();
    }

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        if (player_missed_timer >= 0f) player_missed_timer -= Time.DeltaTime;
        if (is_completion_stored) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Skip();
            return;
        }
        if (!is_guiding) return;

        // Holding an aim is not idling: the hand waits until the player has let go for 5 s.
        if (player_aiming is { isAiming: true }) timer = IdleTime;
        if (is_player_learn_to_shoot && !tutorial_completed)
        {
            timer -= Time.DeltaTime;
            if (timer < 0f)
            {
                is_player_learn_to_shoot = false;
                StartTutorial();
                timer = IdleTime;
            }
        }
        // A press on the skip button belongs to the button, not to the field.
        if (input.PointerPressed && !Engine.UI.IsPointerOverUI())
        {
            timer = IdleTime;
            HideHand();
        }
        if (is_hand_moving && hand is not null)
        {
            var p = hand.Transform.Position;
            player_aiming?.Tutorial_GetMouseButton(p.X, p.Y, 0f);
        }
    }

    /// <summary>The player takes over from the demonstration; nothing before the first archer death.</summary>
    public void HideHand()
    {
        if (!is_player_can_touch_screen) return;
        if (!is_player_learn_to_shoot) DeleteArrows();
        is_player_learn_to_shoot = true;
        SetTrajectory(false);
        AimTips.instance?.HidePoints();
        if (hand is not null)
        {
            hand.SetActive(false);
            Engine.Tweens.Cancel(hand);
        }
        is_hand_moving = false;
        CancelInvoke(nameof(Move_16_9));
        CancelInvoke(nameof(StartTutorial));
        // A release already on its way would shoot the demonstration's pull for the player.
        CancelInvoke(nameof(ReleaseHand));
        SpawnEnemy();
    }

    private static readonly List<GameObject> Scratch = new();

    /// <summary>The demonstration's arrows still in flight go; stuck arrows stay.</summary>
    public void DeleteArrows()
    {
        Scratch.Clear();
        Scene.FindAllWithTag(Tags.Arrow, Scratch);
        foreach (var go in Scratch)
        {
            if (go.Name == BodyParts.Blade) continue;
            var arrow = go.GetComponent<TutorialArrowController>();
            if (arrow is null || !arrow.isFollowTrajectory) continue;
            arrow.is_silenced = true; // taken away, not missed
            Destroy(go);
        }
        Scratch.Clear();
    }

    // ---------------------------------------------------------------- the archer's death and completion

    public void EnemyDead()
    {
        is_enemy_dead = true;
        is_player_can_touch_screen = true;
        if (!is_player_learn_to_shoot || tutorial_completed) return;
        is_enemy_dead = false;
        if (how_to_play_text is not null) how_to_play_text.Value = ExcellentText;
        if (tutorial_text is not null) tutorial_text.Value = "";
        tutorial_completed = true;
        Invoke(nameof(CompleteTutorial), CompletionDelay);
    }

    public void CompleteTutorial()
    {
        if (is_completion_stored) return;
        is_completion_stored = true;
        CancelInvoke(nameof(CompleteTutorial));
        SetTrajectory(false);
        GlobalVariables.tutorial_is_completed = true;
        Store.SetInt(StoredKeys.TutorialIsCompleted, 1);
        ORV_ScenesLoader.Load_Scene(Engine, TutorialRoute.SceneAfterTutorial(), true);
    }

    /// <summary>The skip control (and Escape): completes at once, in any state.</summary>
    public void Skip() => CompleteTutorial();

    // ---------------------------------------------------------------- hits, misses and taunts

    public void PlayerHitEnemy()
    {
        if (!is_player_learn_to_shoot || tutorial_completed) return;
        var hp = enemy_instance.IsAlive() ? enemy_instance!.GetComponent<E_hp>() : null;
        if (hp is null || hp.hp <= 0f) return;
        if (tutorial_text is not null) tutorial_text.Value = FinishHimText;
        message_id = FinishHimMessageId;
    }

    public void PlayerMiss()
    {
        if (player_missed_timer >= 0f || !is_player_learn_to_shoot || tutorial_completed || is_completion_stored) return;
        var m = message_id;
        if (m <= 9) ShowRandomeMessage();
        message_id = m + 1;
        if (message_id >= 12) ShowRandomeMessage();
    }

    public void ShowRandomeMessage()
    {
        player_missed_timer = MessageTime;
        var text = MissMessages[Random.Range(0, MissMessages.Length)];
        if (message_id is >= 12 and <= 15) text = Taunts[message_id - 12];
        if (enemy_text is not null) enemy_text.Value = text;
        if (enemy_speech is not null)
        {
            PlaceSpeech();
            Engine.Tweens.Cancel(enemy_speech.GameObject);
            Engine.Tweens.Scale(enemy_speech, 1f, 0.2f).SetEase(Ease.OutBack);
        }
        CancelInvoke(nameof(HideTutorialText));
        Invoke(nameof(HideTutorialText), MessageTime);
    }

    public void HideTutorialText()
    {
        if (enemy_text is not null) enemy_text.Value = "";
        if (enemy_speech is null) return;
        Engine.Tweens.Cancel(enemy_speech.GameObject);
        Engine.Tweens.Scale(enemy_speech, 0f, 0.2f).SetEase(Ease.InBack);
    }

    /// <summary>The speech sits above the archer's head, wherever the window puts it now.</summary>
    private void PlaceSpeech()
    {
        var camera = Engine.Rendering.MainCamera;
        if (enemy_speech is null || camera is null) return;
        var tip = camera.WorldToScreen(new Vector2(enemy_spawn_pos.X, enemy_spawn_pos.Y + 7f));
        enemy_speech.SetScreenPosition(tip);
        // A narrow window must not cut the words off: the bubble slides in from the edges.
        var canvas = enemy_speech.Canvas;
        if (canvas is null) return;
        var window = canvas.PixelRect;
        var width = enemy_speech.SizeDelta.X * canvas.ScaleFactor;
        var left = tip.X - enemy_speech.Pivot.X * width;
        var shift = 0f;
        if (left + width > window.X + window.Width) shift = window.X + window.Width - (left + width);
        if (left + shift < window.X) shift = window.X - left;
        if (shift != 0f) enemy_speech.AnchoredPosition += new Vector2(shift / canvas.ScaleFactor, 0f);
    }

    private void HideSpeechNow()
    {
        if (enemy_text is not null) enemy_text.Value = "";
        if (enemy_speech is not null) enemy_speech.Transform.LocalScale = Vector2.Zero;
    }

    private static void SetTrajectory(bool on)
    {
        var tips = AimTips.instance;
        if (tips is null) return;
        tips.show_trajectory = on;
        tips.show_line = false;
    }
}
