/*
 * Lets the menu character aim and throw a spear by dragging, and holds two small start-up
 * behaviours for the same scene. Each frame PlayerWeaponController_0 reads the drag and passes
 * movement to PlayerAimingSpear_0.RotateAimingBlog and a release to LaunchSpear. LaunchSpear just
 * starts the animation; LaunchSimpleSpear then creates the flying spear, and ShowSpear puts one
 * back in the hand. The flag can_throw_spear ties these steps together: it blocks aiming and
 * throwing from LaunchSpear until ShowSpear. Snow and mainmenupos work on their own, once each
 * after the scene starts.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Bodies;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The menu character's pointer input: a press on a free part of the screen (not on a button or a
/// panel) starts an aim, dragging aims, letting go throws. There is no pause or death here.
/// </summary>
public sealed class PlayerWeaponController_0 : Behaviour
{
    public AudioClip[] launching_arrow_sound = Array.Empty<AudioClip>();
    public Animator? anim;
    public bool isAiming;
    public Vector2 pos1, pos2;
    public PlayerAimingSpear_0? player_aiming_spear;
    public bool can_change_weapon_type = true;
    public Transform? r_arm_part;
    public Transform? body, head;
    public GameObject? spear;

    protected override void Start()
    {
        player_aiming_spear ??= GetComponent<PlayerAimingSpear_0>();
        // Init is needed because can_throw_spear starts out false, and aiming is ignored until it
        // is set.
        player_aiming_spear?.Init();
    }

    protected override void Update()
    {
        if (can_change_weapon_type) MouseControl();
    }

    public void MouseControl()
    {
        // The aiming flag and both points are passed by reference, so the drag's state lives in
        // these fields from frame to frame.
        var step = AimDrag.Read(Engine, ref isAiming, ref pos1, ref pos2);
        // The drag is handled before the release, so if both come in one step the throw uses the
        // latest aim.
        if ((step & AimDrag.Step.Dragged) != 0) player_aiming_spear?.RotateAimingBlog(pos1.X, pos1.Y, pos2.X, pos2.Y);
        if ((step & AimDrag.Step.Released) != 0) player_aiming_spear?.LaunchSpear();
    }

    public void PlayLaunchingArrowSound()
    {
        // An empty list has to stop here, since there would be no clip to pick below.
        if (!GlobalVariables.sound || launching_arrow_sound.Length == 0) return;
        Engine.Audio.PlayClipAtPoint(launching_arrow_sound[Random.Range(0, launching_arrow_sound.Length)], Vector2.Zero);
    }
}

/// <summary>
/// The menu character's aim and throw: the game's spear without power spears, freezing or a check
/// of what the spear already touches; the head turns at most 25 degrees. Every throw counts in the
/// statistics.
/// </summary>
public sealed class PlayerAimingSpear_0 : Behaviour
{
    public const float DragLimit = 6f;
    public const float PowerFactor = 142f;
    /// <summary>
    /// Equals a drag of 0.5, as 0.5 times 142 is 71; a shorter one neither turns the character nor
    /// throws.
    /// </summary>
    public const float ThrowThreshold = 71f;
    public const float MaxAngle = 65f, MinAngle = -60f, HeadLimit = 25f;
    /// <summary>
    /// Comes to 5112 for every throw: the drag's length decides whether the spear goes, not how
    /// hard.
    /// </summary>
    public const float ThrowForce = 6f * 852f;

    public PlayerWeaponController_0? player_weapon_controller;
    public Vector2 directionVector = Vector2.UnitX;
    public Vector2 fingerVector, previous_fingerVector, vDistance, force;
    public GameObject? trajectory_start_pos;
    public Template? spear_bullet;
    public GameObject? spearInstance;
    public bool spear_is_active;
    public float angle, angle2;
    public float power;
    public float distance;
    public string spear_throw_anim = "throw";
    public bool can_throw_spear;

    public void Init() => can_throw_spear = true;

    public void RotateAimingBlog(float pos1_x, float pos1_y, float pos2_x, float pos2_y)
    {
        if (!can_throw_spear) return;
        // Points from the current position back to the press, so pulling back aims forward: a
        // press at (0, 0) dragged to (-3, -3) gives (3, 3), or 45 degrees.
        var f = new Vector2(pos1_x - pos2_x, pos1_y - pos2_y);
        // An unchanged drag leaves the power, angle and pose as they are.
        if (Vec.Approximately(f, previous_fingerVector)) return;
        previous_fingerVector = f;
        fingerVector = Vec.Normalized(f);
        vDistance = Vec.ClampMagnitude(f, DragLimit);
        power = vDistance.Length() * PowerFactor;
        Moving(f);
        if (power >= ThrowThreshold) Rotating(pos2_x, pos2_y);
    }

    public void Moving(Vector2 f) => distance = MathF.Min(f.Length(), DragLimit);

    /// <summary>
    /// Turns the drag direction into the body's angle, kept within -60 to 65 degrees, and the
    /// head's, kept within 25 either way. A drag at 40 degrees gives body 40 and head 25; one at
    /// 170, pointing backwards, gives 65 and 25.
    /// </summary>
    public void Rotating(float pos2_x, float pos2_y)
    {
        var a = MathF.Atan2(fingerVector.Y, fingerVector.X) * Mathf.Rad2Deg;
        float h;
        if (a > MaxAngle) { angle = MaxAngle; h = HeadLimit; }
        else if (a < MinAngle) { angle = MinAngle; h = -HeadLimit; }
        else { angle = a; h = Mathf.Clamp(a, -HeadLimit, HeadLimit); }
        angle2 = h;
        var c = player_weapon_controller;
        if (c?.head is not null) c.head.LocalRotation = h;
        if (c?.body is not null) c.body.Rotation = angle;
        angle2 = angle;
        // Taken from the limited angle, not the raw drag, so the aiming tip and the throw keep to
        // the same limits. Within them the cosine is at least about 0.42, so the spear leaves
        // towards +x.
        directionVector = new Vector2(MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad));
        var start = trajectory_start_pos is not null ? trajectory_start_pos.Transform.Position : Transform.Position;
        AimTips.instance?.ShowAimingTip(pos2_x, pos2_y, DragLimit, directionVector, start);
    }

    public void LaunchSpear()
    {
        if (power < ThrowThreshold || !can_throw_spear) return;
        player_weapon_controller?.anim?.SetTrigger("throw_spear");
        // Locks out a second throw while this one plays; ShowSpear unlocks it.
        can_throw_spear = false;
    }

    /// <summary>The throw animation's release frame.</summary>
    public void LaunchSimpleSpear()
    {
        var held = player_weapon_controller?.spear;
        held?.SetActive(false);
        if (spear_bullet is not null)
        {
            // The held spear is hidden by now, but its transform still gives the place and
            // rotation for the flying one.
            var from = held?.Transform ?? Transform;
            spearInstance = Instantiate(spear_bullet, from.Position, from.Rotation);
            force = directionVector * ThrowForce;
            spearInstance.GetComponent<Rigidbody2D>()?.AddForce(force);
        }
        player_weapon_controller?.PlayLaunchingArrowSound();
        Player_statistics.arrows_count += 1;
        var anim = player_weapon_controller?.anim;
        // The wait is the clip's length less 0.1 s, counted from the release: a 1.2 s clip gives
        // 1.1 s, no animator gives 0.4 s, and a clip shorter than 0.1 s gives no wait.
        Invoke(nameof(ShowSpear), MathF.Max(0f, (anim?.GetClipLength(spear_throw_anim) ?? 0.5f) - 0.1f));
    }

    public void ShowSpear()
    {
        player_weapon_controller?.spear?.SetActive(true);
        // Set together with showing the spear, so aiming resumes when the hand is full again.
        can_throw_spear = true;
    }

    public void KillPlayer() => Invoke(nameof(ReleaseSpearAfterDeath), Random.Range(0.1f, 0.3f));

    public void ReleaseSpearAfterDeath()
    {
        var c = player_weapon_controller;
        JointedBody.Drop(c?.spear?.Transform, c?.r_arm_part, 6f);
    }
}

/// <summary>Shows the snowfall when the festive helmet (35) is worn.</summary>
public sealed class Snow : Behaviour
{
    public GameObject? snow;

    protected override void Start()
    {
        // Checked once at the start. Nothing here hides the snow, so with another helmet the
        // object stays as the scene set it up.
        if (PlayerInventory.current_helmet_id == HelmetBonuses.FestiveHelmet) snow?.SetActive(true);
    }
}

/// <summary>Puts the menu character back on its platform once the scene has settled.</summary>
public sealed class mainmenupos : Behaviour
{
    public static readonly Vector2 Spot = new(0f, -9.74f);

    /// <summary>
    /// The short delay makes this move come after Start, so it overrides a position set in the
    /// meantime.
    /// </summary>
    protected override void Start() => Invoke(nameof(resetpos), 0.01f);

    public void resetpos() => Transform.Position = Spot;
}
