using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The three protective shields every player character carries, switched off: the skills of the game
/// screen show the chosen one. They sit on the "Shield" layer, which only projectiles meet and no
/// aiming preview sees.
/// </summary>
public static class SkillTemplates
{
    /// <summary>Where the shields are centred, above the player's feet: the middle of the figure.</summary>
    public static readonly Vector2 Centre = new(0f, 2.4f);

    public static readonly Template BlockSparks = Fx.Burst("skill_block", 12, new MinMax(2f, 4.5f), new MinMax(0.2f, 0.4f), new MinMax(0.1f, 0.22f),
        SkillArt.EnergyLight, SkillArt.Energy.WithAlpha(0f), gravity: 0f, sprite: Fx.Shard, spin: 6f);

    public static readonly Template ReflectSparks = Fx.Burst("skill_reflect", 14, new MinMax(2f, 5f), new MinMax(0.2f, 0.45f), new MinMax(0.1f, 0.24f),
        SkillArt.MirrorLight, SkillArt.Mirror.WithAlpha(0f), gravity: 0f, sprite: Fx.Star, spin: 6f);

    public static readonly Template Ripple = Fx.Burst("skill_ripple", 10, new MinMax(0.5f, 1.5f), new MinMax(0.3f, 0.5f), new MinMax(0.3f, 0.55f),
        SkillArt.EnergyLight, SkillArt.Energy.WithAlpha(0f), gravity: 0f, shape: EmissionShape.Cone, coneAngle: 30f, sprite: Fx.Ring, space: SimulationSpace.Local);

    public static readonly Template ReflectRipple = Fx.Burst("skill_reflect_ripple", 10, new MinMax(0.5f, 1.5f), new MinMax(0.3f, 0.5f), new MinMax(0.3f, 0.55f),
        SkillArt.MirrorLight, SkillArt.Mirror.WithAlpha(0f), gravity: 0f, shape: EmissionShape.Cone, coneAngle: 30f, sprite: Fx.Ring, space: SimulationSpace.Local);

    /// <summary>Adds the three shields under the character's root and records them in its parts.</summary>
    public static void AddShields(GameObject root, PlayerParts parts)
    {
        parts.energy_shield = Energy(root).GameObject;
        parts.bow_shield = Bow(root).GameObject;
        parts.flying_shield = Flying(root).GameObject;
    }

    private static EnergyShield Energy(GameObject root)
    {
        var go = Piece(root, "energy_shield", Centre, SkillArt.EnergyShield);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = SkillArt.EnergyRadius;
        circle.IsTrigger = true;
        var shield = go.AddComponent<EnergyShield>();
        shield.shield_coll = circle;
        shield.EffectOnCollision = Ripple;
        shield.EffectOnCollision_2 = ReflectRipple;
        shield.collition_effect = BlockSparks;
        shield.collition_effect_2 = ReflectSparks;
        shield.impact_sounds = SoundBank.ShieldBlocks;
        shield.reflecting_sprite = SkillArt.EnergyShieldReflecting;
        go.SetActive(false);
        return shield;
    }

    private static BowShield Bow(GameObject root)
    {
        var go = Piece(root, "bow_shield", Vector2.Zero, SkillArt.BowShield);
        var poly = go.AddComponent<PolygonCollider2D>();
        // The band between the arc's two edges, closed round: an arrow from any height in front meets it.
        var outer = SkillArt.BowArc(0.35f, 8);
        var inner = SkillArt.BowArc(-0.35f, 8);
        var points = new List<Vector2>(outer);
        for (var i = inner.Length - 1; i >= 0; i--) points.Add(inner[i]);
        poly.Points = points.ToArray();
        poly.IsTrigger = true;
        var shield = Flashing<BowShield>(go, SkillArt.BowShieldReflecting);
        shield.shield_coll = poly;
        go.SetActive(false);
        return shield;
    }

    private static FlyingShield Flying(GameObject root)
    {
        var go = Rig.Child(root, "flying_shield", Centre);
        var shield = go.AddComponent<FlyingShield>();
        for (var i = 0; i < Balance.FlyingShieldBalls; i++)
        {
            var a = i * 360f / Balance.FlyingShieldBalls * Mathf.Deg2Rad;
            var ball = Piece(go, $"energy_ball_{i}", new Vector2(MathF.Cos(a), MathF.Sin(a)) * SkillArt.OrbitRadius, SkillArt.Ball);
            var c = ball.AddComponent<CircleCollider2D>();
            c.Radius = SkillArt.BallRadius + 0.1f;
            c.IsTrigger = true;
            Flashing<EnergyBall>(ball, SkillArt.BallReflecting);
        }
        go.SetActive(false);
        return shield;
    }

    /// <summary>A piece of a shield on the shield layer, drawn over the figure.</summary>
    private static GameObject Piece(GameObject parent, string name, Vector2 at, Sprite sprite)
    {
        var go = Rig.Child(parent, name, at);
        go.Layer = GameLayers.ShieldLayer;
        Rig.Renderer(go, sprite, 45);
        return go;
    }

    /// <summary>The bow shield's or a ball's blocking part, with the sparks and sounds every shield shares.</summary>
    private static T Flashing<T>(GameObject go, Sprite reflecting) where T : FlashingShield, new()
    {
        var shield = go.AddComponent<T>();
        shield.collition_effect = BlockSparks;
        shield.collition_effect_2 = ReflectSparks;
        shield.impact_sounds = SoundBank.ShieldBlocks;
        shield.reflecting_sprite = reflecting;
        return shield;
    }
}
