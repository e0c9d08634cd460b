using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Content.Rigs;

/// <summary>What a character template asks of the rig.</summary>
public sealed class FigureDesign
{
    public string Name { get; init; } = "character";

    /// <summary>+1 faces the world's +x (the player), −1 faces −x (the enemies).</summary>
    public int Facing { get; init; } = -1;

    public bool IsPlayer { get; init; }
    public float HeadMultiplier { get; init; } = Balance.HeadMultiplier;
    public float BodyMultiplier { get; init; } = Balance.BodyMultiplier;
    public float LimbMultiplier { get; init; } = Balance.LimbMultiplier;

    /// <summary>The head sits on an upright neck: the aim turns the body, while the head keeps its own angle.</summary>
    public bool UprightNeck { get; init; }

    /// <summary>Costume laid over the torso, the head (hair, hood) and the legs; null for none.</summary>
    public Sprite? TorsoCostume { get; init; }
    public Sprite? HeadCostume { get; init; }
    public Sprite? Face { get; init; }
    public Sprite? ArmCostume { get; init; }
    public Sprite? HipsCostume { get; init; }
}

/// <summary>The parts of a built character, for a template to wire its components.</summary>
public sealed class RigParts
{
    public GameObject Root = null!;
    public GameObject Hips = null!, Body = null!, Head = null!, Neck = null!;
    public GameObject LeftArm = null!, LeftForearm = null!, RightArm = null!, RightForearm = null!;
    public GameObject LeftLeg = null!, RightLeg = null!;
    public GameObject Shadow = null!;

    /// <summary>Renderers of the shared body order; the head is left out because its face has a direction.</summary>
    public SpriteRenderer?[] BodySprites = new SpriteRenderer?[FigureArt.Count];

    // Sized for an enemy's figure and what templates add to it (bow, shield, helmet), so an enemy's build grows none of them.
    public readonly List<Rigidbody2D> Bodies = new(PartCapacity);
    public readonly List<HingeJoint2D> Joints = new(PartCapacity);
    public readonly List<E_criticalPoint> EnemyPoints = new(PartCapacity);
    public readonly List<PlayerCriticalPointD> PlayerPoints = new();

    private const int PartCapacity = 16;

    /// <summary>The arm nearer the viewer (drawn in front of the body).</summary>
    public GameObject NearArm = null!, NearForearm = null!, FarArm = null!, FarForearm = null!;

    public Rigidbody2D BodyOf(GameObject part) => part.GetComponent<Rigidbody2D>()!;
}

/// <summary>
/// Builds the jointed characters: hips, body (torso), head, two two-piece arms and two legs, each with
/// its own sprite, solid collider, kinematic body (the ragdoll's, switched to dynamic at death), hinge
/// to its parent and hit receiver. The root stands at the feet. Parts named "head" and "body" are the
/// ones the hit rules single out.
/// </summary>
public static class Rig
{
    // Heights above the feet.
    public const float HipsY = 2.15f;
    public const float ChestAboveHips = 0.8f;
    public const float NeckAboveChest = 0.55f;

    // A part holds its picture, body, hit receiver, collider and hinge, and the torso its destroyer;
    // the root holds the ice look, animator, health, death and the kind's own behaviours.
    private const int PartComponents = 6, RootComponents = 8;

    public static RigParts Build(FigureDesign design)
    {
        var f = design.Facing;
        var p = new RigParts();
        var root = p.Root = new GameObject(design.Name);
        root.ReserveComponents(RootComponents);
        var bodyTag = design.IsPlayer ? Tags.Player : Tags.Enemy;
        var armTag = design.IsPlayer ? Tags.PlayerArms : Tags.EnemyArms;
        var normal = FigureArt.Normal;

        // The far side is drawn first; sorting orders leave room for costumes and held things.
        const int farLeg = 0, farArm = 2, hipsOrder = 4, nearLeg = 5, bodyOrder = 7, headOrder = 10, nearArm = 14;

        p.Shadow = Child(root, "shadow", new Vector2(0f, 0.03f));
        Renderer(p.Shadow, FigureArt.ShadowSprite, -2);

        p.Hips = Part(p, root, "hips", new Vector2(0f, HipsY), normal[FigureArt.Hips], hipsOrder, bodyTag, design.LimbMultiplier, design.IsPlayer, mass: 4f, children: 4); // body, legs, belt
        Box(p.Hips, new Vector2(0.9f, 0.5f), Vector2.Zero);
        p.BodySprites[FigureArt.Hips] = p.Hips.GetComponent<SpriteRenderer>();
        if (design.HipsCostume is not null) Costume(p.Hips, design.HipsCostume, hipsOrder + 1);

        p.Body = Part(p, p.Hips, BodyParts.Body, new Vector2(0f, ChestAboveHips), normal[FigureArt.Torso], bodyOrder, bodyTag, design.BodyMultiplier, design.IsPlayer, mass: 6f, children: 4); // neck, arms, tunic
        Box(p.Body, new Vector2(0.95f, FigureArt.TorsoHeight), new Vector2(0f, -0.1f));
        Joint(p, p.Body, p.Hips, new Vector2(0f, -0.7f), 40f);
        p.BodySprites[FigureArt.Torso] = p.Body.GetComponent<SpriteRenderer>();
        if (design.TorsoCostume is not null) Costume(p.Body, design.TorsoCostume, bodyOrder + 1);

        p.Neck = Child(p.Body, "neck", new Vector2(0f, NeckAboveChest));
        p.Head = Part(p, p.Neck, BodyParts.Head, Vector2.Zero, design.Face ?? FigureArt.PlainFace(f > 0), headOrder, bodyTag, design.HeadMultiplier, design.IsPlayer, mass: 2f);
        if (design.UprightNeck) p.Neck.AddComponent<Particles.KeepUpright>().carried = p.Head.GetComponent<Rigidbody2D>();
        var headCollider = p.Head.AddComponent<CircleCollider2D>();
        headCollider.Radius = FigureArt.HeadRadius;
        headCollider.Offset = new Vector2(0f, 0.5f);
        Joint(p, p.Head, p.Body, Vector2.Zero, 45f);
        if (design.HeadCostume is not null) Costume(p.Head, design.HeadCostume, headOrder + 2);

        // Left and right are the character's own; which is near the viewer depends on the facing.
        var leftIsNear = f < 0;
        p.LeftArm = Arm(p, "l_arm", "l_arm_part", new Vector2(-0.06f * f, 0.38f), leftIsNear ? nearArm : farArm, armTag, design, out p.LeftForearm, FigureArt.LeftArm, FigureArt.LeftForearm);
        p.RightArm = Arm(p, "r_arm", "r_arm_part", new Vector2(0.06f * f, 0.38f), leftIsNear ? farArm : nearArm, armTag, design, out p.RightForearm, FigureArt.RightArm, FigureArt.RightForearm);
        (p.NearArm, p.NearForearm, p.FarArm, p.FarForearm) = leftIsNear
            ? (p.LeftArm, p.LeftForearm, p.RightArm, p.RightForearm)
            : (p.RightArm, p.RightForearm, p.LeftArm, p.LeftForearm);

        p.LeftLeg = Leg(p, "l_leg", new Vector2(-0.2f * f, -0.12f), leftIsNear ? nearLeg : farLeg, bodyTag, design, FigureArt.LeftLeg);
        p.RightLeg = Leg(p, "r_leg", new Vector2(0.2f * f, -0.12f), leftIsNear ? farLeg : nearLeg, bodyTag, design, FigureArt.RightLeg);

        root.AddComponent<IceLook>().exclude = p.BodySprites;
        return p;
    }

    private static GameObject Arm(RigParts p, string name, string partName, Vector2 shoulder, int order, string tag, FigureDesign design, out GameObject forearm, int upperIndex, int lowerIndex)
    {
        var normal = FigureArt.Normal;
        var arm = Part(p, p.Body, name, shoulder, normal[upperIndex], order, tag, design.LimbMultiplier, design.IsPlayer, mass: 1f, children: 2); // forearm, sleeve
        Capsule(arm, 0.34f, FigureArt.UpperArmLength);
        Joint(p, arm, p.Body, Vector2.Zero, null);
        if (design.ArmCostume is not null) Costume(arm, design.ArmCostume, order + 1);
        forearm = Part(p, arm, partName, new Vector2(0f, -FigureArt.UpperArmLength), normal[lowerIndex], order + 2, tag, design.LimbMultiplier, design.IsPlayer, mass: 0.8f);
        Capsule(forearm, 0.3f, FigureArt.ForearmLength);
        Joint(p, forearm, arm, Vector2.Zero, null);
        p.BodySprites[upperIndex] = arm.GetComponent<SpriteRenderer>();
        p.BodySprites[lowerIndex] = forearm.GetComponent<SpriteRenderer>();
        return arm;
    }

    private static GameObject Leg(RigParts p, string name, Vector2 hip, int order, string tag, FigureDesign design, int index)
    {
        var leg = Part(p, p.Hips, name, hip, FigureArt.Normal[index], order, tag, design.LimbMultiplier, design.IsPlayer, mass: 2.5f);
        if (design.Facing < 0) leg.Transform.LocalScale = new Vector2(-1f, 1f); // boots point the way the character faces
        Capsule(leg, 0.38f, FigureArt.LegLength);
        Joint(p, leg, p.Hips, Vector2.Zero, 70f);
        p.BodySprites[index] = leg.GetComponent<SpriteRenderer>();
        return leg;
    }

    /// <param name="children">Parts and costume pieces the figure hangs on it: room for them and the spears that stick in it comes with it.</param>
    private static GameObject Part(RigParts p, GameObject parent, string name, Vector2 local, Sprite sprite, int order, string tag, float multiplier, bool player, float mass,
        int children = 0)
    {
        var go = Child(parent, name, local);
        go.ReserveComponents(PartComponents);
        go.Transform.ReserveChildren(children + Projectiles.StuckProjectiles.Room);
        go.Tag = tag;
        go.Layer = GameLayers.Characters;
        Renderer(go, sprite, order);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Mass = mass;
        rb.LinearDrag = 0.2f;
        rb.AngularDrag = 0.5f;
        p.Bodies.Add(rb);
        if (player)
        {
            var cp = go.AddComponent<PlayerCriticalPointD>();
            cp.damage_multiplier = multiplier;
            p.PlayerPoints.Add(cp);
        }
        else
        {
            var cp = go.AddComponent<E_criticalPoint>();
            cp.damage_multiplier = multiplier;
            p.EnemyPoints.Add(cp);
        }
        return go;
    }

    public static GameObject Child(GameObject parent, string name, Vector2 local, float rotation = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = rotation;
        return go;
    }

    public static SpriteRenderer Renderer(GameObject go, Sprite sprite, int order, string layer = "Default")
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.SortingLayerName = layer;
        return r;
    }

    private static void Costume(GameObject part, Sprite sprite, int order) => Renderer(Child(part, CostumeName(part.Name), Vector2.Zero), sprite, order);

    /// <summary>The name of the costume piece laid over a part: constants for the rig's own parts, so that a build makes no names.</summary>
    public static string CostumeName(string part) => part switch
    {
        "hips" => "hips_costume",
        BodyParts.Body => "body_costume",
        BodyParts.Head => "head_costume",
        "l_arm" => "l_arm_costume",
        "r_arm" => "r_arm_costume",
        _ => part + "_costume",
    };

    private static void Box(GameObject go, Vector2 size, Vector2 offset)
    {
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.Offset = offset;
    }

    private static void Capsule(GameObject go, float width, float length)
    {
        var c = go.AddComponent<CapsuleCollider2D>();
        c.Size = new Vector2(width, length + width * 0.5f);
        c.Direction = CapsuleDirection2D.Vertical;
        c.Offset = new Vector2(0f, -length / 2f);
    }

    private static void Joint(RigParts p, GameObject part, GameObject parent, Vector2 anchor, float? limit)
    {
        var j = part.AddComponent<HingeJoint2D>();
        j.ConnectedBody = parent.GetComponent<Rigidbody2D>();
        j.Anchor = anchor;
        j.AutoConfigureConnectedAnchor = true;
        if (limit is { } l)
        {
            j.UseLimits = true;
            j.LowerAngle = -l;
            j.UpperAngle = l;
        }
        p.Joints.Add(j);
    }
}

/// <summary>
/// The ice look of the pieces outside the shared body order (faces, costumes, gear): they take an icy
/// tint while frozen and their own colours back when the ice ends.
/// </summary>
public sealed class IceLook : Behaviour
{
    public SpriteRenderer?[] exclude = Array.Empty<SpriteRenderer?>();
    private readonly List<(SpriteRenderer Renderer, Color Color)> _saved = new();
    private readonly List<SpriteRenderer> _scratch = new();

    public bool IsFrozenLook { get; private set; }

    public void Apply(bool frozen)
    {
        if (frozen == IsFrozenLook) return;
        IsFrozenLook = frozen;
        if (frozen)
        {
            _saved.Clear();
            _scratch.Clear();
            GameObject.GetComponentsInChildren(_scratch, includeInactive: true);
            foreach (var r in _scratch)
            {
                if (Array.IndexOf(exclude, r) >= 0 || r.GameObject.Name == "shadow") continue;
                _saved.Add((r, r.Color));
                r.Color = r.Color * Art.Palette.IceTint;
            }
        }
        else
        {
            foreach (var (r, c) in _saved)
                if (r.IsAlive()) r.Color = c;
            _saved.Clear();
        }
    }
}
