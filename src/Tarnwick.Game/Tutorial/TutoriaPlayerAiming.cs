using Tarnwick.Game.Bodies;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The tutorial's bow: a pull-back drag (the pointer's, or the demonstration hand's) draws the string
/// and turns the arms and the bow to the aim; the release shoots an arrow whose force grows with the
/// square of the pull. Unlike the spear there is no throw animation and no re-arming delay: the next
/// drag of at least 0.5 puts a new arrow on the string. A pull towards the target shoots nothing.
/// <para>Rig: the right (drawing) arm's piece slides along the arm, its hand on the string; the left
/// arm holds the bow, whose own +x points along the aim and whose string grip rests at (−0.4, −0.1).</para>
/// </summary>
public sealed class TutoriaPlayerAiming : Behaviour
{
    public const float DragLimit = PullBack.DragLimit;
    public const float PowerFactor = PullBack.PowerFactor;
    public const float ShotThreshold = PullBack.Threshold;
    public const float MaxAngle = 67f;
    public const float MinAngle = -60f;
    public const float HeadLimit = 25f;

    /// <summary>From the drawing piece's pivot to its hand on the string.</summary>
    public const float DrawPieceLength = ArcherBow.DrawPieceLength;

    /// <summary>How far the hand comes back per unit of pull.</summary>
    public const float DrawPerPull = 0.25f;

    public static readonly Vector2 StringTop = ArcherBow.StringTop, StringGrip = new(-0.4f, -0.1f), StringBottom = ArcherBow.StringBottom;

    public Transform? R_arm, L_arm;
    public Transform? R_arm_part, L_arm_part;
    public Transform? head;
    public Transform? bow;
    public Transform? bow_point;
    public bool isAiming;
    public Vector2 pos1, pos2;
    public Vector2 directionVector = Vector2.UnitX;
    public Vector2 fingerVector;
    public Vector2 previous_fingerVector;
    public Vector2 vDistance;
    public Vector2 force;
    public SpriteRenderer? R_arm_spr_rnd;
    public LineRenderer? bowstring;
    public float k;
    public GameObject? arrow;
    public Template?[] bullets = Array.Empty<Template?>();
    public GameObject? bulletInstance;
    public bool is_Dead;
    public bool arrow_is_active = true;
    public float angle;
    public float power;
    public float distance;
    public float offset;
    public float D, deg, required_angle;
    public AudioClip[] lunching_arrow_sound = Array.Empty<AudioClip>();

    /// <summary>Arrows shot so far (the demonstration's too), for the run report and tests.</summary>
    public int shots;

    protected override void Start()
    {
        ArcherBow.StringUp(bowstring);
        k = ArmRatio();
        // Ready at rest: aimed level, the string undrawn, the arrow on it.
        Pose(0f);
        pos2 = pos1;
        Moving();
        arrow?.SetActive(arrow_is_active);
    }

    /// <summary>
    /// Shoulder spacing over the bow arm's reach: the bow hand has to meet the line the drawing arm
    /// aims along, so the bow arm turns by asin(k × sin(angle)) beyond the aim.
    /// </summary>
    private float ArmRatio()
    {
        if (R_arm is null || L_arm is null || bow_point is null) return 0f;
        var shoulders = MathF.Abs(R_arm.Position.X - L_arm.Position.X);
        var reach = Vector2.Distance(L_arm.Position, bow_point.Position);
        return reach <= 1e-4f ? 0f : shoulders / reach;
    }

    private static bool InputLocked => Tutorial.instance is { IsInputLocked: true };

    protected override void Update()
    {
        if (InputLocked || is_Dead) return;
        // A press on a control (the skip button) is the control's, not an aim.
        var step = AimDrag.Read(Engine, ref isAiming, ref pos1, ref pos2);
        if ((step & AimDrag.Step.Dragged) != 0) RotateAimingBlog();
        if ((step & AimDrag.Step.Released) != 0)
        {
            bowstring?.SetPosition(1, StringGrip);
            LunchArrow();
        }
    }

    public void RotateAimingBlog()
    {
        var pull = pos1 - pos2;
        // An unchanged pull needs no new aim. It is the pull that is compared, not its direction: a
        // longer pull along the same line draws the string further and must count.
        if (Vec.Approximately(pull, _previousPull)) return;
        fingerVector = Vec.Normalized(pull);
        power = PullBack.Power(pull, out vDistance);
        if (power < ShotThreshold) return;
        if (!arrow_is_active)
        {
            arrow_is_active = true;
            arrow?.SetActive(true);
        }
        Moving();
        Rotating();
        previous_fingerVector = fingerVector;
        _previousPull = pull;
    }

    private Vector2 _previousPull;

    public void Moving()
    {
        distance = MathF.Min(Vector2.Distance(pos1, pos2), DragLimit);
        offset = BowPointInRightArm().Y + DrawPieceLength;
        ArcherBow.Draw(R_arm_part, R_arm_spr_rnd, bowstring, offset, distance * DrawPerPull, -0.1f);
    }

    public void Rotating()
    {
        var a = Mathf.Clamp(MathF.Atan2(fingerVector.Y, fingerVector.X) * Mathf.Rad2Deg, MinAngle, MaxAngle);
        Pose(a);
        directionVector = Mathf.Direction(a);
        AimTips.instance?.ShowAimingTip(pos2.X, pos2.Y, distance, directionVector, arrow?.Transform.Position ?? Transform.Position);
    }

    /// <summary>Head, arms and bow turned to the aim <paramref name="a"/> (degrees).</summary>
    private void Pose(float a)
    {
        angle = a;
        if (head is not null) head.Rotation = Mathf.Clamp(a, -HeadLimit, HeadLimit);
        if (R_arm is not null) R_arm.Rotation = a + 90f;
        D = k * MathF.Sin(a * Mathf.Deg2Rad);
        deg = MathF.Asin(Mathf.Clamp(D, -1f, 1f)) * Mathf.Rad2Deg;
        required_angle = 180f - deg - a + 90f;
        if (L_arm is not null) L_arm.Rotation = -required_angle;
        if (bow is not null) bow.LocalRotation = -(deg + 90f);
    }

    /// <summary>
    /// Where an arrow shot at <paramref name="aim"/> degrees with a pull of <paramref name="pull"/>
    /// leaves the string: on the drawing arm's line, drawn back by a quarter of the pull.
    /// </summary>
    public Vector2 ArrowStart(float aim, float pull)
    {
        if (R_arm is null || arrow is null) return Transform.Position;
        var along = BowPointInRightArm().Y + DrawPerPull * MathF.Min(pull, DragLimit) + arrow.Transform.LocalPosition.Y + DrawPieceLength;
        return R_arm.Position - Mathf.Direction(aim) * along;
    }

    private Vector2 BowPointInRightArm() =>
        bow_point is not null && R_arm is not null ? R_arm.InverseTransformPoint(bow_point.Position) : Vector2.Zero;

    public void LunchArrow()
    {
        if (power < ShotThreshold || vDistance.X < 0f) return;
        arrow_is_active = false;
        arrow?.SetActive(false);
        var from = arrow?.Transform ?? Transform;
        var template = bullets.Length > 0 ? bullets[0] : null;
        if (template is not null)
        {
            bulletInstance = Instantiate(template, from.Position, from.Rotation);
            force = directionVector * vDistance.Length() * power;
            bulletInstance.GetComponent<Rigidbody2D>()?.AddForce(force);
            shots++;
        }
        // Spent: a second release without a new pull shoots nothing, and the hand is back on the string.
        power = 0f;
        vDistance = Vector2.Zero;
        if (R_arm_part is not null) R_arm_part.LocalPosition = new Vector2(0f, BowPointInRightArm().Y + DrawPieceLength);
        if (GlobalVariables.sound && lunching_arrow_sound.Length > 0)
            Engine.Audio.PlayClipAtPoint(lunching_arrow_sound[Random.Range(0, lunching_arrow_sound.Length)], Vector2.Zero);
    }

    // ---------------------------------------------------------------- the demonstration hand

    public void Tutorial_GetMouseButtonDown(float x, float y, float z) => pos1 = new Vector2(x, y);

    public void Tutorial_GetMouseButton(float x, float y, float z)
    {
        pos2 = new Vector2(x, y);
        RotateAimingBlog();
    }

    public void Tutorial_GetMouseButtonUp()
    {
        bowstring?.SetPosition(1, StringGrip);
        LunchArrow();
    }

    // ---------------------------------------------------------------- rest and death

    public void ResetBowString() => ArcherBow.ResetString(bowstring);

    public void Reset_R_arm_part() => ArcherBow.TakeUpArrow(R_arm_part, R_arm_spr_rnd, bow_point, R_arm);

    public void KillPlayer()
    {
        is_Dead = true;
        ArcherBow.LetGo(this, R_arm_part, R_arm_spr_rnd, bowstring, nameof(ReleaseArrow), nameof(ReleaseBow));
    }

    public void ReleaseBow() => JointedBody.Drop(bow, L_arm_part, 6f);

    public void ReleaseArrow() => JointedBody.Drop(arrow?.Transform, R_arm_part, 6f);
}
