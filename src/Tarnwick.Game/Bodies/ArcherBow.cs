using Tarnwick.Game.State;

namespace Tarnwick.Game.Bodies;

/// <summary>
/// What every archer's bow shares, whoever holds it: the string at rest, the drawing forearm taking
/// up an arrow, the shot leaving from the arrow in hand, its release sound, and the bow at death.
/// </summary>
public static class ArcherBow
{
    /// <summary>How far the drawing forearm sits past the bow point on the upper arm's axis.</summary>
    public const float DrawPieceLength = 1.607f;

    public static readonly Vector2 StringTop = new(-0.4f, 1.38f), StringRest = new(-0.4f, 0.1f), StringBottom = new(-0.4f, -1.38f);

    /// <summary>The string straight between the bow's tips.</summary>
    public static void ResetString(LineRenderer? bowstring)
    {
        if (bowstring is null) return;
        bowstring.SetPosition(0, StringTop);
        bowstring.SetPosition(1, StringRest);
        bowstring.SetPosition(2, StringBottom);
    }

    /// <summary>The string strung on a new figure, three points drawn above the bow, at rest.</summary>
    public static void StringUp(LineRenderer? bowstring)
    {
        if (bowstring is not null)
        {
            bowstring.PositionCount = 3;
            bowstring.SortingOrder = 3;
        }
        ResetString(bowstring);
    }

    /// <summary>
    /// The draw: the forearm slides <paramref name="pull"/> from its <paramref name="rest"/> along the
    /// upper arm (hidden once it is drawn past the shoulder), and the string's middle follows it back,
    /// at <paramref name="gripY"/> across the bow.
    /// </summary>
    public static void Draw(Transform? forearm, SpriteRenderer? forearmSprite, LineRenderer? bowstring, float rest, float pull, float gripY)
    {
        if (forearm is not null)
        {
            forearm.LocalPosition = new Vector2(0f, rest + pull);
            if (forearmSprite is not null) forearmSprite.Enabled = forearm.LocalPosition.Y <= 0.029f;
        }
        bowstring?.SetPosition(1, new Vector2(-pull - 0.4f, gripY));
    }

    /// <summary>The bow point's height along the drawing upper arm, 0 while either is missing.</summary>
    public static float BowPointHeight(Transform? bowPoint, Transform? arm) =>
        bowPoint is not null && arm is not null ? arm.InverseTransformPoint(bowPoint.Position).Y : 0f;

    /// <summary>The drawing forearm back at the bow, undrawn and showing, ready for the next arrow.</summary>
    public static void TakeUpArrow(Transform? forearm, SpriteRenderer? forearmSprite, Transform? bowPoint, Transform? arm)
    {
        if (forearm is not null) forearm.LocalPosition = new Vector2(0f, BowPointHeight(bowPoint, arm) + DrawPieceLength);
        if (forearmSprite is not null) forearmSprite.Enabled = true;
    }

    /// <summary>
    /// The arrow in hand goes out of sight and <paramref name="bullet"/> starts where it was (where the
    /// shooter stands once the arrow is gone); no shot without a bullet.
    /// </summary>
    public static GameObject? Loose(Component shooter, GameObject? arrow, Template? bullet)
    {
        if (arrow.IsAlive()) arrow.SetActive(false);
        if (bullet is null) return null;
        var from = arrow.IsAlive() ? arrow.Transform : shooter.Transform;
        return shooter.Instantiate(bullet, from.Position, from.Rotation);
    }

    /// <summary>One of the release sounds, while sound is on.</summary>
    public static void PlayRelease(Behaviour shooter, AudioClip[] sounds)
    {
        if (GlobalVariables.sound && sounds.Length > 0)
            shooter.Engine.Audio.PlayClipAtPoint(sounds[shooter.Random.Range(0, sounds.Length)], Vector2.Zero);
    }

    /// <summary>
    /// The archer falls: the drawing arm hangs, the string rests, and a moment later arrow and bow
    /// leave the hands through the shooter's own <paramref name="releaseArrow"/> and <paramref name="releaseBow"/>.
    /// </summary>
    public static void LetGo(Behaviour shooter, Transform? forearm, SpriteRenderer? forearmSprite, LineRenderer? bowstring, string releaseArrow, string releaseBow)
    {
        JointedBody.LetDrawingArmHang(forearm, forearmSprite);
        ResetString(bowstring);
        shooter.Invoke(releaseArrow, shooter.Random.Range(0.1f, 0.3f));
        shooter.Invoke(releaseBow, shooter.Random.Range(0.1f, 0.3f));
    }
}
