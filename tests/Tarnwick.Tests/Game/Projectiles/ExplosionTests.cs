/*
 * Sets off blasts at measured gaps from an archer or the player in a real level and checks death,
 * state and health. Beside turns a gap into a point next to the outermost body part, SetOff places
 * the blast there and steps the physics, and the assertions follow. Gaps for enemies are derived
 * from the radii in Explosion, so those cases move along when a radius changes. The last two tests
 * follow the poison shells, first as a burst and then one by one on the archer and the player.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Tests.Game.Projectiles;

/// <summary>
/// Blasts of every kind set off beside an archer or the player in the real level: what is in reach
/// is struck, what is just out of reach is not, and the poison shells of a poisoned corpse.
/// </summary>
public class ExplosionTests : LevelTest
{
    /// <summary>
    /// Gaps lie 0.5 or 0.6 inside a radius or 0.3 outside it, leaving room for the part's shape.
    /// For dead rows the state column is not compared, and the health check applies only to
    /// untouched ones.
    /// </summary>
    public static TheoryData<string, float, bool, States, bool> EnemyCases => new()
    {
        // blast, gap from the nearest body part, dead?, state afterwards, touched at all?
        { "plain", Explosion.PlainRadius - 0.6f, true, States.normal, true },
        { "plain", Explosion.PlainRadius + 0.3f, false, States.normal, false },
        { "fire", Explosion.InnerRadius - 0.5f, true, States.normal, true },
        { "fire", Explosion.FireRadius - 0.6f, false, States.on_fire, true },
        { "fire", Explosion.FireRadius + 0.3f, false, States.normal, false },
        { "ice", Explosion.IceRadius - 0.6f, false, States.frozen, true },
        { "ice", Explosion.IceRadius + 0.3f, false, States.normal, false },
        { "poison", Explosion.PoisonRadius - 0.6f, false, States.poisoned, true },
        { "poison", Explosion.PoisonRadius + 0.3f, false, States.normal, false },
        { "black hole", Explosion.BlackHoleRadius - 0.6f, true, States.normal, true },
        { "black hole", Explosion.BlackHoleRadius + 0.3f, false, States.normal, false },
    };

    /// <summary>
    /// An unknown name throws, so a misspelt row fails at once instead of quietly testing another
    /// blast.
    /// </summary>
    private static Template Blast(string kind) => kind switch
    {
        "plain" => EffectTemplates.Blast,
        "fire" => EffectTemplates.FireBlast,
        "ice" => EffectTemplates.IceBlast,
        "poison" => EffectTemplates.PoisonBlast,
        "black hole" => EffectTemplates.VoidBlast,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private GameObject Archer()
    {
        var go = PlaceEnemy(ArcherTemplates.Archer, new Vector2(10f, -2f));
        // With its aiming switched off, the archer does not move its arms to aim while the gap is
        // being measured and the blast goes off.
        go.GetComponent<EnemyAimingD>()!.Enabled = false;
        return go;
    }

    /// <summary>
    /// Colliders with other tags are left out, so they cannot shift the edge from which the gap is
    /// measured.
    /// </summary>
    private static IEnumerable<Collider2D> PartColliders(GameObject character, params string[] tags) =>
        character.GetComponentsInChildren<Collider2D>().Where(c => tags.Contains(c.GameObject.Tag));

    /// <summary>
    /// A point <paramref name="gap"/> to the left of the character's leftmost body part (or to the
    /// right of its rightmost one), level with that part's middle: with parts this small, a blast
    /// there reaches the part exactly when its radius exceeds the gap by a little.
    /// </summary>
    private static Vector2 Beside(GameObject character, float gap, bool right, params string[] tags)
    {
        var parts = PartColliders(character, tags).Select(c => c.Bounds).ToList();
        // The outermost part gives both the edge and the height. With a leftmost edge at x = 9.5
        // and a gap of 3, the blast goes to x = 6.5, level with that part's middle.
        var edge = right ? parts.MaxBy(b => b.Max.X) : parts.MinBy(b => b.Min.X);
        return right ? new Vector2(edge.Max.X + gap, edge.Center.Y) : new Vector2(edge.Min.X - gap, edge.Center.Y);
    }

    /// <summary>
    /// Three steps give the blast time to act before the caller asserts; the position has been
    /// worked out before any of them.
    /// </summary>
    private void SetOff(Template blast, Vector2 at)
    {
        Engine.Scene.Instantiate(blast, at, 0f);
        Engine.StepFixed(3);
    }

    [Theory]
    [MemberData(nameof(EnemyCases))]
    public void An_enemy_is_struck_by_the_blast_kind_only_within_its_reach(string kind, float gap, bool dead, States state, bool touched)
    {
        StartLevel();
        var enemy = Archer();
        var hp = enemy.GetComponent<E_hp>()!;
        // Read before the blast, as the reference for rows that must not be touched at all.
        var health = hp.hp;
        SetOff(Blast(kind), Beside(enemy, gap, right: false, Tags.Enemy, Tags.EnemyArms));

        Assert.Equal(dead, hp.isDead);
        if (!dead) Assert.Equal(state, hp.current_state);
        if (!touched) Assert.Equal(health, hp.hp);
        if (kind == "ice" && touched) Assert.Equal(2f, hp.hp);
    }

    [Fact]
    public void A_blast_strikes_every_part_in_reach_once_each()
    {
        StartLevel();
        var enemy = Archer();
        // Parts without a hinge yield null, and OfType drops those.
        var joints = enemy.GetComponentsInChildren<E_criticalPoint>()
            .Select(cp => cp.GetComponent<HingeJoint2D>()).OfType<HingeJoint2D>().ToList();
        // Assert.All passes on an empty list, so without this check an archer without joints would
        // pass.
        Assert.NotEmpty(joints);
        SetOff(EffectTemplates.VoidBlast, enemy.GetComponent<E_hp>()!.body_trs!.Position);
        // The extra steps give a second death time to show up in the kill count.
        Engine.StepFixed(10);

        // The black-hole blast tears off every jointed part it reaches; the archer dies once.
        Assert.All(joints, j => Assert.False(j.Enabled));
        // Compared with 1 directly and not with a value taken beforehand, so the static counter
        // has to be 0 when the blast goes off.
        Assert.Equal(1, Tarnwick.Game.State.Player_statistics.kills_count);
    }

    [Fact]
    public void An_ice_blast_freezes_the_player_far_off_at_health_2_and_kills_a_player_close_by()
    {
        StartLevel();
        SetOff(EffectTemplates.IceBlast, Beside(Player, 7f, right: true, Tags.Player, Tags.PlayerArms));
        Assert.True(PlayerHp.IsFrozen);
        Assert.Equal(2f, PlayerHp.hp);
        Assert.False(PlayerHp.isDead);

        // This second blast meets a player already frozen and at health 2, so the two halves of
        // the test depend on their order.
        SetOff(EffectTemplates.IceBlast, Beside(Player, 0.4f, right: true, Tags.Player, Tags.PlayerArms));
        Assert.True(PlayerHp.isDead);
    }

    [Fact]
    public void A_fire_blast_never_sets_the_player_burning()
    {
        StartLevel();
        var health = PlayerHp.hp;
        // Gap 3 is between the fire circles of 1 and 5 that BlastReachTests uses, where an enemy
        // would catch fire, so the unchanged state is particular to the player.
        SetOff(EffectTemplates.FireBlast, Beside(Player, 3f, right: true, Tags.Player, Tags.PlayerArms));
        Assert.Equal(States.normal, PlayerHp.current_state);
        Assert.Equal(health, PlayerHp.hp);
    }

    [Theory]
    [InlineData(false, States.poisoned)]
    [InlineData(true, States.frozen)]
    public void A_poison_blast_poisons_the_player_unless_frozen(bool frozenFirst, States expected)
    {
        StartLevel();
        // From a gap of 7 the ice freezes without killing, so the poison that follows meets a
        // living, frozen player and must leave that state alone.
        if (frozenFirst) SetOff(EffectTemplates.IceBlast, Beside(Player, 7f, right: true, Tags.Player, Tags.PlayerArms));
        SetOff(EffectTemplates.PoisonBlast, Beside(Player, 3f, right: true, Tags.Player, Tags.PlayerArms));
        Assert.Equal(expected, PlayerHp.current_state);
        Assert.False(PlayerHp.isDead);
    }

    [Fact]
    public void A_poisoned_corpse_bursts_into_three_shells_that_fly_up_and_the_burst_is_gone_after_4_s()
    {
        StartLevel();
        var at = new Vector2(4f, 0f);
        var burst = Engine.Scene.Instantiate(EffectTemplates.PoisonBulletsTemplate, at, 0f);
        Engine.StepFixed(3);
        var shells = Engine.Scene.FindObjectsOfType<PoisonedShell>().ToList();
        Assert.Equal(3, shells.Count);
        Assert.All(shells, s =>
        {
            var rb = s.GetComponent<Rigidbody2D>()!;
            Assert.True(rb.Velocity.Y > 0f, "a shell should burst upwards");
            // Aimed at a point 2.5 up and at most 1.2 aside.
            Assert.InRange(rb.Velocity.X / rb.Velocity.Y, -1.2f / 2.5f - 0.05f, 1.2f / 2.5f + 0.05f);
        });
        Assert.True(RunUntil(() => burst.IsDestroyed, 4.2f));
    }

    [Fact]
    public void A_shell_poisons_the_enemy_it_lands_on_and_ignores_the_player()
    {
        StartLevel();
        var enemy = Archer();
        var hp = enemy.GetComponent<E_hp>()!;
        // Both shells start inside a body and lose their gravity below, so they stay in contact
        // and need no fall to land.
        var onEnemy = Engine.Scene.Instantiate(EffectTemplates.PoisonShell, hp.body_trs!.Position, 0f);
        var onPlayer = Engine.Scene.Instantiate(EffectTemplates.PoisonShell, PlayerHp.body_trs!.Position, 0f);
        onEnemy.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        onPlayer.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        Engine.StepFixed(3);

        Assert.Equal(States.poisoned, hp.current_state);
        Assert.True(onEnemy.IsDestroyed);
        Assert.Equal(States.normal, PlayerHp.current_state);
        // The shell on the player must still exist: had it counted the player as a hit, it would
        // be gone like the one on the archer.
        Assert.False(onPlayer.IsDestroyed);
    }
}
