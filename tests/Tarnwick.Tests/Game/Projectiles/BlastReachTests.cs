using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;

namespace Tarnwick.Tests.Game.Projectiles;

/// <summary>
/// Each blast in the real level, with real enemies and the player: what it does inside its circles
/// and that it does nothing beyond them. Distances are measured to the nearest body part, so every
/// case first checks that it stands where it means to.
/// </summary>
public class BlastReachTests : LevelTest
{
    /// <summary>The distance from <paramref name="centre"/> to the nearest body part of a character, by widening a circle until it touches one.</summary>
    private static float NearestPart(GameEngine engine, Vector2 centre, GameObject character) =>
        Nearest(engine, centre, character.GetComponentsInChildren<Collider2D>().Where(c => c.GameObject.Tag is Tags.Enemy or Tags.EnemyArms or Tags.Player or Tags.PlayerArms));

    private static float Nearest(GameEngine engine, Vector2 centre, IEnumerable<Collider2D> colliders)
    {
        var parts = new HashSet<Collider2D>(colliders);
        var found = new List<Collider2D>();
        float lo = 0f, hi = 30f;
        for (var i = 0; i < 30; i++)
        {
            var mid = (lo + hi) / 2f;
            found.Clear();
            engine.Physics.OverlapCircleAll(centre, mid, found, Layers.AllMask);
            if (found.Any(parts.Contains)) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    public enum Kind { Plain, Fire, Ice, Poison, BlackHole }

    /// <summary>What a blast does to the player standing in its reach.</summary>
    public enum Fate { Dead, Untouched, Frozen, Poisoned }

    private static Template Of(Kind kind) => kind switch
    {
        Kind.Plain => EffectTemplates.Blast,
        Kind.Fire => EffectTemplates.FireBlast,
        Kind.Ice => EffectTemplates.IceBlast,
        Kind.Poison => EffectTemplates.PoisonBlast,
        _ => EffectTemplates.VoidBlast,
    };

    /// <summary>
    /// By kind: the circle in which enemies die, the wider circle of its status (0: none) and the
    /// status, the player's distance for its check and what befalls the player there.
    /// </summary>
    public static TheoryData<Kind, float, float, E_hp.states, float, Fate> Blasts() => new()
    {
        { Kind.Plain, 3f, 0f, E_hp.states.normal, 2.5f, Fate.Dead },
        { Kind.Fire, 1f, 5f, E_hp.states.on_fire, 3f, Fate.Untouched },
        { Kind.Ice, 1f, 8f, E_hp.states.frozen, 7f, Fate.Frozen },
        { Kind.Poison, 1f, 5f, E_hp.states.poisoned, 4f, Fate.Poisoned },
        { Kind.BlackHole, 6f, 0f, E_hp.states.normal, 5f, Fate.Dead },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void A_blast_reaches_exactly_its_circles(Kind kind, float killRadius, float statusRadius, E_hp.states status, float playerAt, Fate playerFate)
    {
        var engine = StartLevel();
        var player = Player;
        var playerHp = PlayerHp;
        var chest = player.Transform.FindDeep(BodyParts.Body)!.Position;
        var centre = chest + new Vector2(playerAt, 0f);
        var outer = MathF.Max(killRadius, statusRadius);

        // Enemies to the right of the blast, at chest height: one reached by the killing circle, one
        // only by the status (when the kind has one), one out of reach. A mage, a thrower, a swordsman.
        var core = Place(MageTemplates.Mage, centre + new Vector2(killRadius + 0.2f, -2.95f));
        var ring = statusRadius > 0f ? Place(VornicTemplates.Vornic, centre + new Vector2(killRadius + 1.2f, -2.95f)) : null;
        var beyond = Place(SwordsmanTemplates.Swordsman, centre + new Vector2(outer + 1.6f, -2.95f + SwordsmanTemplates.FeetBelowRoot));
        beyond.GetComponent<SwordsmanMove>()!.Enabled = false;
        engine.StepFixed();
        Assert.InRange(NearestPart(engine, centre, core), 0f, killRadius - 0.1f);
        if (ring is not null) Assert.InRange(NearestPart(engine, centre, ring), killRadius + 0.1f, statusRadius - 0.1f);
        Assert.True(NearestPart(engine, centre, beyond) > outer + 0.1f);
        Assert.InRange(NearestPart(engine, centre, player), 0f, (statusRadius > 0f ? statusRadius : killRadius) - 0.1f);
        if (statusRadius > 0f) Assert.True(NearestPart(engine, centre, player) > killRadius + 0.1f);

        engine.Scene.Instantiate(Of(kind), centre, 0f);
        engine.Run(0.1f);

        Assert.True(core.GetComponent<E_hp>()!.isDead, "the enemy in the killing circle lives");
        if (ring is not null)
        {
            var hp = ring.GetComponent<E_hp>()!;
            Assert.False(hp.isDead, "the enemy in the outer circle died");
            Assert.Equal(status, hp.current_state);
            if (status == E_hp.states.frozen) Assert.Equal(2f, hp.hp);
        }
        var far = beyond.GetComponent<E_hp>()!;
        Assert.False(far.isDead);
        Assert.Equal(E_hp.states.normal, far.current_state);
        Assert.Equal(Tarnwick.Game.Content.Balance.SwordsmanHealth, far.hp);

        Assert.Equal(playerFate == Fate.Dead, playerHp.isDead);
        if (playerFate == Fate.Dead) return;
        var state = playerFate switch
        {
            Fate.Frozen => E_hp.states.frozen,
            Fate.Poisoned => E_hp.states.poisoned,
            _ => E_hp.states.normal,
        };
        Assert.Equal(state, playerHp.current_state);
        if (playerFate == Fate.Frozen) Assert.Equal(2f, playerHp.hp);
    }

    [Fact]
    public void A_black_hole_tears_off_just_the_parts_inside_it()
    {
        var engine = StartLevel();
        var thrower = Place(VornicTemplates.Vornic, new Vector2(6f, -6f));
        engine.StepFixed();
        var head = thrower.Transform.FindDeep(BodyParts.Head)!;
        var centre = head.Position + new Vector2(0f, 0.5f + Tarnwick.Game.Projectiles.Explosion.BlackHoleRadius + 0.2f);
        var parts = thrower.GetComponentsInChildren<E_criticalPoint>();
        var own = new List<Collider2D>();
        var inside = parts.Where(p => { own.Clear(); p.GameObject.GetComponents(own); return Nearest(engine, centre, own) < Tarnwick.Game.Projectiles.Explosion.BlackHoleRadius; }).ToList();
        Assert.Equal(new[] { head.GameObject }, inside.Select(p => p.GameObject));

        engine.Scene.Instantiate(EffectTemplates.VoidBlast, centre, 0f);
        engine.Run(0.2f);
        Assert.True(thrower.GetComponent<E_hp>()!.isDead);
        foreach (var p in parts)
        {
            var joint = p.GetComponent<HingeJoint2D>();
            if (joint is null) continue;
            var torn = p.GameObject == head.GameObject;
            Assert.Equal(!torn, joint.Enabled);
            Assert.Equal(torn, p.Transform.Parent is null);
        }
    }

    [Fact]
    public void An_ice_blast_next_to_the_player_freezes_it_and_its_black_hole_shatters_it()
    {
        var engine = StartLevel();
        var player = Player;
        var playerHp = PlayerHp;
        var chest = player.Transform.FindDeep(BodyParts.Body)!.Position;
        engine.Scene.Instantiate(EffectTemplates.IceBlast, chest + new Vector2(0.3f, 0f), 0f);
        engine.Run(0.2f);
        Assert.True(playerHp.isDead);
        Assert.Equal(E_hp.states.frozen, playerHp.current_state); // the frozen death
    }

    [Theory]
    [InlineData(false, E_hp.states.poisoned)]
    [InlineData(true, E_hp.states.frozen)]
    public void A_poison_blast_poisons_the_player_unless_it_is_frozen(bool frozenFirst, E_hp.states expected)
    {
        var engine = StartLevel();
        var player = Player;
        var playerHp = PlayerHp;
        var chest = player.Transform.FindDeep(BodyParts.Body)!.Position;
        if (frozenFirst)
        {
            engine.Scene.Instantiate(EffectTemplates.IceBlast, chest + new Vector2(7f, 0f), 0f);
            engine.Run(0.1f);
        }
        engine.Scene.Instantiate(EffectTemplates.PoisonBlast, chest + new Vector2(3f, 0f), 0f);
        engine.Run(0.1f);
        Assert.False(playerHp.isDead);
        Assert.Equal(expected, playerHp.current_state);
    }
}
