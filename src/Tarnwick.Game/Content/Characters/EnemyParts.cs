using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Content.Characters;

/// <summary>The pieces every enemy template shares: health, death, the platform, the kill-zone hook.</summary>
public static class EnemyParts
{
    public static readonly Sprite PlatformSprite = new SpriteBuilder("enemy_platform")
        .Outline(Palette.Outline, Palette.OutlineWidth)
        .Gradient(Palette.StoneDark, Palette.Stone, 90f)
        .Polygon(new(-1.45f, 0.2f), new(1.45f, 0.2f), new(1.2f, -0.25f), new(0.6f, -0.6f), new(0f, -0.75f), new(-0.7f, -0.55f), new(-1.25f, -0.2f))
        .NoOutline().Fill(Palette.Grass).Polygon(new(-1.5f, 0.24f), new(1.5f, 0.24f), new(1.4f, 0.06f), new(-1.4f, 0.06f))
        .Fill(Palette.GrassLight).Polygon(new(-1.2f, 0.24f), new(-0.7f, 0.24f), new(-0.95f, 0.38f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>Health, death, platform and kill-zone hook on a built rig; the caller adds the behaviour.</summary>
    public static (E_hp hp, E_dead dead, EnemyPlatform platform) Wire(RigParts rig, EnemyKind kind, float health, int reward, Animator? anim)
        => Wire(rig, kind, health, reward, anim, PlatformStyle.Stone);

    /// <summary>
    /// As above, with the platform's style: a stone under the feet, or (for an enemy that walks or
    /// flies) a bare marker at <paramref name="platformAt"/> that carries only the removal.
    /// </summary>
    public static (E_hp hp, E_dead dead, EnemyPlatform platform) Wire(RigParts rig, EnemyKind kind, float health, int reward, Animator? anim,
        PlatformStyle style, Vector2? platformAt = null)
    {
        var root = rig.Root;
        var hp = root.AddComponent<E_hp>();
        hp.enemy_type = kind;
        hp.hp = health;
        hp.anim = anim;
        hp.body_trs = rig.Body.Transform;
        hp.body_sprites = rig.BodySprites;
        foreach (var cp in rig.EnemyPoints) cp.hp = hp;

        var platformObject = Rig.Child(root, "platform", platformAt ?? new Vector2(0f, -0.2f));
        if (style == PlatformStyle.Stone)
        {
            platformObject.Tag = Tags.Ground;
            platformObject.Layer = GameLayers.World;
            Rig.Renderer(platformObject, PlatformSprite, -1);
            var box = platformObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2.9f, 0.45f);
        }
        var platform = platformObject.AddComponent<EnemyPlatform>();

        var dead = root.AddComponent<E_dead>();
        dead.rgd_bodies = rig.Bodies.ToArray();
        dead.body_rgd = rig.BodyOf(rig.Body);
        dead.hinge_joins = rig.Joints.ToArray();
        dead.enemy_platform = platform;
        dead.money_reward = reward;
        platform.e_dead = dead;

        rig.Body.AddComponent<EnemyDestroyer>().enemy_platform = platform;
        return (hp, dead, platform);
    }

    /// <summary>A helmet on the head of a built rig, mirrored to face the way the enemy faces.</summary>
    public static HelmetController? PutOnHelmet(RigParts rig, Template? helmet, int hits)
    {
        if (helmet is null) return null;
        var hat = helmet.Build();
        hat.Transform.SetParent(rig.Head.Transform, worldPositionStays: false);
        hat.Transform.LocalPosition = helmet.Position;
        hat.Transform.LocalScale = new Vector2(-1f, 1f);
        var controller = hat.GetComponent<HelmetController>();
        if (controller is not null) controller.helmet_hp = hits;
        return controller;
    }
}

/// <summary>What stands under an enemy: a stone for the platform enemies, nothing visible for the others.</summary>
public enum PlatformStyle { Stone, Marker }
