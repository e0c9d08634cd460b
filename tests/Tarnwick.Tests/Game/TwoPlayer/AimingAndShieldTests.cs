/*
 * Plays a live two-player match and checks aiming, thrown spears, the spawn shield and the worn
 * equipment. The tests first call StartMatch, and those that choose a spear or helmet write its id
 * to Store before that call, so that the characters are set up with it. Throws go through Throw
 * and LetTheSpearGo, after which spearInstance is the spear to inspect. Shield hits use FlyAt
 * instead, which creates its own spear and runs the engine, so the shield is read after the
 * contact. The tag on the spear's root decides in both cases whether it can hurt.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;
using Tarnwick.Game.TwoPlayer;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.TwoPlayer;

public class AimingAndShieldTests : TwoPlayerTest
{
    // Player 1 pulls back against the aim (start − current), player 2 along the mirror of it (current − start).
    [Theory]
    [InlineData(1, -3f, -1f, 18.43f)]
    [InlineData(2, 3f, -1f, 18.43f)]     // player 2 dragging right and down throws up and to the left
    [InlineData(2, 3f, 1f, -18.43f)]
    [InlineData(1, -3f, -9f, 65f)]       // steeper than 65 is held at 65, for both
    [InlineData(2, 3f, -9f, 65f)]
    [InlineData(1, -3f, 9f, -60f)]       // lower than −60 is held at −60
    [InlineData(2, 3f, 9f, -60f)]
    public void Player_2s_aim_is_the_mirror_of_player_1s(int number, float dx, float dy, float angle)
    {
        StartMatch();
        var aiming = Aiming(number);
        var start = new Vector2(number == 1 ? -6f : 6f, 0f);
        // Player 1's drag of (-3, -1) gives a pull of (3, 1), and atan2(1, 3) is 18.43 degrees.
        // Player 2's drag of (3, -1) is the same pull mirrored in x and must give the same angle.
        // A drag of (-3, -9) would be 71.57 degrees and comes back as 65.
        aiming.RotateAimingBlog(start.X, start.Y, start.X + dx, start.Y + dy);
        Assert.Equal(angle, aiming.angle, 1);
        // Both players share one angle convention, and only the x side is flipped. At 18.43
        // degrees player 1's direction is about (0.95, 0.32) and player 2's is (-0.95, 0.32),
        // while the body turns by the signed angle.
        var sign = number == 1 ? 1f : -1f;
        var expected = new Vector2(sign * MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad));
        Assert.Equal(expected.X, aiming.directionVector.X, 3);
        Assert.Equal(expected.Y, aiming.directionVector.Y, 3);
        Assert.Equal(sign * angle, aiming.body!.Rotation, 1);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(1, 10)]    // a charged power spear
    [InlineData(2, 11)]
    public void The_thrown_spear_flies_towards_the_opponent_and_points_where_it_flies(int number, int spearId)
    {
        Store.SetInt(StoredKeys.CurrentSpearId, spearId);
        StartMatch();
        // Only the non-zero ids are charged, so the default spear also covers the plain throw.
        if (spearId != 0) Aiming(number).SetPowerArrow();
        Throw(number, 30f);
        LetTheSpearGo(number);
        var spear = Aiming(number).spearInstance!;
        if (spearId != 0) Assert.Equal($"p_spear_{spearId}", spear.Name);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.95
        // allows a difference of about 18 degrees.
        Assert.True(Vector2.Dot(Mathf.Direction(spear.Transform.Rotation), Aiming(number).directionVector) > 0.95f, "created pointing along the aim");
        Step(2);
        var v = spear.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(number == 1 ? v.X > 0f : v.X < 0f, $"velocity {v}");
        Assert.True(v.Y > 0f);
        Assert.True(Vector2.Dot(Mathf.Direction(spear.Transform.Rotation), Vector2.Normalize(v)) > 0.95f, "the spear leaves nose first");
    }

    [Fact]
    public void A_spear_can_hurt_only_from_0_16_s_after_its_throw()
    {
        StartMatch();
        Throw(1, 20f);
        LetTheSpearGo(1);
        var spear = Aiming(1).spearInstance!;
        Assert.Equal(Tags.Arrow, spear.Tag);
        // With a harmless time of 0.16 s this check comes about 0.10 s after the release and the
        // next about 0.18 s after it, one on each side of the switch.
        Engine.Run(PlayerAimingSpear_TwoPlayers.HarmlessTime - 0.06f);
        Assert.Equal(Tags.Arrow, spear.Tag);
        Engine.Run(0.08f);
        Assert.Equal(Tags.EnemyArrow, spear.Tag);
        // The switch changes the tag of the root alone. The shaft below it stays "Arrow", so its
        // tag does not tell whether the spear can hurt.
        Assert.Equal(Tags.Arrow, spear.Transform.Find("shaft")!.GameObject.Tag);
    }

    [Theory]
    [InlineData("Arrow", false)]    // within its first 0.16 s a spear passes its own thrower
    [InlineData("e_arrow", true)]   // later it hurts him like anyone else
    public void A_spear_falling_back_on_its_thrower(string tag, bool hurts)
    {
        StartMatch();
        var hp = Health(1);
        var before = hp.hp;
        var head = Character(1).Transform.FindDeep(BodyParts.Head)!.Position;
        // The spear starts 3 units above the head, nose down. At 20 units a second it needs about
        // 0.15 s to get there, so the 0.5 s run leaves time for the hit to count. The tag is set
        // by hand in place of waiting for the spear to age.
        var spear = Engine.Scene.Instantiate(ProjectileTemplates.Spears[0], head + new Vector2(0f, 3f), -90f);
        spear.Tag = tag;
        spear.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, -20f);
        Engine.Run(0.5f);
        // Lost health or death both count as hurt, so the test does not depend on how much damage
        // a hit on the head does.
        Assert.Equal(hurts, hp.hp < before || hp.isDead);
    }

    [Fact]
    public void The_first_throw_of_a_life_takes_the_spawn_shield_down_and_a_short_one_does_not()
    {
        StartMatch();
        var shield = Controller(1).energy_shield!;
        shield.ActivateImmediately();
        Swipe(3, new Vector2(-6f, 0f), new Vector2(-6.3f, 0f)); // 0.3 units: no throw
        Step(5);
        Assert.True(Aiming(1).can_throw_spear);
        Assert.True(shield.is_active);

        Throw(1, 20f);
        LetTheSpearGo(1);
        Assert.False(shield.is_active);
        // The shield stops being active with the throw, but its size and collider are read only
        // after 0.4 s, when it has finished closing.
        Engine.Run(0.4f);
        Assert.Equal(Vector2.Zero, shield.Transform.LocalScale);
        Assert.False(shield.shield_coll!.Enabled);
    }

    [Theory]
    [InlineData("e_arrow", true)]
    [InlineData("Arrow", false)]    // a spear in its first 0.16 s is not stopped
    public void The_spawn_shield_stops_only_spears_that_can_hurt(string rootTag, bool stopped)
    {
        StartMatch();
        var shield = Controller(2).energy_shield!;
        shield.ActivateImmediately();
        var spear = FlyAt(shield.Transform.Position, rootTag);
        Assert.Equal(stopped, spear.IsDestroyed);
        // hp is the number of hits a fresh shield takes and stays as it is, while current_hp
        // counts down. A spear that is not stopped must not cost a hit either.
        Assert.Equal(stopped ? shield.hp - 1 : shield.hp, shield.current_hp);
    }

    [Fact]
    public void A_shield_of_one_hit_goes_down_with_one_spear_and_a_reflecting_one_sends_it_back()
    {
        StartMatch();
        var shield = Controller(2).energy_shield!;
        // Set before the activation, so that the shield comes up with a single hit to spend.
        shield.hp = 1;
        shield.ActivateImmediately();
        var first = FlyAt(shield.Transform.Position, Tags.EnemyArrow);
        Assert.True(first.IsDestroyed);
        Assert.False(shield.is_active);

        var other = Controller(1).energy_shield!;
        other.MakeReflecting();
        other.ActivateImmediately();
        // This spear comes from the left at +25, so a negative X speed afterwards shows that it
        // was turned round and not merely let through.
        var back = FlyAt(other.Transform.Position, Tags.EnemyArrow, fromRight: false);
        Assert.False(back.IsDestroyed);
        Assert.True(back.GetComponent<Rigidbody2D>()!.Velocity.X < 0f, "sent back the way it came");
    }

    [Theory]
    [InlineData(false, -2f, 0f, 180f)]
    [InlineData(true, -2f, 0f, 0f)]      // player 2's effects are measured against −x
    [InlineData(false, 0f, 2f, -90f)]    // above the centre the angle turns negative
    [InlineData(true, 0f, -2f, 90f)]
    public void Impact_effects_are_angled_against_the_way_the_owner_faces(bool player2, float x, float y, float expected)
    {
        StartMatch();
        var shield = Controller(player2 ? 2 : 1).energy_shield!;
        shield.ActivateImmediately();
        var at = shield.Transform.Position + new Vector2(x, y);
        // The point (-2, 0) from the centre lies behind player 1, who faces +x, and gives 180. For
        // player 2, who faces −x, the same offset lies straight ahead and gives 0. The result is
        // left in angle2.
        shield.GetAngle(at.X, at.Y, 0f);
        Assert.Equal(expected, shield.angle2, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 12)]
    [InlineData(13, 33)]
    public void Both_players_wear_the_shops_helmet_and_spear(int spear, int helmet)
    {
        Store.SetInt(StoredKeys.CurrentSpearId, spear);
        Store.SetInt(StoredKeys.CurrentHelmetId, helmet);
        StartMatch();
        foreach (var number in new[] { 1, 2 })
        {
            var equipment = Character(number).GetComponent<PlayerEquipment_TwoPlayers>()!;
            // Assert.Same compares references, so the loader and the art classes must hand out the
            // same object for an id each time they are asked.
            Assert.Same(Resources.Load(ResourcePaths.Spear(spear)), Aiming(number).spear_bullet);
            Assert.Same(WeaponArt.SpearShaft(spear), equipment.player_spear_spr_rnd!.Sprite);
            Assert.Same(WeaponArt.SpearBlade(spear), equipment.player_spears_blade_spr_rnd!.Sprite);
            var worn = equipment.player_head!.GameObject.GetComponentInChildren<HelmetController>();
            // Helmet id 0 means a bare head, with no HelmetController anywhere below it.
            if (helmet == 0) Assert.Null(worn);
            else
            {
                Assert.NotNull(worn);
                Assert.True(worn!.is_on_player);
                // The helmet found on the head must also be the one the player's health refers to,
                // not a second copy.
                Assert.Same(worn, Health(number).helmet);
                Assert.Same(HelmetArt.Get(helmet), worn.GetComponent<SpriteRenderer>()!.Sprite);
            }
        }
    }

    [Fact]
    public void A_health_helmet_gives_no_extra_health_in_the_two_player_match()
    {
        Store.SetInt(StoredKeys.CurrentHelmetId, 10);
        StartMatch();
        Assert.Equal(Tarnwick.Game.Content.Balance.PlayerHealth, Health(1).max_hp);
        Assert.Equal(Tarnwick.Game.Content.Balance.PlayerHealth, Health(2).hp);
    }

    [Fact]
    public void A_poison_shell_poisons_a_player()
    {
        StartMatch();
        var body = Health(2).body_trs!.Position;
        // The shell appears 1.5 units above the body and gets no speed from the test. Its
        // destruction marks the hit, and only then is the state read.
        var shell = Engine.Scene.Instantiate(TwoPlayerTemplates.PoisonShell, body + new Vector2(0f, 1.5f), 0f);
        Assert.True(RunUntil(() => shell.IsDestroyed, 2f));
        Assert.Equal(States.poisoned, Health(2).current_state);
    }

    /// <summary>A spear whose root carries <paramref name="rootTag"/> (its shaft stays "Arrow") flown flat at a point.</summary>
    private GameObject FlyAt(Vector2 target, string rootTag, bool fromRight = true)
    {
        // The spear starts 6 units away and covers 25 × 0.2 = 5 units in the run, so its root ends
        // 1 unit short of the target unless something stops it. The contact comes from the spear's
        // length and the shield's size. Distance, speed and run time have to be changed together.
        var from = target + new Vector2(fromRight ? 6f : -6f, 0f);
        var spear = Engine.Scene.Instantiate(ProjectileTemplates.Spears[0], from, fromRight ? 180f : 0f);
        spear.Tag = rootTag;
        var rb = spear.GetComponent<Rigidbody2D>()!;
        // Without gravity the flight stays level, and the spear meets the target at the height it
        // was given.
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(fromRight ? -25f : 25f, 0f);
        Engine.Run(0.2f);
        return spear;
    }
}
