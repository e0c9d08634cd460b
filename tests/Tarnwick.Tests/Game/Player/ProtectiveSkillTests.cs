/*
 * Starts a level with one protective skill stored and tries its shield against real arrows, a key
 * press, a new player and the bot. Start writes the skill and loads the level, the Shield methods
 * of PlayerSkills act as the buttons, and ArrowAtPlayer supplies the threat. Results are read from
 * the shield objects, the player's health and the counters in ShieldBlock. Those counters belong
 * to the type and are compared with totals for one test, so they have to be zero when a test
 * begins. Times are checked shortly before and after a limit, taken from the shield or from
 * Balance.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.Player;

/// <summary>The protective skills in a real "level1": buttons, shields, blocks, reflections, reloads and the continue.</summary>
public class ProtectiveSkillTests : LevelTest
{
    private PlayerSkills Skills => Engine.Scene.FindObjectOfType<PlayerSkills>()!;
    /// <summary>
    /// Worked out from the player's present position at each use, so arrows are aimed at where the
    /// player stands now.
    /// </summary>
    private Vector2 Centre => Player.Transform.Position + SkillTemplates.Centre;

    private GameEngine Start(int skill)
    {
        // The level learns the chosen skill from the store, so it has to be written before
        // StartLevel.
        Store.SetInt(StoredKeys.CurrentProtectiveSkill, skill);
        var engine = StartLevel();
        // One step lets the new level update once before a test looks at buttons and shields.
        engine.StepFixed(1);
        return engine;
    }

    /// <summary>An archer's arrow flying level at the player's middle from <paramref name="distance"/> units to the right.</summary>
    private GameObject ArrowAtPlayer(float distance = 7f, float speed = 30f)
    {
        var at = Centre + new Vector2(distance, 0f);
        // Turned by 180 degrees so that it points left, the way it flies. With the default values
        // it covers the 7 units in about 0.23 s.
        var arrow = Engine.Scene.Instantiate(ProjectileTemplates.EnemyArrow, at, 180f);
        arrow.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-speed, 0f);
        return arrow;
    }

    /// <summary>
    /// A missing button counts as not shown, and so does one whose parent is switched off.
    /// </summary>
    private static bool Shown(Tarnwick.Engine.UI.Button? b) => b is not null && b.GameObject.ActiveInHierarchy;

    [Theory]
    // stored skill, energy button, bow button, flying button (each button's shield object is on with it)
    [InlineData(-1, false, false, false)]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, false, true)]
    [InlineData(3, true, false, false)]
    [InlineData(4, false, true, false)]
    [InlineData(5, false, false, true)]
    [InlineData(9, false, false, false)]
    [InlineData(-7, false, false, false)]
    public void The_chosen_skill_alone_has_its_button_and_shield(int skill, bool energy, bool bow, bool flying)
    {
        // Skills 0 to 2 choose energy, bow and flying, and 3 to 5 choose the same three again;
        // values outside that range, such as 9 or -7, give no button and no shield.
        Start(skill);
        var s = Skills;
        Assert.Equal(energy, Shown(s.energy_shield_bt));
        Assert.Equal(bow, Shown(s.bow_shield_bt));
        Assert.Equal(flying, Shown(s.flying_shield_bt));
        Assert.Equal(energy, s.energy_shield!.GameObject.ActiveInHierarchy);
        Assert.Equal(bow, s.bow_shield!.GameObject.ActiveInHierarchy);
        Assert.Equal(flying, s.flying_shield!.GameObject.ActiveInHierarchy);
        // Only 3 and 4 switch on the reflecting flag of their shield; 0 and 1 use the same shields
        // without it.
        Assert.Equal(skill is 3, s.energy_shield.is_reflects_arrows);
        Assert.Equal(skill is 4, s.bow_shield.is_reflects_arrows);
    }

    [Fact]
    public void Without_a_skill_an_arrow_reaches_the_player()
    {
        Start(-1);
        Skills.Shield1();
        Skills.Shield2();
        Skills.Shield3();
        Assert.False(Skills.energy_shield!.is_active || Skills.bow_shield!.is_active);
        // True means ready to be raised, not that a reload is running; the presses above must not
        // have used the shields up.
        Assert.True(Skills.is_energy_shield_reload && Skills.is_bow_shield_reload);
        ArrowAtPlayer();
        // More than twice the 0.23 s the arrow needs to arrive.
        Engine.Run(0.6f);
        Assert.True(PlayerHp.hp < Balance.PlayerHealth, "an arrow was stopped without any shield");
        Assert.Equal(0, ShieldBlock.Blocks);
    }

    [Fact]
    public void A_plain_energy_shield_breaks_at_its_third_arrow_and_reloads_only_after_the_break()
    {
        Start(0);
        var shield = Skills.energy_shield!;
        Assert.Equal(3, shield.hp);
        Skills.Shield1();
        Engine.Run(0.4f);
        for (var i = 1; i <= 3; i++)
        {
            var arrow = ArrowAtPlayer();
            Assert.True(Engine.RunUntil(() => arrow.IsDestroyed, 1f), $"arrow {i} was not stopped");
            // Still up after arrows 1 and 2, down after the third, which is stopped all the same.
            Assert.Equal(i < 3, shield.is_active);
        }
        Assert.Equal(Balance.PlayerHealth, PlayerHp.hp);
        Assert.Equal(3, ShieldBlock.Blocks);

        // Still reloading a moment before the reload time has passed after the break: the button does nothing.
        Engine.Run(Balance.EnergyShieldReloadTime - 0.3f);
        Skills.Shield1();
        Assert.False(shield.is_active);
        // The first wait ended 0.3 s short, so 0.4 s more ends 0.1 s past the reload time. The
        // early press must not have started the wait anew.
        Engine.Run(0.4f);
        Skills.Shield1();
        Assert.True(shield.is_active);
    }

    [Fact]
    public void A_broken_shield_raised_again_lasts_its_whole_life()
    {
        // The first raise's end of life must not cut the second raise short.
        Start(0);
        var shield = Skills.energy_shield!;
        Skills.Shield1();
        Engine.Run(0.4f);
        for (var i = 0; i < 3; i++)
        {
            var arrow = ArrowAtPlayer();
            Engine.RunUntil(() => arrow.IsDestroyed, 1f);
        }
        Assert.False(shield.is_active);
        Engine.Run(Balance.EnergyShieldReloadTime + 0.1f);
        Skills.Shield1();
        // The second raise is measured against its own life time: up 0.3 s before the end, down
        // 0.2 s after it.
        Engine.Run(shield.life_time - 0.3f);
        Assert.True(shield.is_active);
        Engine.Run(0.5f);
        Assert.False(shield.is_active);
    }

    [Fact]
    public void The_reflecting_energy_shield_sends_an_arrow_back_that_hurts_an_enemy()
    {
        Start(3);
        var archer = PlaceEnemy(ArcherTemplates.Archer, new Vector2(6f, Player.Transform.Position.Y));
        // With its aiming off the archer shoots nothing, so the arrow made below is the only one
        // in play.
        foreach (var b in archer.GetComponentsInChildren<Behaviour>())
            if (b is EnemyAimingD) b.Enabled = false;
        var hp = archer.GetComponent<E_hp>()!;
        var before = hp.hp;
        Skills.Shield1();
        Engine.Run(0.4f);

        // Level from the archer's chest to the player's middle, then back the same way.
        var chest = hp.body_trs!.Position;
        // Starts 2 units in front of the archer so that it does not strike him on the way out, at
        // the height of the player's middle.
        var start = new Vector2(chest.X - 2f, Centre.Y);
        var arrow = Engine.Scene.Instantiate(ProjectileTemplates.EnemyArrow, start, 180f);
        var body = arrow.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(-35f, 0f);
        Vector2 atShield = default;
        // The condition also records: while the arrow flies left it stores the velocity, so
        // atShield ends as the last one before the turn. It must be stored before the test for a
        // positive x ends the run.
        Assert.True(Engine.RunUntil(() => { if (body.Velocity.X < 0f) atShield = body.Velocity; return body.Velocity.X > 0f; }, 1.5f), "the arrow was not sent back");
        // Speed after the turn divided by speed before it; the check allows 0.02 on either side of
        // the shield's limits.
        var ratio = body.Velocity.Length() / atShield.Length();
        Assert.InRange(ratio, ShieldBlock.ReflectMin - 0.02f, ShieldBlock.ReflectMax + 0.02f);
        // The tag does not change on reflection, so it cannot tell a returned arrow from a fresh
        // one.
        Assert.Equal(Tags.EnemyArrow, arrow.Tag);

        Assert.True(Engine.RunUntil(() => hp.hp < before, 1.5f), "the returning arrow did not strike the archer");
        Assert.Equal(1, ShieldBlock.ReflectedHits);
        Assert.Equal(Balance.PlayerHealth, PlayerHp.hp);
    }

    [Fact]
    public void The_bow_button_does_nothing_while_the_bow_shield_is_up()
    {
        Start(1);
        var shield = Skills.bow_shield!;
        Skills.Shield2();
        Assert.True(shield.is_active);
        Engine.Run(2f);
        Skills.Shield2(); // would restart the life time if it acted
        // Ends 0.1 s after the first raise should be over. Had the second press restarted the life
        // time, the shield would stand for another 1.9 s.
        Engine.Run(shield.life_time - 2f + 0.1f);
        Assert.False(shield.is_active);
        Skills.Shield2();
        // The end of the life time alone does not make the button ready for another raise.
        Assert.False(shield.is_active);
    }

    [Fact]
    public void The_bow_shield_stops_every_arrow_while_it_stands()
    {
        Start(1);
        Skills.Shield2();
        Engine.Run(0.4f);
        // Five arrows are more than the three that break a plain energy shield; this one ends by
        // time, not by hits.
        for (var i = 0; i < 5; i++)
        {
            var arrow = ArrowAtPlayer();
            Assert.True(Engine.RunUntil(() => arrow.IsDestroyed, 1f), $"arrow {i + 1} passed");
        }
        Assert.True(Skills.bow_shield!.is_active);
        Assert.Equal(Balance.PlayerHealth, PlayerHp.hp);
    }

    [Fact]
    public void The_flying_button_pressed_twice_within_its_reload_turns_the_balls_once()
    {
        Start(2);
        var shield = Skills.flying_shield!;
        var speed = shield.rotation_speed;
        Skills.Shield3();
        Engine.Run(0.2f);
        Skills.Shield3();
        // A press reverses the balls and speeds them up for a while. A second reversal would have
        // made the sign positive again, so the negative value proves that one press counted.
        Assert.Equal(-speed * shield.accelerate_rate, shield.rotation_speed, 3);
        // With the 0.2 s already run, the fast phase is over: the speed is normal again but the
        // new direction stays.
        Engine.Run(shield.accelerate_duraction);
        Assert.Equal(-speed, shield.rotation_speed, 3);
        Engine.Run(shield.reload_time);
        Skills.Shield3();
        // After the reload a press works again and turns the balls back to their first direction.
        Assert.Equal(speed * shield.accelerate_rate, shield.rotation_speed, 3);
    }

    [Theory]
    // skill, how it is pressed
    [InlineData(0, "key")]
    [InlineData(1, "key")]
    [InlineData(2, "key")]
    [InlineData(2, "secondary")]
    public void Keys_and_the_secondary_button_work_the_skill(int skill, string how)
    {
        Start(skill);
        var s = Skills;
        var speed = s.flying_shield!.rotation_speed;
        if (how == "secondary") Engine.Input.PressSecondary();
        else Engine.Input.TapKey(skill switch { 0 => PlayerSkills.EnergyKey, 1 => PlayerSkills.BowKey, _ => PlayerSkills.FlyingKey });
        // Input is only acted on when the engine steps, so the press needs this step before its
        // effect can be checked.
        Engine.StepFixed(1);
        Engine.Input.ReleaseSecondary();
        switch (skill)
        {
            case 0: Assert.True(s.energy_shield!.is_active); break;
            case 1: Assert.True(s.bow_shield!.is_active); break;
            // The product of old and new speed is negative only if the direction changed, however
            // fast the balls now turn.
            default: Assert.True(s.flying_shield.rotation_speed * speed < 0f, "the balls did not turn"); break;
        }
    }

    [Fact]
    public void A_key_of_a_skill_not_chosen_does_nothing()
    {
        Start(0);
        Engine.Input.TapKey(PlayerSkills.BowKey);
        Engine.StepFixed(1);
        Assert.False(Skills.bow_shield!.is_active);
        Assert.False(Skills.energy_shield!.is_active);
    }

    [Fact]
    public void The_flying_balls_stop_an_arrow()
    {
        Start(2);
        var blocked = false;
        // The balls circle, so an arrow can slip between them; up to six are sent and the first
        // block ends the loop.
        for (var i = 0; i < 6 && !blocked; i++)
        {
            var arrow = ArrowAtPlayer();
            // An arrow is finished when it is destroyed or when it sticks in something, so a miss
            // does not use up the whole second.
            Engine.RunUntil(() => arrow.IsDestroyed || arrow.GetComponent<ArrowControllerD>()!.isStack, 1f);
            blocked = ShieldBlock.Blocks > 0;
        }
        Assert.True(blocked, "no arrow ever met a ball");
    }

    [Fact]
    public void The_continue_binds_the_skills_to_the_new_player()
    {
        Start(0);
        var skills = Skills;
        var old = skills.energy_shield!;
        // Uses the old shield up before the change, so the ready flag checked below must come from
        // the new binding and not from an unused button.
        skills.Shield1();
        var cont = Engine.Scene.FindObjectOfType<ContinueButton>()!;
        cont.RecreatePlayer();
        Engine.StepFixed(2);
        Assert.NotSame(old, skills.energy_shield);
        // The shield must hang on the new player, not on the one that was replaced.
        Assert.Same(Player, skills.energy_shield!.Transform.Parent!.GameObject);
        Assert.True(skills.is_energy_shield_reload);
        skills.Shield1();
        Assert.True(skills.energy_shield.is_active);
        // The link runs both ways: the new shield has to point back to the same skills object that
        // raises it.
        Assert.Same(skills, skills.energy_shield.player_skills);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_fallen_player_keeps_no_shield(int skill)
    {
        Start(skill);
        var s = Skills;
        s.Shield1();
        // Both buttons are pressed for each skill; the one not chosen does nothing, so the same
        // lines serve all three cases.
        s.Shield2();
        // Reports the death straight to the controller, without any damage that a raised shield
        // might affect.
        SingleGameController_1.instance!.PlayerDead();
        Engine.StepFixed(2);
        Assert.False(s.energy_shield!.is_active);
        Assert.False(s.bow_shield!.is_active);
        // The flying shield is judged by its object being switched off, the other two by their
        // active flag.
        Assert.False(s.flying_shield!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_raises_its_shield_when_an_arrow_comes(int skill)
    {
        Start(skill);
        Engine.Scene.Add(new GameObject("Autoplay")).AddComponent<Tarnwick.Game.Diagnostics.Autoplay>();
        // Read before the arrow comes, as the reference for the change of direction at the end.
        var speed = Skills.flying_shield!.rotation_speed;
        Engine.StepFixed(2);
        // With no arrow in the air the bot must leave the shields down.
        Assert.False(Skills.energy_shield!.is_active || Skills.bow_shield!.is_active);
        // Farther and slower than the default, which gives the bot about 0.64 s to react instead
        // of 0.23 s.
        var arrow = ArrowAtPlayer(distance: 14f, speed: 22f);
        // A reflecting shield does not destroy the arrow, so being reflected has to end the wait
        // as well.
        Engine.RunUntil(() => arrow.IsDestroyed || arrow.GetComponent<ArrowControllerD>()!.isStack || arrow.GetComponent<ArrowControllerD>()!.reflected_by_player, 1.5f);
        // The remainder gives the kind of shield: 3 % 3 = 0, so skill 3 is checked as an energy
        // shield like skill 0.
        switch (skill % 3)
        {
            case 0: Assert.True(ShieldBlock.Blocks == 1 && Skills.energy_shield.is_active, "the bot did not raise the energy shield in time"); break;
            case 1: Assert.True(ShieldBlock.Blocks == 1 && Skills.bow_shield.is_active, "the bot did not raise the bow shield in time"); break;
            default: Assert.True(Skills.flying_shield.rotation_speed * speed < 0f, "the bot did not turn the balls"); break;
        }
    }
}
