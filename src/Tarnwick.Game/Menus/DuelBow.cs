using Tarnwick.Game.Bodies;

namespace Tarnwick.Game.Menus;

/// <summary>
/// What the duel's archers and the menu's bow player share: the parts of the figure the bow moves,
/// the arrow in hand and the shot it becomes, the string and draw at rest, and bow and arrow leaving
/// the hands when the figure falls.
/// </summary>
public abstract class DuelBow : Behaviour
{
    /// <summary>How long a dropped bow or arrow lies before it goes.</summary>
    public const float DroppedLifeTime = 4f;

    public Transform? R_arm, L_arm;
    public Transform? R_arm_part, L_arm_part;
    public Transform? head;
    public Transform? bow;
    public Transform? bow_point;
    public SpriteRenderer? R_arm_spr_rnd;
    public LineRenderer? bowstring;
    public float k;
    public GameObject? arrow;
    public Template? bullet;
    public AudioClip[] lunching_arrow_sound = Array.Empty<AudioClip>();

    public void ResetBowString() => ArcherBow.ResetString(bowstring);

    public void Reset_R_arm_part() => ArcherBow.TakeUpArrow(R_arm_part, R_arm_spr_rnd, bow_point, R_arm);

    public void ReleaseBow() => JointedBody.Drop(bow, L_arm_part, DroppedLifeTime);

    public void ReleaseArrow() => JointedBody.Drop(arrow?.Transform, R_arm_part, DroppedLifeTime);

    /// <summary>The drawing arm hangs, the string rests, and arrow and bow leave the hands a moment later.</summary>
    protected void LetGo() => ArcherBow.LetGo(this, R_arm_part, R_arm_spr_rnd, bowstring, nameof(ReleaseArrow), nameof(ReleaseBow));
}
