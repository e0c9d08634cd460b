using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The flying enemy: an ember imp on bat wings that glides about the right of the field and throws
/// the mage's fireball. The spawner never sends it; <see cref="Spawn"/> places one and starts its
/// chain of glides and shots, for tests and for showing it off.
/// <para>
/// Being hit and removed: <see cref="FlyingEnemy_1"/> has no freeze or death of its own, so the imp
/// carries the ordinary <see cref="E_hp"/> and <see cref="E_dead"/> with the kind
/// <see cref="EnemyKind.swordsman"/>. Of the four kinds that is the one whose removal raises no
/// enemy-dead event (the spawner, which did not send it, owes no replacement) and whose health needs
/// no behaviour component to be present. Its <see cref="EnemyPlatform"/> is a bare marker. A small
/// companion, <see cref="FlyingEnemyBody"/>, holds the glide while it is frozen and ends the chain
/// when it dies, so the falling body neither glides on nor throws.
/// </para>
/// </summary>
public static class FlyingEnemyTemplate
{
    public static readonly Template FlyingEnemy = new("flying_enemy", Build);

    /// <summary>Places an imp in the scene at <paramref name="at"/> and starts its glides and shots.</summary>
    public static GameObject Spawn(Scene scene, Vector2 at)
    {
        var imp = scene.Instantiate(FlyingEnemy, at, 0f);
        imp.GetComponent<FlyingEnemy_1>()!.NextMove();
        return imp;
    }

    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        const float beat = 0.45f;
        var fly = new AnimationClip("fly", beat, looping: true)
            .Swing("body/l_wing", beat, -30f, 28f, 0.25f)
            .Swing("body/r_wing", beat, -22f, 34f, 0.2f)
            .Swing("body/tail", beat * 2f, -10f, 12f)
            .Position("body", (0f, Vector2.Zero), (beat / 2f, new Vector2(0f, 0.12f)), (beat, Vector2.Zero))
            .Scale("body/claw/flame", (0f, Vector2.One), (beat / 2f, new Vector2(1.15f, 0.9f)), (beat, Vector2.One));
        var c = new AnimatorController("flying_enemy");
        c.AddState("fly", fly);
        return c;
    }

    private static GameObject Build()
    {
        var root = new GameObject("flying_enemy");
        var parts = new RigParts { Root = root };

        var body = Part(parts, root, BodyParts.Body, Vector2.Zero, EnemyArt.ImpBody, 7, Tags.Enemy, Balance.BodyMultiplier, 3f, joint: false);
        var bodyCollider = body.AddComponent<CircleCollider2D>();
        bodyCollider.Radius = 0.55f;
        parts.Body = body;

        var head = Part(parts, body, BodyParts.Head, new Vector2(-0.05f, 0.5f), EnemyArt.ImpHead, 10, Tags.Enemy, Balance.HeadMultiplier, 1f, joint: true);
        var headCollider = head.AddComponent<CircleCollider2D>();
        headCollider.Radius = 0.42f;
        headCollider.Offset = new Vector2(0f, 0.45f);
        parts.Head = head;

        var wingOutline = new Vector2[] { new(0f, 0f), new(0.35f, 1.05f), new(1.05f, 1.45f), new(1.85f, 1.15f), new(1.3f, 0f), new(0.5f, -0.25f) };
        var nearWing = Part(parts, body, "l_wing", new Vector2(0.2f, 0.3f), EnemyArt.ImpWingSprite(near: true), 12, Tags.EnemyArms, Balance.LimbMultiplier, 0.6f, joint: true);
        nearWing.AddComponent<PolygonCollider2D>().Points = wingOutline;
        var farWing = Part(parts, body, "r_wing", new Vector2(0.3f, 0.4f), EnemyArt.ImpWingSprite(near: false), 1, Tags.EnemyArms, Balance.LimbMultiplier, 0.6f, joint: true);
        farWing.AddComponent<PolygonCollider2D>().Points = wingOutline;
        farWing.Transform.LocalScale = new Vector2(0.9f, 0.9f);

        var tail = Part(parts, body, "tail", new Vector2(0.35f, -0.45f), EnemyArt.ImpTail, 2, Tags.EnemyArms, Balance.LimbMultiplier, 0.4f, joint: true);
        var tailCollider = tail.AddComponent<CapsuleCollider2D>();
        tailCollider.Direction = CapsuleDirection2D.Horizontal;
        tailCollider.Size = new Vector2(1.2f, 0.22f);
        tailCollider.Offset = new Vector2(0.6f, -0.55f);

        // The claw raised forward with the flame in it; the fireball leaves from the flame. The shot is
        // solved from the imp's centre to the player's feet, and the flame, a little above and in front
        // of the centre, sends it onto the player's legs and hips.
        var claw = Rig.Child(body, "claw", new Vector2(-0.25f, 0.15f), -135f);
        Rig.Renderer(claw, EnemyArt.ImpClaw, 11);
        var flame = Rig.Child(claw, "flame", new Vector2(0f, -0.52f), 135f);
        Rig.Renderer(flame, EnemyArt.ImpFlame, 12);

        var frost = Rig.Child(body, "frost", Vector2.Zero);
        Rig.Renderer(frost, EnemyArt.ImpFrost, 13);
        frost.SetActive(false);

        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller;
        parts.BodySprites = new SpriteRenderer?[FigureArt.Count]; // not a figure: the ice look tints every picture instead
        parts.Shadow = Rig.Child(root, "shadow", Vector2.Zero);
        root.AddComponent<IceLook>();
        var (hp, _, _) = EnemyParts.Wire(parts, EnemyKind.swordsman, Balance.FlyingEnemyHealth, Balance.FlyingEnemyReward, anim,
            PlatformStyle.Marker, Vector2.Zero);

        var flyer = root.AddComponent<FlyingEnemy_1>();
        flyer.fireball = ProjectileTemplates.Fireball;
        flyer.fireball_spawn_point = flame.Transform;
        flyer.lunching_fireball_sound = new[] { SoundBank.FireballWhoosh };
        flyer.hp = hp;

        var life = root.AddComponent<FlyingEnemyBody>();
        life.hp = hp;
        life.flyer = flyer;
        life.frost = frost;
        return root;
    }

    private static GameObject Part(RigParts parts, GameObject parent, string name, Vector2 local, Sprite sprite, int order, string tag,
        float multiplier, float mass, bool joint)
    {
        var go = Rig.Child(parent, name, local);
        go.Tag = tag;
        go.Layer = GameLayers.Characters;
        Rig.Renderer(go, sprite, order);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Mass = mass;
        rb.LinearDrag = 0.2f;
        rb.AngularDrag = 0.5f;
        parts.Bodies.Add(rb);
        var cp = go.AddComponent<E_criticalPoint>();
        cp.damage_multiplier = multiplier;
        parts.EnemyPoints.Add(cp);
        if (joint)
        {
            var j = go.AddComponent<HingeJoint2D>();
            j.ConnectedBody = parent.GetComponent<Rigidbody2D>();
            j.AutoConfigureConnectedAnchor = true;
            j.UseLimits = true;
            j.LowerAngle = -50f;
            j.UpperAngle = 50f;
            parts.Joints.Add(j);
        }
        return go;
    }
}

/// <summary>
/// The imp's own answer to its health: while frozen it hangs still under a coat of rime (its glide
/// stopped, to go on at the thaw); once dead its chain of glides and shots ends, and the body falls.
/// </summary>
public sealed class FlyingEnemyBody : Behaviour
{
    public E_hp? hp;
    public FlyingEnemy_1? flyer;
    public GameObject? frost;
    private bool _held, _ended;

    protected override void Update()
    {
        if (_ended || hp is null || flyer is null) return;
        if (hp.isDead)
        {
            // A frozen imp keeps its rime as it shatters; any other falls as it was.
            _ended = true;
            Engine.Tweens.Cancel(GameObject);
            flyer.Enabled = false;
            return;
        }
        var frozen = hp.current_state == States.frozen;
        if (frost is not null && frost.ActiveSelf != frozen) frost.SetActive(frozen);
        if (frozen && !_held)
        {
            _held = true;
            Engine.Tweens.Cancel(GameObject);
        }
        else if (!frozen && _held)
        {
            _held = false;
            flyer.NextMove();
        }
    }
}
