/*
 * Places a spear thrower in a running level, steps the engine and checks its pose and its javelin
 * around a throw. A release shows as a change of spearInstance, the thrown copy, while spear is
 * the javelin held in the hand. The first test lets the thrower run its own cycle. The timing and
 * freeze tests first step once, cancel its scheduled calls and launch a throw by hand, so that a
 * single throw is measured.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>The spear thrower's template in its own cycle: the turn, the throw clip, the held javelin.</summary>
public class VornicTests : LevelTest
{
    [Theory]
    [InlineData(0f, 6f)]    // high and near: it aims down, up to 42° below the horizontal
    [InlineData(18f, -12f)] // low and far: it lobs, up to 60° above
    [InlineData(9f, -3f)]
    public void Turns_its_body_to_the_aim_and_holds_its_head_within_25_degrees(float x, float y)
    {
        var engine = StartLevel();
        var thrower = Place(VornicTemplates.Vornic, new Vector2(x, y)).GetComponent<EnemyVornicAiming>()!;
        var head = thrower.head!;
        var body = thrower.body!;
        var thrown = 0;
        // Ends at the third release or after 600 steps; a thrower that stalls falls out of the
        // loop and fails the count below.
        for (var i = 0; i < 600 && thrown < 3; i++)
        {
            var before = thrower.spearInstance;
            engine.StepFixed();
            Assert.InRange(head.Rotation, -25.01f, 25.01f);
            if (thrower.spearInstance != before)
            {
                // At the release the body has long finished its turn: its world rotation is the aim.
                thrown++;
                Assert.Equal(thrower.angle, body.Rotation, 0.05f);
                // The head follows the same aim but stops at its limit: at an angle of 40 the body
                // stands at 40 and the head at 25.
                Assert.Equal(Math.Clamp(thrower.angle, -25f, 25f), head.Rotation, 0.05f);
                Assert.Equal(body.Rotation + 180f, thrower.rotate_point!.Rotation, 0.05f);
                Assert.False(thrower.spear!.ActiveSelf);
            }
        }
        Assert.Equal(3, thrown);
    }

    [Fact]
    public void The_javelin_comes_back_to_the_hand_after_the_throw()
    {
        var engine = StartLevel();
        var thrower = Place(VornicTemplates.Vornic, new Vector2(9f, -3f)).GetComponent<EnemyVornicAiming>()!;
        engine.StepFixed();
        // Drops the throw already scheduled, which could otherwise start a second release inside
        // the measured time.
        thrower.CancelInvoke();
        thrower.LaunchSpear();
        Assert.True(engine.RunUntil(() => thrower.spearInstance is not null, 1f));
        var released = engine.Time.GameTime;
        Assert.True(engine.RunUntil(() => thrower.spear!.ActiveSelf, 1f));
        Assert.Equal(VornicTemplates.ThrowLength - 0.1f, engine.Time.GameTime - released, 0.05f);
        Assert.Equal("idle", thrower.anim!.CurrentStateName); // back at rest, where the javelin reappears
    }

    [Fact]
    public void Frozen_after_the_release_it_shows_its_javelin_only_after_the_thaw()
    {
        var engine = StartLevel();
        var thrower = Place(VornicTemplates.Vornic, new Vector2(9f, -3f)).GetComponent<EnemyVornicAiming>()!;
        var hp = thrower.GetComponent<E_hp>()!;
        engine.StepFixed();
        thrower.CancelInvoke();
        thrower.LaunchSpear();
        Assert.True(engine.RunUntil(() => thrower.spearInstance is not null, 1f));
        hp.FreezeEnemy();
        // Longer than the javelin normally needs to return, so the hand is empty because of the
        // freeze and the flag holds the return that is still owed.
        engine.Run(1f);
        Assert.False(thrower.spear!.ActiveSelf);
        Assert.True(thrower.show_spear_after_freeze);
        Assert.True(engine.RunUntil(() => hp.current_state != Tarnwick.Game.Enemies.E_hp.states.frozen, 5f));
        engine.StepFixed();
        Assert.True(thrower.spear.ActiveSelf);
    }

    [Fact]
    public void Dead_thrower_drops_its_javelin()
    {
        var engine = StartLevel();
        var thrower = Place(VornicTemplates.Vornic, new Vector2(9f, -3f)).GetComponent<EnemyVornicAiming>()!;
        engine.StepFixed();
        // Taken before the death, while the thrower still holds it.
        var spear = thrower.spear!;
        thrower.GetComponent<E_hp>()!.Dead();
        engine.Run(0.32f);
        Assert.Null(spear.Transform.Parent);
        Assert.False(spear.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.Equal(GameLayers.LoosePieces, spear.Layer);
        // Measured after the javelin has come loose, so the drop below is its own fall and not the
        // thrower's movement.
        var y = spear.Transform.Position.Y;
        engine.Run(0.5f);
        Assert.True(spear.Transform.Position.Y < y, "the dropped javelin does not fall");
    }
}
