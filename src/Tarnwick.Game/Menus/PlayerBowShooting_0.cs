using Tarnwick.Game.Bodies;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Menus;

/// <summary>
/// A bow-armed player for the menu: a drag on a free part of the screen draws the bow (the right
/// arm pulls the string, the left arm and the bow turn to the aim), letting go shoots an arrow whose
/// force grows with the square of the pull. The aim is updated only when the pull's direction
/// changes, so pulling straight back further keeps the draw and the power; up to 65 degrees up.
/// </summary>
public sealed class PlayerBowShooting_0 : Behaviour
{
    public const float DragLimit = 6f;
    public const float PowerFactor = 142f;
    public const float ShotThreshold = 71f;
    public const float MaxAngle = 65f, MinAngle = -60f, HeadLimit = 25f;

    public Transform? R_arm, L_arm;
    public Transform? R_arm_part, L_arm_part;
    public Transform? head;
    public Transform? bow;
    public Transform? bow_point;
    public bool isAiming;
    public Vector2 pos1, pos2;
    public Vector2 directionVector = Vector2.UnitX;
    public Vector2 fingerVector, previous_fingerVector, vDistance, force;
    public SpriteRenderer? R_arm_spr_rnd;
    public LineRenderer? bowstring;
    public float k;
    public GameObject? arrow;
    public Template? bullet;
    public GameObject? bulletInstance;
    public bool is_Dead;
    public bool arrow_is_active = true;
    public float angle, power, distance, offset;
    public float D, deg, required_angle;
    public AudioClip[] lunching_arrow_sound = Array.Empty<AudioClip>();

    protected override void Start()
    {
        if (bowstring is not null)
        {
            bowstring.PositionCount = 3;
            bowstring.SortingOrder = 3;
            bowstring.SetPosition(0, new Vector2(-0.4f, 1.38f));
            bowstring.SetPosition(1, new Vector2(-0.4f, -0.1f));
            bowstring.SetPosition(2, new Vector2(-0.4f, -1.38f));
        }
        if (R_arm is not null && L_arm is not null && bow_point is not null)
        {
            var across = MathF.Abs(Transform.TransformPoint(L_arm.Position).X - Transform.TransformPoint(bow_point.Position).X);
            k = across > 1e-4f ? MathF.Abs(R_arm.Position.X - L_arm.Position.X) / across : 0f;
        }
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.PointerPressed)
        {
            if (Engine.UI.IsPointerOverUI() || is_Dead) return;
            isAiming = true;
            pos1 = PointerWorld();
        }
        if (input.PointerHeld && isAiming && !is_Dead)
        {
            pos2 = PointerWorld();
            RotateAimingBlog();
        }
        if (input.PointerReleased && isAiming && !is_Dead)
        {
            isAiming = false;
            bowstring?.SetPosition(1, new Vector2(-0.4f, -0.1f));
            LunchArrow();
        }
    }

    private Vector2 PointerWorld() => AimDrag.PointerWorld(Engine);

    public void RotateAimingBlog()
    {
        var f = pos1 - pos2;
        fingerVector = Vec.Normalized(f);
        if (Vec.Approximately(fingerVector, previous_fingerVector)) return;
        vDistance = Vec.ClampMagnitude(f, DragLimit);
        power = vDistance.Length() * PowerFactor;
        if (power < ShotThreshold) return;
        if (!arrow_is_active)
        {
            arrow?.SetActive(true);
            arrow_is_active = true;
        }
        Moving();
        Rotating();
        previous_fingerVector = fingerVector;
    }

    public void Moving()
    {
        distance = MathF.Min((pos1 - pos2).Length(), DragLimit);
        offset = BowPointLocalY() + 1.607f;
        if (R_arm_part is not null)
        {
            R_arm_part.LocalPosition = new Vector2(0f, offset + distance * 0.25f);
            if (R_arm_spr_rnd is not null) R_arm_spr_rnd.Enabled = R_arm_part.LocalPosition.Y <= 0.029f;
        }
        bowstring?.SetPosition(1, new Vector2(-0.25f * distance - 0.4f, -0.1f));
    }

    public void Rotating()
    {
        angle = Mathf.Clamp(MathF.Atan2(fingerVector.Y, fingerVector.X) * Mathf.Rad2Deg, MinAngle, MaxAngle);
        if (head is not null) head.Rotation = Mathf.Clamp(angle, -HeadLimit, HeadLimit);
        if (R_arm is not null) R_arm.Rotation = angle + 90f;
        D = k * MathF.Sin(angle * Mathf.Deg2Rad);
        deg = MathF.Asin(Mathf.Clamp(D, -1f, 1f)) * Mathf.Rad2Deg;
        required_angle = 180f - deg - angle + 90f;
        if (L_arm is not null) L_arm.Rotation = -required_angle;
        if (bow is not null) bow.LocalRotation = -(deg + 90f);
        directionVector = new Vector2(MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad));
        var from = arrow is not null ? arrow.Transform.Position : Transform.Position;
        AimTips.instance?.ShowAimingTip(pos2.X, pos2.Y, distance, directionVector, from);
    }

    public void LunchArrow()
    {
        if (power < ShotThreshold) return;
        if (arrow.IsAlive()) arrow.SetActive(false);
        arrow_is_active = false;
        if (bullet is not null)
        {
            var from = arrow.IsAlive() ? arrow.Transform : Transform;
            bulletInstance = Instantiate(bullet, from.Position, from.Rotation);
            force = directionVector * vDistance.Length() * power;
            bulletInstance.GetComponent<Rigidbody2D>()?.AddForce(force);
        }
        if (GlobalVariables.sound && lunching_arrow_sound.Length > 0)
            Engine.Audio.PlayClipAtPoint(lunching_arrow_sound[Random.Range(0, lunching_arrow_sound.Length)], Vector2.Zero);
    }

    private float BowPointLocalY() =>
        bow_point is not null && R_arm is not null ? R_arm.InverseTransformPoint(bow_point.Position).Y : 0f;

    public void ResetBowString()
    {
        if (bowstring is null) return;
        bowstring.SetPosition(0, new Vector2(-0.4f, 1.38f));
        bowstring.SetPosition(1, new Vector2(-0.4f, 0.1f));
        bowstring.SetPosition(2, new Vector2(-0.4f, -1.38f));
    }

    public void Reset_R_arm_part()
    {
        if (R_arm_part is not null) R_arm_part.LocalPosition = new Vector2(0f, BowPointLocalY() + 1.607f);
        if (R_arm_spr_rnd is not null) R_arm_spr_rnd.Enabled = true;
    }

    public void KillPlayer()
    {
        is_Dead = true;
        if (R_arm_part is not null)
        {
            if (R_arm_part.GameObject.GetComponent<Rigidbody2D>() is { } rb) rb.IsKinematic = false;
            if (R_arm_part.GameObject.GetComponent<HingeJoint2D>() is { } joint) joint.Enabled = true;
        }
        ResetBowString();
        if (R_arm_part is not null) R_arm_part.LocalPosition = new Vector2(0f, -0.76f);
        if (R_arm_spr_rnd is not null) R_arm_spr_rnd.Enabled = true;
        Invoke(nameof(ReleaseArrow), Random.Range(0.1f, 0.3f));
        Invoke(nameof(ReleaseBow), Random.Range(0.1f, 0.3f));
    }

    public void ReleaseBow() => JointedBody.Drop(bow, L_arm_part, 4f);

    public void ReleaseArrow() => JointedBody.Drop(arrow?.Transform, R_arm_part, 4f);
}
