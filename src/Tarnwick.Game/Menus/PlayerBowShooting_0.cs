/*
 * Turns a pointer drag into a bow shot. Each frame Update hands isAiming, pos1 and pos2 to
 * AimDrag.Read; a drag step goes to RotateAimingBlog, which sets the power and then calls Moving
 * and Rotating, and a release step goes to LunchArrow. LunchArrow measures nothing itself: it uses
 * the power, vDistance and directionVector that earlier drag steps left in the fields. Rotating
 * also relies on k, the arm ratio that Start works out once.
 */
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
public sealed class PlayerBowShooting_0 : DuelBow
{
    public const float DragLimit = 6f;
    /// <summary>
    /// Power is the pull's length times this, so the shortest pull that shoots is 71 / 142 = 0.5
    /// units and a full pull of 6 gives 852.
    /// </summary>
    public const float PowerFactor = 142f;
    public const float ShotThreshold = 71f;
    public const float MaxAngle = 65f, MinAngle = -60f, HeadLimit = 25f;

    public bool isAiming;
    public Vector2 pos1, pos2;
    public Vector2 directionVector = Vector2.UnitX;
    public Vector2 fingerVector, previous_fingerVector, vDistance, force;
    public GameObject? bulletInstance;
    public bool is_Dead;
    public bool arrow_is_active = true;
    public float angle, power, distance, offset;
    public float D, deg, required_angle;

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
            // A near-zero span would blow up the division, so k becomes 0 there and Rotating gets
            // deg = 0.
            k = across > 1e-4f ? MathF.Abs(R_arm.Position.X - L_arm.Position.X) / across : 0f;
        }
    }

    protected override void Update()
    {
        if (is_Dead) return;
        var step = AimDrag.Read(Engine, ref isAiming, ref pos1, ref pos2);
        // The drag is handled before the release because one frame can report both, and the shot
        // must use the newest pointer position.
        if ((step & AimDrag.Step.Dragged) != 0) RotateAimingBlog();
        if ((step & AimDrag.Step.Released) != 0)
        {
            bowstring?.SetPosition(1, new Vector2(-0.4f, -0.1f));
            LunchArrow();
        }
    }

    public void RotateAimingBlog()
    {
        var f = pos1 - pos2;
        fingerVector = Vec.Normalized(f);
        if (Vec.Approximately(fingerVector, previous_fingerVector)) return;
        vDistance = Vec.ClampMagnitude(f, DragLimit);
        power = vDistance.Length() * PowerFactor;
        // A pull this short leaves previous_fingerVector alone, so the same direction is tried
        // again as the pull grows; the low power already stored keeps LunchArrow from shooting.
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
        offset = ArcherBow.BowPointHeight(bow_point, R_arm) + ArcherBow.DrawPieceLength;
        ArcherBow.Draw(R_arm_part, R_arm_spr_rnd, bowstring, offset, distance * 0.25f, -0.1f);
    }

    public void Rotating()
    {
        angle = Mathf.Clamp(MathF.Atan2(fingerVector.Y, fingerVector.X) * Mathf.Rad2Deg, MinAngle, MaxAngle);
        if (head is not null) head.Rotation = Mathf.Clamp(angle, -HeadLimit, HeadLimit);
        if (R_arm is not null) R_arm.Rotation = angle + 90f;
        D = k * MathF.Sin(angle * Mathf.Deg2Rad);
        // k can exceed 1, and Asin gives NaN outside -1 to 1, hence the clamp.
        deg = MathF.Asin(Mathf.Clamp(D, -1f, 1f)) * Mathf.Rad2Deg;
        // With k = 0.5 and angle = 30, deg is about 14.5, the arm gets -225.5 and the bow -104.5;
        // their sum is angle - 360, so deg cancels out.
        required_angle = 180f - deg - angle + 90f;
        if (L_arm is not null) L_arm.Rotation = -required_angle;
        if (bow is not null) bow.LocalRotation = -(deg + 90f);
        // Built from the clamped angle, so a drag at 80 degrees still shoots at 65.
        directionVector = new Vector2(MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad));
        var from = arrow is not null ? arrow.Transform.Position : Transform.Position;
        AimTips.instance?.ShowAimingTip(pos2.X, pos2.Y, distance, directionVector, from);
    }

    public void LunchArrow()
    {
        if (power < ShotThreshold) return;
        var shot = ArcherBow.Loose(this, arrow, bullet);
        arrow_is_active = false;
        if (shot is not null)
        {
            bulletInstance = shot;
            // The length counts twice, since power already contains it: a pull of 3 gives 3 * 426
            // = 1278, a pull of 6 gives 5112.
            force = directionVector * vDistance.Length() * power;
            bulletInstance.GetComponent<Rigidbody2D>()?.AddForce(force);
        }
        ArcherBow.PlayRelease(this, lunching_arrow_sound);
    }


    public void KillPlayer()
    {
        is_Dead = true;
        LetGo();
    }
}
