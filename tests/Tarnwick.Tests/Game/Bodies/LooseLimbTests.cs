using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Bodies;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Bodies;

public class LooseLimbTests : LevelTest
{
    public enum Blow { Plain, BlackHole, FrozenThenPlain }

    private static readonly Vector2 ArcherAt = new(8f, -3f);

    private List<GameObject> Limbs() => Engine.Scene.FindObjectsOfType<LooseLimb>().Select(l => l.GameObject).ToList();

    [Theory]
    [InlineData(Blow.Plain, 1)]
    [InlineData(Blow.Plain, 2)]
    [InlineData(Blow.BlackHole, 1)]
    [InlineData(Blow.FrozenThenPlain, 1)]
    public void Torn_parts_stop_being_the_enemys_and_fade_away_after_a_few_seconds(Blow blow, int seed)
    {
        var engine = StartLevel(seed: seed);
        var archer = PlaceEnemy(ArcherTemplates.Archer, ArcherAt);
        var chest = archer.Transform.FindDeep(BodyParts.Body)!.Position;
        if (blow == Blow.FrozenThenPlain)
        {
            engine.Scene.Instantiate(EffectTemplates.IceBlast, chest + new Vector2(4f, 0f), 0f);
            engine.Run(0.2f);
            Assert.Equal(E_hp.states.frozen, archer.GetComponent<E_hp>()!.current_state);
        }
        engine.Scene.Instantiate(blow == Blow.BlackHole ? EffectTemplates.VoidBlast : EffectTemplates.Blast, chest, 0f);
        engine.Run(0.3f);
        Assert.True(archer.GetComponent<E_hp>()!.isDead);

        // The black hole tears every part it reaches; a plain blast each with even odds: seed 1 and 2 both tear some.
        var limbs = Limbs();
        Assert.NotEmpty(limbs);
        foreach (var limb in limbs)
        {
            Assert.Null(limb.Transform.Parent);
            foreach (var piece in limb.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject))
            {
                Assert.DoesNotContain(piece.Tag, new[] { Tags.Enemy, Tags.EnemyArms });
                if (piece.GetComponent<Collider2D>() is not null) Assert.Equal(GameLayers.LoosePieces, piece.Layer);
                Assert.Null(piece.GetComponent<E_criticalPoint>()?.hp);
                if (piece.GetComponent<Rigidbody2D>() is { } rb) Assert.False(rb.IsKinematic);
            }
        }

        // On the field for a while (unless one fell out of the world), then fading, then gone: long
        // before the body itself is removed.
        engine.Run(Balance.LoosePartLifetime - 0.3f);
        var left = limbs.Where(l => !l.IsDestroyed).ToList();
        Assert.NotEmpty(left);
        var sprite = left[0].GetComponentInChildren<SpriteRenderer>()!;
        var opaque = sprite.Color.A;
        engine.Run(Balance.LoosePartFade / 2f);
        Assert.InRange(sprite.Color.A, opaque * 0.25f, opaque * 0.75f);
        engine.Run(Balance.LoosePartFade / 2f + 0.2f);
        Assert.All(limbs, l => Assert.True(l.IsDestroyed, $"{l.Name} still there at {l.GetComponent<LooseLimb>()?.age:0.00} s"));
        Assert.False(archer.IsDestroyed);
        Assert.Empty(Limbs());
    }

    [Theory]
    [InlineData(false, 1)] // the control: a part only unhinged and unparented still counts as the archer's
    [InlineData(true, 0)]
    public void A_spear_through_a_torn_leg_counts_no_hit_and_flies_on(bool loosened, int hits)
    {
        var engine = StartLevel();
        var archer = PlaceEnemy(ArcherTemplates.Archer, ArcherAt);
        archer.GetComponent<EnemyAimingD>()!.CancelInvoke();
        // A leg: tagged as the body is, it catches spears by itself (arms only behind the body).
        var leg = archer.Transform.FindDeep("l_leg")!.GameObject;
        if (loosened) leg.GetComponent<E_criticalPoint>()!.TearBodyPart2();
        else
        {
            leg.GetComponent<HingeJoint2D>()!.Enabled = false;
            leg.Transform.SetParent(null, worldPositionStays: true);
        }
        engine.StepFixed();
        // Held still in open air beside the archer, so the spear can meet nothing else.
        foreach (var rb in leg.GetComponentsInChildren<Rigidbody2D>()) rb.IsKinematic = true;
        leg.Transform.Position = ArcherAt + new Vector2(-5f, 3f);
        leg.Transform.Rotation = 90f;
        engine.StepFixed();
        var target = leg.Transform.Position + new Vector2(0.5f, 0f); // turned a quarter, the leg reaches along +x
        var hitsBefore = Player_statistics.number_of_hits;
        var health = archer.GetComponent<E_hp>()!.hp;

        // Two units short of the leg, for a tenth of a second: through it, and still well short of the archer.
        var spear = engine.Scene.Instantiate(ProjectileTemplates.Spears[0], target + new Vector2(-2f, 0f), 0f);
        spear.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(30f, 0f);
        var controller = spear.GetComponent<ArrowControllerD>()!;
        engine.Run(0.1f);

        Assert.True(hits == Player_statistics.number_of_hits - hitsBefore, $"spear at {spear.Transform.Position} stuck {controller.isStack}, the leg on layer {leg.Layer} tagged {leg.Tag}");
        Assert.Equal(loosened, spear.Transform.Position.X > target.X + 0.5f);
        if (loosened)
        {
            Assert.Equal(health, archer.GetComponent<E_hp>()!.hp);
            Assert.False(controller.isStack, "the torn leg caught the spear");
        }
    }
}
