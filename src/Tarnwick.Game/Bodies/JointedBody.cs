using Tarnwick.Game.Feedback;

namespace Tarnwick.Game.Bodies;

/// <summary>
/// What the player's and the enemies' bodies share: parts hung on hinges that a blast tears off or
/// a frozen death shatters, and body sprites in the shared order that take the ice look.
/// </summary>
public static class JointedBody
{
    /// <summary>
    /// Frees one part from its hinge and from the figure, keeping it where it is; it becomes a
    /// <see cref="LooseLimb"/> that no longer counts as the figure's and is cleared away a few seconds later.
    /// </summary>
    public static void TearOff(Component part)
    {
        var joint = part.GetComponent<HingeJoint2D>();
        if (joint is null) return;
        joint.Enabled = false;
        part.Transform.SetParent(null, worldPositionStays: true);
        LooseLimb.Loosen(part.GameObject);
    }

    /// <summary>
    /// An archer's drawing arm at its death: the forearm that was held drawn back hangs free on its
    /// hinge again, at its rest on the upper arm, and shows.
    /// </summary>
    public static void LetDrawingArmHang(Transform? forearm, SpriteRenderer? forearmSprite)
    {
        if (forearm is not null)
        {
            var rb = forearm.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null) rb.IsKinematic = false;
            var joint = forearm.GameObject.GetComponent<HingeJoint2D>();
            if (joint is not null) joint.Enabled = true;
            forearm.LocalPosition = new Vector2(0f, -0.76f);
        }
        if (forearmSprite is not null) forearmSprite.Enabled = true;
    }

    /// <summary>
    /// Lets go of what a hand held: it leaves the figure where it is, falls with the speed of the
    /// part that held it and is removed <paramref name="lifetime"/> seconds later.
    /// </summary>
    public static void Drop(Transform? item, Transform? heldBy, float lifetime)
    {
        if (item is null || item.GameObject.IsDestroyed) return;
        item.SetParent(null, worldPositionStays: true);
        var rb = item.GameObject.GetComponent<Rigidbody2D>();
        if (rb is not null)
        {
            rb.IsKinematic = false;
            var source = heldBy?.GameObject.GetComponent<Rigidbody2D>();
            if (source is not null) rb.Velocity = source.Velocity;
        }
        item.GameObject.Engine.Destroy(item.GameObject, lifetime);
    }

    /// <summary>The frozen body breaks into loose pieces: joints off, pieces to their own layer, all under <paramref name="root"/>.</summary>
    public static void Shatter(Transform root, IEnumerable<HingeJoint2D?> joints, IEnumerable<Rigidbody2D?> bodies)
    {
        foreach (var joint in joints)
        {
            if (!joint.IsAlive()) continue;
            joint.Enabled = false;
            joint.GameObject.Layer = GameLayers.LoosePieces;
        }
        foreach (var rb in bodies)
            if (rb.IsAlive()) rb.Transform.SetParent(root, worldPositionStays: true);
    }

    /// <summary>
    /// Gives the body sprites the frozen or the normal pictures; the torso takes the thrower's own
    /// when <paramref name="thrower"/> (its tunic is cut differently).
    /// </summary>
    public static void ApplyLook(GameObject character, SpriteRenderer?[] bodySprites, bool frozen, bool thrower)
    {
        character.GetComponent<Content.Rigs.IceLook>()?.Apply(frozen);
        var fx = Effects.instance;
        if (fx is null) return;
        var shared = frozen ? fx.ice_body_sprites : fx.body_sprites;
        for (var i = 0; i < bodySprites.Length; i++)
        {
            var r = bodySprites[i];
            if (r is null) continue;
            var s = i == 0 && thrower
                ? (frozen ? fx.ice_body_sprite_for_vornic : fx.body_sprite_for_vornic)
                : i < shared.Length ? shared[i] : null;
            if (s is not null) r.Sprite = s;
        }
    }
}
