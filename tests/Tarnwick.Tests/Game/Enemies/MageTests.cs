/*
 * Tests how mages guard themselves and attack in a started level. QuietMage places one, gives it a
 * step and cancels its pending attack, so what follows comes from the test's own call or spear.
 * PlayerSpear throws along an angle solved by Autoplay, while other tests launch flat spears by
 * hand. Results are read from the spear's tag and whether it was destroyed, from the mage's health
 * and position, and from the state of its shield, teleport and detector.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Diagnostics;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>The mage templates: the detector in front, the reflecting shield, the teleport, the staff, the second fireball.</summary>
public class MageTests : LevelTest
{
    /// <summary>A mage on its feet at <paramref name="at"/> whose own attacks are held off.</summary>
    private E_mageAttack QuietMage(GameEngine engine, Template template, Vector2 at)
    {
        var mage = Place(template, at).GetComponent<E_mageAttack>()!;
        engine.StepFixed();
        // Cancelled after the step, so that an attack scheduled during that step is dropped as
        // well. PlayAttackAnim can still be called directly, as the fireball test does.
        mage.CancelInvoke(nameof(E_mageAttack.PlayAttackAnim));
        return mage;
    }

    /// <summary>The starter spear thrown the way the player throws it, at the fixed speed, on the low arc through <paramref name="target"/>.</summary>
    private static GameObject PlayerSpear(GameEngine engine, GameObject player, Vector2 target)
    {
        var start = player.Transform.FindDeep("spear")!.Position;
        // The solved angle holds for Autoplay.SpearSpeed only, so the velocity below has to use
        // that same speed or the arc misses the target.
        var angle = Autoplay.SolveAngle(target - start);
        var spear = engine.Scene.Instantiate(ProjectileTemplates.Spears[0], start, angle);
        spear.GetComponent<Rigidbody2D>()!.Velocity = Mathf.Direction(angle) * Autoplay.SpearSpeed;
        return spear;
    }

    /// <summary>Where the mage stands, what guards it, and how high above its feet the spear is aimed (chest 2.95, head 4).</summary>
    public static TheoryData<float, float, string, float> Guarded()
    {
        // Gives 24 cases: 3 without a guard, and 7 for each of the three guards, of which 5 aim at
        // the chest and 2 at the head.
        var data = new TheoryData<float, float, string, float>();
        foreach (var (x, y) in new[] { (6f, -12f), (12f, -3f), (18f, 6f) }) data.Add(x, y, "none", 2.95f);
        foreach (var guard in new[] { "shield", "reflecting shield", "teleport" })
        {
            foreach (var (x, y) in new[] { (6f, -12f), (12f, -3f), (18f, 6f), (9f, 4f), (15f, -8f) }) data.Add(x, y, guard, 2.95f);
            foreach (var (x, y) in new[] { (6f, 6f), (18f, -12f) }) data.Add(x, y, guard, 4f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Guarded))]
    public void A_spear_at_the_mage_is_seen_coming(float x, float y, string guard, float aim)
    {
        var engine = StartLevel();
        var player = Player;
        var template = guard switch
        {
            "shield" => MageTemplates.MageWithShield,
            "reflecting shield" => MageTemplates.MageWithReflectingShield,
            "teleport" => MageTemplates.MageTeleport,
            _ => MageTemplates.Mage,
        };
        var mage = QuietMage(engine, template, new Vector2(x, y));
        var hp = mage.GetComponent<E_hp>()!;
        var target = new Vector2(x, y + aim);

        var spear = PlayerSpear(engine, player, target);
        var controller = spear.GetComponent<ArrowControllerD>()!;
        // Stops at whichever comes first: the spear sticks, is destroyed, or becomes an enemy
        // spear. The result is not asserted here, because the right ending depends on the guard
        // and is judged in the switch.
        engine.RunUntil(() => controller.isStack || spear.IsDestroyed || spear.Tag == Tags.EnemyArrow, 3f);

        switch (guard)
        {
            case "none":
                // The control: unguarded, this very throw strikes the mage.
                Assert.True(hp.hp < Balance.MageHealth, "the throw missed an unguarded mage");
                break;
            case "shield":
                // The two shields differ in what becomes of the spear: this one destroys it, while
                // the reflecting one changes its tag and turns its X velocity negative, back
                // towards the player on the left.
                Assert.True(spear.IsDestroyed, "the swallowing shield let the spear be");
                Assert.Equal(Balance.MageHealth, hp.hp);
                break;
            case "reflecting shield":
                Assert.Equal(Tags.EnemyArrow, spear.Tag);
                Assert.True(spear.GetComponent<Rigidbody2D>()!.Velocity.X < 0f, "the shield did not send the spear back");
                Assert.Equal(Balance.MageHealth, hp.hp);
                break;
            default:
                // The jump changes the height alone, by 6 units or more: a mage at y −3 must end
                // at 3 or higher, or at −9 or lower, with x exactly as before.
                Assert.True(MathF.Abs(mage.Transform.Position.Y - y) >= 6f, "the mage did not jump away");
                Assert.Equal(x, mage.Transform.Position.X);
                Assert.Equal(Balance.MageHealth, hp.hp);
                Assert.Equal(mage.Transform.Position.X, mage.arrow_detector!.start_pos.X);
                break;
        }
    }

    [Fact]
    public void A_spear_passing_well_above_the_mage_leaves_it_calm()
    {
        var engine = StartLevel();
        var player = Player;
        var mage = QuietMage(engine, MageTemplates.MageWithShield, new Vector2(10f, -12f));
        // The mage's feet are at y −12, so the arc goes through y −2.5 above it, far over the
        // chest at 2.95 and the head at 4 used in the aimed throws.
        var spear = PlayerSpear(engine, player, mage.Transform.Position + new Vector2(0f, 9.5f));
        // At x 14 the spear is 4 units past the mage at x 10, so a guard that was going to react
        // has had its chance.
        engine.RunUntil(() => spear.IsDestroyed || spear.Transform.Position.X > 14f, 3f);
        Assert.False(mage.e_energy_shield!.is_active);
        // An untouched guard shows two things: the shield is not up, and shield_is_reload still
        // reads true, which means it is ready for use.
        Assert.True(mage.shield_is_reload);
        Assert.Equal(Tags.Arrow, spear.Tag);
    }

    [Fact]
    public void The_reflected_spear_flies_back_and_wounds_the_player()
    {
        var engine = StartLevel();
        var player = Player;
        var playerHp = PlayerHp;
        var mage = QuietMage(engine, MageTemplates.MageWithReflectingShield, new Vector2(-6f, PlayerFeet.Y));
        // Raised by hand and given 0.15 s to open before the spear exists, so the test does not
        // depend on the detector.
        mage.UseShield();
        engine.Run(0.15f);
        Assert.True(mage.e_energy_shield!.is_active);

        // A flat throw from just in front of the player at the mage's chest.
        var chest = player.Transform.FindDeep(BodyParts.Body)!.Position;
        // From x −12.5 to the mage at −6 is 6.5 units, about 0.27 s at 24 units a second, which
        // fits the 0.5 s limit below.
        var spear = engine.Scene.Instantiate(ProjectileTemplates.Spears[0], new Vector2(-12.5f, chest.Y + 0.2f), 0f);
        spear.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(24f, 0f);
        var controller = spear.GetComponent<ArrowControllerD>()!;
        Assert.True(engine.RunUntil(() => spear.Tag == Tags.EnemyArrow, 0.5f), "the shield never touched the spear");
        // The tag has to change on the shaft child as well as on the root, since both carry one.
        Assert.Equal(Tags.EnemyArrow, spear.Transform.Find("shaft")!.GameObject.Tag);

        Assert.True(engine.RunUntil(() => controller.isStack, 1f));
        // A stuck spear becomes a child of what it hit, so its parent tells who was struck; with
        // no parent the message says "nothing".
        var struck = spear.Transform.Parent?.GameObject;
        Assert.True(struck is not null && (struck.Tag == Tags.Player || struck.Tag == Tags.PlayerArms), $"the spear came to rest in {struck?.Name ?? "nothing"}");
        Assert.True(playerHp.hp < Balance.PlayerHealth);
        Assert.Equal(Balance.MageHealth, mage.GetComponent<E_hp>()!.hp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shield_opens_shut_and_closes_at_its_third_stop(bool reflecting)
    {
        var engine = StartLevel();
        var mage = QuietMage(engine, reflecting ? MageTemplates.MageWithReflectingShield : MageTemplates.MageWithShield, new Vector2(0f, PlayerFeet.Y));
        var shield = mage.e_energy_shield!;
        Assert.Equal(Vector2.Zero, shield.Transform.LocalScale);
        Assert.False(shield.shield_coll!.Enabled);
        Assert.Equal(GameLayers.ShieldLayer, shield.GameObject.Layer);
        Assert.Equal(3, shield.hp);

        mage.UseShield();
        engine.StepFixed();
        Assert.False(shield.shield_coll.Enabled); // still opening: spears pass
        engine.Run(0.12f);
        Assert.True(shield.shield_coll.Enabled);

        for (var i = 0; i < 3; i++)
        {
            // Checked before each spear, so the shield must survive the first and second stop. Its
            // hp of 3 is used up by the third.
            Assert.True(shield.is_active, $"closed after {i} stops");
            // Starts 4 units to the left and needs about 0.17 s at 24 units a second, inside the
            // 0.4 s limit. Each spear flies 0.3 higher than the one before.
            var spear = engine.Scene.Instantiate(ProjectileTemplates.Spears[0], shield.Transform.Position + new Vector2(-4f, 0.3f * i), 0f);
            spear.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(24f, 0f);
            engine.RunUntil(() => spear.Tag == Tags.EnemyArrow || spear.IsDestroyed, 0.4f);
            if (reflecting) Assert.Equal(Tags.EnemyArrow, spear.Tag);
            else Assert.True(spear.IsDestroyed, "the swallowing shield let the spear through");
        }
        // The collider is off as soon as the third spear is stopped, while is_active and the scale
        // are read 0.35 s later, once the shield has shrunk.
        Assert.False(shield.shield_coll.Enabled);
        engine.Run(0.35f);
        Assert.False(shield.is_active);
        Assert.True(shield.Transform.LocalScale.X < 0.01f);
    }

    [Theory]
    [InlineData("mage_wist_shield", false)]
    [InlineData("mage_wist_reflecting_shield", true)]
    public void Both_shielded_mages_raise_their_own_form_of_shield(string name, bool reflects)
    {
        var template = name == "mage_wist_shield" ? MageTemplates.MageWithShield : MageTemplates.MageWithReflectingShield;
        var mage = QuietMage(Engine, template, new Vector2(10f, 0f));
        Assert.Equal(name, mage.GameObject.Name);
        Assert.True(mage.use_shield);
        Assert.False(mage.use_teleport);
        Assert.Equal(reflects, mage.shield_is_reflects_arrows);
        var shield = mage.e_energy_shield!;
        Assert.Equal(reflects, shield.is_reflects_arrows);
        // The picture must agree with the flag: the reflecting sprite is shown exactly when the
        // shield reflects.
        Assert.Equal(reflects, shield.GetComponent<Tarnwick.Engine.Rendering.SpriteRenderer>()!.Sprite == shield.reflecting_sprite);
    }

    [Fact]
    public void Teleport_jumps_straight_up_or_down_and_takes_the_guard_along()
    {
        var engine = StartLevel();
        var mage = QuietMage(engine, MageTemplates.MageTeleport, new Vector2(9f, -10f));
        var detector = mage.arrow_detector!;
        mage.UseTeleport();
        engine.Run(0.1f);
        // The jump is delayed: the mage is still in its old place after 0.1 s and has moved by
        // 0.15 s.
        Assert.Equal(-10f, mage.Transform.Position.Y);
        engine.Run(0.05f);
        var p = mage.Transform.Position;
        // From y −10 a jump of at least 6 upwards lands at −4 or higher, with 6 as the ceiling.
        // Downwards it would end at −16 or lower, outside the area, so only the upper range is
        // accepted.
        Assert.InRange(p.Y, -4f, 6f);
        Assert.Equal(9f, p.X);
        // The detector's start position is computed from the new place, so a mage that has jumped
        // is guarded where it now stands.
        Assert.Equal(new Vector2(p.X, p.Y + MageTemplates.DetectorAt.Y - 2.8f), detector.start_pos);
        Assert.False(mage.teleport_is_reload);
    }

    [Fact]
    public void Two_fireball_mage_throws_its_second_one_higher()
    {
        var engine = StartLevel();
        var mage = QuietMage(engine, MageTemplates.MageTwoFireballs, new Vector2(12f, -3f));
        mage.PlayAttackAnim();
        Assert.True(engine.RunUntil(() => engine.Scene.FindObjectsOfType<FireballController>().Count == 2, 1f));
        engine.StepFixed();
        var balls = engine.Scene.FindObjectsOfType<FireballController>().Select(f => f.GetComponent<Rigidbody2D>()!.Velocity).ToList();
        Assert.Equal(balls[0].X, balls[1].X, 0.01f);
        // The lift acts as a force over one fixed step, so the extra upward speed is force times
        // step divided by mass. The subtraction relies on the first ball being found first.
        Assert.Equal(E_mageAttack.SecondFireballLift * engine.Time.FixedDeltaTime / Balance.FireballMass, balls[1].Y - balls[0].Y, 0.05f);
    }

    [Fact]
    public void Dead_mage_drops_its_staff()
    {
        var engine = StartLevel();
        var mage = QuietMage(engine, MageTemplates.Mage, new Vector2(9f, -3f));
        var staff = mage.staff_rgb!;
        mage.GetComponent<E_hp>()!.Dead();
        // Death does not release the staff at once: it is still attached here, and loose and no
        // longer kinematic 0.22 s later.
        Assert.NotNull(staff.Transform.Parent);
        engine.Run(0.22f);
        Assert.Null(staff.Transform.Parent);
        Assert.False(staff.IsKinematic);
        engine.Run(6f);
        Assert.True(staff.GameObject.IsDestroyed);
    }
}
