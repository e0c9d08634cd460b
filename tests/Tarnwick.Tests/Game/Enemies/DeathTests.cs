/*
 * Kills enemies placed by hand in a started level and checks what a death pays, what it does to
 * the body, helmet, platform and head, and when its event and removals come; two tests cover
 * spears that strike flesh. The usual path is StartLevel, Archer to place a shooter with its
 * aiming off, Part to choose where to strike, and TakeHit with a Blade for 100 damage. StartLevel
 * has to come first, because the helpers work on the live scene and the rewards are read from
 * instances that belong to the level. Time moves only through RunFor and StepFixed, so a test can
 * look just before and just after a moment.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>Deaths, rewards and removal on archers placed into the real level (without its spawner).</summary>
public class DeathTests : LevelTest
{
    /// <summary>
    /// Its Add is subscribed to the static OnEnemyDead before the kill, and Count then tells one
    /// raise from two. xUnit makes a new instance of the class for each test case, so the count
    /// starts afresh.
    /// </summary>
    private readonly Raised _enemyDead = new();

    /// <summary>
    /// A null template means the plain archer. Any template passed in must carry EnemyAimingD,
    /// which is switched off so that the archer does not aim during the test; a vornic aims with
    /// another component and is therefore placed without this helper.
    /// </summary>
    private GameObject Archer(Vector2 at, Template? template = null)
    {
        var go = PlaceEnemy(template ?? ArcherTemplates.Archer, at);
        go.GetComponent<EnemyAimingD>()!.Enabled = false;
        return go;
    }

    /// <summary>
    /// Searches the whole tree by name. A wrong name, or a part without E_criticalPoint, fails here
    /// with a null reference instead of passing as a hit that did nothing.
    /// </summary>
    private static E_criticalPoint Part(GameObject enemy, string name) => enemy.Transform.FindDeep(name)!.GameObject.GetComponent<E_criticalPoint>()!;

    /// <summary>
    /// Stands in for what struck. It has a transform and the Arrow tag but no collider or body,
    /// because the tests hand it straight to TakeHit and no flight or contact takes place.
    /// </summary>
    private Transform Blade()
    {
        var b = Engine.Scene.CreateObject("blade");
        b.Tag = Tags.Arrow;
        return b.Transform;
    }

    /// <summary>
    /// With a reward of 1 and no streak or bonus, a body kill must give exactly one coin, one point
    /// and one counted kill.
    /// </summary>
    [Fact]
    public void A_kill_pays_its_coins_and_a_point_turns_the_body_into_a_ragdoll_and_releases_the_helmet()
    {
        StartLevel();
        var enemy = Archer(new Vector2(10f, -2f), ArcherTemplates.ArcherWithHelmet);
        var dead = enemy.GetComponent<E_dead>()!;
        // Taken before the hit, since the kill cuts the helmet loose and it can no longer be found
        // under the enemy.
        var helmet = dead.helmet!;
        Part(enemy, BodyParts.Body).TakeHit(Blade(), 0f, DamageTypes.Plain, 100f);
        Assert.True(enemy.GetComponent<E_hp>()!.isDead);
        // Kinematic bodies ignore gravity and joints, so a single part left kinematic would hold
        // up the ragdoll.
        Assert.All(dead.rgd_bodies, rb => Assert.False(rb!.IsKinematic));
        Assert.Equal(1, ScoreController.instance!.Score);
        Assert.Equal(1, GameInventoryPanel.instance!.Coins);
        Assert.Equal(1, Player_statistics.kills_count);
        Assert.True(helmet.isDead);
        Assert.Null(helmet.Transform.Parent);
    }

    /// <summary>
    /// A headshot pays reward × (1 + streak) × 2, where streakBefore already takes in the kill
    /// under test. The last row is thus 2 × (1 + 2) × 2 = 12. Zero stands for a body hit, which
    /// pays the bare reward.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]   // a body kill: r + g
    [InlineData(1, 1, 4)]   // a first killing headshot: r × (1 + 1) × 2
    [InlineData(1, 3, 8)]   // the third headshot in a row: 1 × 4 × 2
    [InlineData(2, 2, 12)]
    public void The_reward_of_a_kill_grows_with_the_headshot_streak(int reward, int streakBefore, int coins)
    {
        StartLevel();
        var enemy = Archer(new Vector2(10f, -2f));
        // Set on this one enemy, so the expected coins do not hang on the reward its template
        // carries.
        enemy.GetComponent<E_dead>()!.money_reward = reward;
        if (streakBefore == 0)
        {
            Part(enemy, BodyParts.Body).TakeHit(Blade(), 0f, DamageTypes.Plain, 100f);
        }
        else
        {
            // One less than the wanted streak, because the headshot below adds itself before the
            // reward is reckoned: for 3 the counter starts at 2, and the kill pays 1 × (1 + 3) × 2
            // = 8.
            Player_statistics.headshots_in_row = streakBefore - 1;
            Part(enemy, BodyParts.Head).TakeHit(Blade(), 0f, DamageTypes.Plain, 100f);
        }
        Assert.Equal(coins, GameInventoryPanel.instance!.Coins);
    }

    [Fact]
    public void The_gold_helmet_adds_a_coin_to_every_kill()
    {
        StartLevel();
        // Needs the started level, whose controller holds the bonus. The kill then pays 1 + 1 = 2
        // coins.
        SingleGameController_1.instance!.gold_bonus_count = 1;
        var enemy = Archer(new Vector2(10f, -2f));
        Part(enemy, BodyParts.Body).TakeHit(Blade(), 0f, DamageTypes.Plain, 100f);
        Assert.Equal(2, GameInventoryPanel.instance!.Coins);
    }

    [Fact]
    public void During_the_tutorial_a_kill_pays_and_scores_nothing()
    {
        StartLevel();
        // Must be false by the time of the hit, as the kill reads it; the same blow otherwise pays
        // a coin, a point and a kill.
        GlobalVariables.tutorial_is_completed = false;
        var enemy = Archer(new Vector2(10f, -2f));
        Part(enemy, BodyParts.Body).TakeHit(Blade(), 0f, DamageTypes.Plain, 100f);
        Assert.Equal(0, ScoreController.instance!.Score);
        Assert.Equal(0, GameInventoryPanel.instance!.Coins);
        Assert.Equal(0, Player_statistics.kills_count);
    }

    /// <summary>
    /// The checks stand on either side of the two moments: 3.9 s and 4.1 s around the platform's
    /// removal at 4 s, then 7.8 s and 8.2 s around the body's at 8 s.
    /// </summary>
    [Fact]
    public void The_enemy_dead_event_comes_once_when_the_platform_goes_and_the_body_follows_4_s_later()
    {
        StartLevel();
        E_dead.OnEnemyDead += _enemyDead.Add;
        var enemy = Archer(new Vector2(10f, 2f));
        // Held from before the kill, so that IsDestroyed can still be asked once the platform is
        // gone.
        var platform = enemy.GetComponent<E_dead>()!.enemy_platform!.GameObject;
        Part(enemy, BodyParts.Body).TakeHit(Blade(), 0f, DamageTypes.Plain, 100f);
        Engine.RunFor(3.9f, 0.02f);
        Assert.Equal(0, _enemyDead.Count);
        Assert.False(platform.IsDestroyed);
        Engine.RunFor(0.2f, 0.02f);
        Assert.True(platform.IsDestroyed);
        Assert.Equal(1, _enemyDead.Count);
        Engine.RunFor(3.7f, 0.02f);
        Assert.False(enemy.IsDestroyed);
        Engine.RunFor(0.4f, 0.02f);
        Assert.True(enemy.IsDestroyed);
        // The body's own removal must not raise the event a second time.
        Assert.Equal(1, _enemyDead.Count);
    }

    [Fact]
    public void A_dead_archer_falls_with_its_platform_though_its_idle_loop_plays_on()
    {
        StartLevel();
        var enemy = Archer(new Vector2(10f, 2f));
        // Copied as a number now, because the platform no longer exists when the fall is measured.
        var platformY = enemy.GetComponent<E_dead>()!.enemy_platform!.Transform.Position.Y;
        var hips = enemy.Transform.FindDeep("hips")!;
        Part(enemy, BodyParts.Body).TakeHit(Blade(), 0f, DamageTypes.Plain, 100f);
        // Makes sure the animator is still running; with it off, the fall would prove nothing
        // about the loop holding the bones.
        Assert.True(enemy.GetComponent<Tarnwick.Engine.Animation.Animator>()!.Enabled);
        // Leaves about 2 s of falling after the platform has gone, ample for the 2 units asked
        // below.
        Engine.RunFor(6f, 0.02f); // the platform goes after 4 s
        Assert.True(hips.Position.Y < platformY - 2f, $"the hips hangs at {hips.Position.Y}, the platform was at {platformY}");
    }

    [Fact]
    public void A_dead_spear_throwers_head_is_left_where_its_ragdoll_puts_it()
    {
        // The neck holds a standing thrower's head level. Held on in death, it turned the tumbling
        // corpse's head back by hand every frame, away from where its hinge had carried it.
        StartLevel();
        var enemy = PlaceEnemy(VornicTemplates.Vornic, new Vector2(10f, 2f));
        enemy.GetComponent<EnemyVornicAiming>()!.Enabled = false;
        var head = enemy.Transform.FindDeep(BodyParts.Head)!;
        var headBody = head.GameObject.GetComponent<Rigidbody2D>()!;
        Part(enemy, BodyParts.Body).TakeHit(Blade(), 0f, DamageTypes.Plain, 100f);
        // A strong spin makes the corpse tumble, so a head still held level would soon stand far
        // from its body's angle.
        enemy.Transform.FindDeep(BodyParts.Body)!.GameObject.GetComponent<Rigidbody2D>()!.AngularVelocity = 540f;
        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            Engine.StepFixed(1);
            // Compares the drawn pose with the physics pose in every step and keeps the worst, so
            // one bad frame is enough to fail. DeltaAngle takes the short way round: 359° against
            // -1° counts as 0.
            widest = MathF.Max(widest, MathF.Abs(Tarnwick.Engine.Mathf.DeltaAngle(headBody.Rotation, head.Rotation)));
        }
        Assert.True(widest < 0.01f, $"the head was turned {widest}° away from its body's pose");
    }

    [Fact]
    public void A_body_that_falls_into_the_kill_zone_is_removed_at_once_with_one_event()
    {
        StartLevel();
        E_dead.OnEnemyDead += _enemyDead.Add;
        var enemy = Archer(new Vector2(10f, 2f));
        var dead = enemy.GetComponent<E_dead>()!;
        Part(enemy, BodyParts.Body).TakeHit(Blade(), 0f, DamageTypes.Plain, 100f);
        // Carry the whole ragdoll down into the zone below the field.
        enemy.Transform.Position = new Vector2(10f, -28f);
        // A few steps are far less than the 4 s wait, so a removal seen here can only come from
        // the zone.
        Engine.StepFixed(3);
        Assert.Equal(1, _enemyDead.Count);
        Assert.True(enemy.IsDestroyed);
        // Runs past both usual moments, 4 s and 8 s, where a removal still pending from the kill
        // would raise a second event.
        Engine.RunFor(9f, 0.05f);
        Assert.Equal(1, _enemyDead.Count);
    }

    [Fact]
    public void Leaving_the_level_raises_no_enemy_dead_event_for_platforms_still_pending()
    {
        StartLevel();
        E_dead.OnEnemyDead += _enemyDead.Add;
        var enemy = Archer(new Vector2(10f, 2f));
        Part(enemy, BodyParts.Body).TakeHit(Blade(), 0f, DamageTypes.Plain, 100f);
        // Leaves while the platform still has nearly 4 s to stand. Its going with the scene must
        // not count as an enemy's death, or listeners would hear of a kill during the change.
        PauseGame.instance!.Exit2();
        Engine.StepFixed(2);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, _enemyDead.Count);
    }

    [Fact]
    public void The_continue_burns_away_every_living_enemy_with_reward_and_point()
    {
        StartLevel();
        var a = Archer(new Vector2(6f, 2f));
        var b = Archer(new Vector2(12f, -3f));
        // Called directly on the button's component, with no player death or click before it. Two
        // living archers must give two points and two kills.
        Engine.Scene.FindObjectOfType<ContinueButton>()!.KillAllEnemies();
        Assert.True(a.GetComponent<E_hp>()!.isDead);
        Assert.True(b.GetComponent<E_hp>()!.isDead);
        Assert.Equal(2, ScoreController.instance!.Score);
        Assert.Equal(2, Player_statistics.kills_count);
    }

    [Fact]
    public void The_continue_passes_over_enemies_gone_or_switched_off_and_their_switching_allocates_nothing()
    {
        StartLevel();
        var gone = Archer(new Vector2(4f, 2f));
        var off = Archer(new Vector2(8f, 2f));
        var on = Archer(new Vector2(12f, -3f));
        // Kept so that the health of the destroyed archer can still be read after the continue.
        var goneHp = gone.GetComponent<E_hp>()!;
        Engine.Destroy(gone);
        Engine.StepFixed();
        var offDeath = off.GetComponent<E_dead>()!;
        var onDeath = on.GetComponent<E_dead>()!;
        offDeath.Enabled = false;
        onDeath.Enabled = false;
        // One full round before measuring, so that whatever the first switch sets up is not
        // counted.
        onDeath.Enabled = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            onDeath.Enabled = false;
            onDeath.Enabled = true;
        }
        // Ten rounds must cost zero bytes in all, so even a list that grows only now and then
        // would show.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Engine.Scene.FindObjectOfType<ContinueButton>()!.KillAllEnemies();
        Assert.True(on.GetComponent<E_hp>()!.isDead);
        Assert.False(off.GetComponent<E_hp>()!.isDead);
        Assert.False(goneHp.isDead);
        // One kill shows that the archer switched back on is reached once, despite having been
        // taken out and put back many times.
        Assert.Equal(1, Player_statistics.kills_count);
    }

    [Fact]
    public void A_killing_spear_pushes_the_body_at_the_end_of_the_frame_not_before()
    {
        StartLevel();
        var enemy = Archer(new Vector2(8f, -2f));
        // Leaves so little health that the one spear kills.
        enemy.GetComponent<E_hp>()!.hp = 1f;
        var body = enemy.Transform.FindDeep(BodyParts.Body)!;
        var bodyRb = body.GameObject.GetComponent<Rigidbody2D>()!;
        var spear = Engine.Scene.Instantiate(ProjectileTemplates.Spears[0], body.Position - new Vector2(0.8f, 0f), 0f);
        var ctrl = spear.GetComponent<ArrowControllerD>()!;
        ctrl.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(25f, 0f);
        // Finds the hit by a line from the spear to its point, and ImpactWithFlesh is then called
        // by hand, so the moment of impact is exact and no flight has to be simulated.
        var hits = Engine.Physics.LinecastAll(spear.Transform.Position, ctrl.point!.Position);
        var hit = hits.First(h => h.Collider!.GameObject.Name == BodyParts.Body);
        ctrl.ImpactWithFlesh(hit, isPlayer: false);
        Assert.True(enemy.GetComponent<E_hp>()!.isDead);
        Assert.Equal(0f, bodyRb.Velocity.X, 3); // nothing yet: the push waits for the end of the frame
        Engine.StepFixed(1); // the frame ends and the push is handed over
        Engine.StepFixed(1); // the next physics step carries it
        Assert.True(bodyRb.Velocity.X > 1f, $"body velocity {bodyRb.Velocity}");
    }

    [Fact]
    public void A_spear_stuck_in_a_part_keeps_its_place_on_it_as_the_part_moves()
    {
        StartLevel();
        var enemy = Archer(new Vector2(8f, -2f));
        // Enough health to live through the spear, so the leg is moved by the test and not by a
        // ragdoll.
        enemy.GetComponent<E_hp>()!.hp = 100f;
        var leg = enemy.Transform.FindDeep("l_leg")!;
        var spear = Engine.Scene.Instantiate(ProjectileTemplates.Spears[0], leg.Position + new Vector2(-1.2f, -1f), 0f);
        var ctrl = spear.GetComponent<ArrowControllerD>()!;
        var hit = Engine.Physics.LinecastAll(spear.Transform.Position, ctrl.point!.Position).First(h => h.Collider!.GameObject.Name == "l_leg");
        ctrl.ImpactWithFlesh(hit, false);
        Assert.Same(leg, spear.Transform.Parent);
        // The spear's place in the leg's own space. Had it stayed behind in the world when the leg
        // turns, this value would change.
        var local = leg.InverseTransformPoint(spear.Transform.Position);
        leg.LocalRotation = 35f;
        Engine.StepFixed(3);
        Assert.True(Vector2.Distance(local, leg.InverseTransformPoint(spear.Transform.Position)) < 1e-3f);
    }
}
