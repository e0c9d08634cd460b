/*
 * Checks both halves of a poison death in a running level. The first test kills a poisoned enemy
 * and looks at the velocity, position and number of the shells, and at how long the burst object
 * lives. The second drops a single shell from the template on an enemy or on the player. Both
 * place their target, step the engine so that it takes part in the simulation, and then read the
 * scene by component type.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Tests.Game.Projectiles;

/// <summary>A poisoned corpse's three shells: they burst upward and poison the enemies they land on, never the player.</summary>
public class PoisonShellTests : LevelTest
{
    [Fact]
    public void Poison_death_bursts_the_corpse_into_three_rising_shells_and_the_burst_goes_after_4_s()
    {
        var engine = StartLevel();
        var victim = Place(VornicTemplates.Vornic, new Vector2(9f, -3f));
        engine.StepFixed();
        var hp = victim.GetComponent<E_hp>()!;
        // Leaves so little health that the poison alone has to finish the enemy within half a
        // simulated second; no other damage is dealt.
        hp.hp = 0.05f;
        hp.PoisonEnemy();
        Assert.True(engine.RunUntil(() => hp.isDead, 0.5f));
        engine.StepFixed(2);

        var shells = engine.Scene.FindObjectsOfType<PoisonedShell>();
        Assert.Equal(3, shells.Count);
        var body = hp.body_trs!.Position;
        foreach (var shell in shells)
        {
            var v = shell.GetComponent<Rigidbody2D>()!.Velocity;
            Assert.True(v.Y > 10f, $"a shell leaves at {v}");
            // The sideways speed may go either way, so the range is symmetric: 1.2 * ForceFactor *
            // 0.02, with 0.01 of slack for rounding.
            Assert.InRange(v.X, -1.2f * PoisonBullets.ForceFactor * 0.02f - 0.01f, 1.2f * PoisonBullets.ForceFactor * 0.02f + 0.01f);
            Assert.True(shell.Transform.Position.Y > body.Y);
        }
        var burst = engine.Scene.FindObjectOfType<PoisonBullets>()!.GameObject;
        Assert.True(engine.RunUntil(() => burst.IsDestroyed, 4.1f), "the burst outlives its 4 s");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shell_falling_on_an_enemy_poisons_it_and_on_the_player_does_nothing(bool onEnemy)
    {
        var engine = StartLevel();
        var player = Player;
        var target = onEnemy ? Place(MageTemplates.Mage, new Vector2(9f, -3f)) : player;
        if (onEnemy) engine.StepFixed();
        var head = target.Transform.FindDeep(BodyParts.Head)!.Position;
        // Starts two units straight above the head, so the fall itself brings the shell to the
        // target.
        var shell = engine.Scene.Instantiate(EffectTemplates.PoisonShell, head + new Vector2(0f, 2f), 0f);
        var splashes = 0;
        for (var i = 0; i < 60 && !shell.IsDestroyed; i++)
        {
            engine.StepFixed();
            // Overwritten on each step, so after the loop it holds the count of the last step run,
            // which for the player is the sixtieth.
            splashes = engine.Scene.FindObjectsOfType<ParticleSystem>().Count(p => p.GameObject.Name == EffectTemplates.PoisonSplash.Name);
        }

        if (onEnemy)
        {
            Assert.True(shell.IsDestroyed, "the shell went through the enemy");
            Assert.Equal(E_hp.states.poisoned, target.GetComponent<E_hp>()!.current_state);
            Assert.Equal(1, engine.Scene.FindObjectsOfType<ParticleSystem>().Count(p => p.GameObject.Name == EffectTemplates.PoisonSplash.Name));
        }
        else
        {
            Assert.False(shell.IsDestroyed, "the shell burst on the player");
            Assert.True(shell.Transform.Position.Y < PlayerFeet.Y, "the shell did not fall past the player");
            Assert.Equal(E_hp.states.normal, PlayerHp.current_state);
            Assert.Equal(0, splashes);
        }
    }
}
