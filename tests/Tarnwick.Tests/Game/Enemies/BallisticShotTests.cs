using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>
/// Each shooting enemy's shot, without its random speed offset, comes down on the player from
/// anywhere on the field: the real template throws the real projectile through the real physics,
/// at the lowest, the middle and the highest elevation its aim may pick. The shot is solved from
/// the shooter's feet to the player's feet and leaves from the hand, so this is what checks that
/// the templates' release points and projectile masses fit the solution.
/// </summary>
public class BallisticShotTests : LevelTest
{
    private readonly ITestOutputHelper _out;

    public BallisticShotTests(ITestOutputHelper output) => _out = output;

    /// <summary>Platform positions across the field (x 0 to 18, y −12 to 6) and the elevation's place in its range (0 lowest, 1 highest).</summary>
    public static TheoryData<float, float, float> Field()
    {
        var data = new TheoryData<float, float, float>();
        var places = new (float x, float y)[] { (0f, -12f), (0f, 6f), (4f, -6f), (9f, -3f), (9f, 6f), (14f, -12f), (18f, -12f), (18f, 0f), (18f, 6f) };
        foreach (var (x, y) in places)
            foreach (var f in new[] { 0f, 0.5f, 1f })
                data.Add(x, y, f);
        return data;
    }

    private static float Elevation(Vector2 shooter, float lowest, float margin, float f) =>
        lowest + (Ballistics.Depression(shooter, PlayerFeet) - margin - lowest) * f;

    private static Vector2 WantedForce(Vector2 shooter, float angle, float factor) =>
        Ballistics.Force(angle, factor, Ballistics.Power(shooter, PlayerFeet, angle));

    [Theory]
    [MemberData(nameof(Field))]
    public void Spear_thrower_hits_the_player(float x, float y, float f)
    {
        var engine = StartLevel();
        var at = new Vector2(x, y);
        var thrower = Place(VornicTemplates.Vornic, at).GetComponent<EnemyVornicAiming>()!;
        engine.StepFixed();
        thrower.CancelInvoke();

        var angle = Elevation(at, EnemyAimingD.ElevationLimit, 5f, f);
        var watch = engine.Scene.CreateObject("watch").AddComponent<ZeroOffset>();
        watch.find = () => thrower.spearInstance;
        watch.applied = () => Ballistics.Force(thrower.angle, EnemyVornicAiming.ReleaseForceFactor, thrower.power);
        watch.wanted = WantedForce(at, angle, EnemyVornicAiming.ReleaseForceFactor);
        thrower.angle = thrower.previousAngle = angle;
        thrower.power = Ballistics.Power(at, PlayerFeet, angle);
        thrower.RotateHandsAndBow(angle);
        engine.StepFixed();
        thrower.LaunchSpear();

        Assert.True(engine.RunUntil(() => watch.projectile is not null, 1f), "the throw clip released no spear");
        var spear = watch.projectile!.GetComponent<ArrowControllerD>()!;
        var tip = spear.point!;
        var arrival = Follow(engine, () => tip.Position, () => spear.isStack, 8f);
        _out.WriteLine($"thrower ({x}, {y}) elevation {-angle:0.0}°: reaches the player {arrival - PlayerFeet.Y:0.00} above the feet");
        Assert.True(spear.isStack, "the spear never struck anything");
        var struck = spear.Transform.Parent?.GameObject;
        Assert.True(struck is not null && (struck.Tag == Tags.Player || struck.Tag == Tags.PlayerArms),
            $"the spear stuck in {struck?.Name ?? "nothing"}, {arrival - PlayerFeet.Y:0.00} above the player's feet");
    }

    [Theory]
    [MemberData(nameof(Field))]
    public void Mage_fireball_hits_the_player(float x, float y, float f)
    {
        var engine = StartLevel();
        var at = new Vector2(x, y);
        var mage = Place(MageTemplates.Mage, at).GetComponent<E_mageAttack>()!;
        engine.StepFixed();
        mage.CancelInvoke();

        var angle = Elevation(at, -40f, 20f, f);
        var watch = FireballWatch(engine, at, angle, () => Ballistics.Force(mage.angle, E_mageAttack.FireballForceFactor, mage.power));
        mage.PlayAttackAnim();
        mage.CancelInvoke(nameof(E_mageAttack.PlayAttackAnim));

        Assert.True(engine.RunUntil(() => watch.projectile is not null, 1.5f), "the attack clip threw no fireball");
        AssertFireballHits(engine, watch, $"mage ({x}, {y}) elevation {-angle:0.0}°");
    }

    [Theory]
    [MemberData(nameof(Field))]
    public void Flying_enemy_fireball_hits_the_player(float x, float y, float f)
    {
        var engine = StartLevel();
        var at = new Vector2(x, y);
        var imp = Place(FlyingEnemyTemplate.FlyingEnemy, at).GetComponent<FlyingEnemy_1>()!;
        engine.StepFixed();

        var angle = Elevation(at, -40f, 10f, f);
        var watch = FireballWatch(engine, at, angle, () => Ballistics.Force(imp.angle, E_mageAttack.FireballForceFactor, imp.power));
        engine.StepFixed();
        imp.Shoot();

        Assert.True(engine.RunUntil(() => watch.projectile is not null, 0.5f), "the imp threw no fireball");
        AssertFireballHits(engine, watch, $"imp ({x}, {y}) elevation {-angle:0.0}°");
    }

    private static ZeroOffset FireballWatch(Tarnwick.Engine.GameEngine engine, Vector2 shooter, float angle, Func<Vector2> applied)
    {
        var watch = engine.Scene.CreateObject("watch").AddComponent<ZeroOffset>();
        watch.find = () => engine.Scene.FindObjectOfType<FireballController>()?.GameObject;
        watch.applied = applied;
        watch.wanted = WantedForce(shooter, angle, E_mageAttack.FireballForceFactor);
        return watch;
    }

    private void AssertFireballHits(Tarnwick.Engine.GameEngine engine, ZeroOffset watch, string what)
    {
        var ball = watch.projectile!;
        var controller = ball.GetComponent<FireballController>()!;
        var player = PlayerHp;
        var body = ball.GetComponent<Rigidbody2D>()!;
        Vector2 at = ball.Transform.Position, velocity = Vector2.Zero;
        var arrival = Follow(engine, () =>
        {
            if (ball.IsDestroyed) return null;
            (at, velocity) = (ball.Transform.Position, body.Velocity);
            return at;
        }, () => ball.IsDestroyed, 8f);
        // It bursts on touching the player, before its path crosses the player's x: carry the path on to it.
        var crossing = velocity.X < 0f ? at.Y + (PlayerFeet.X - at.X) * velocity.Y / velocity.X : arrival;
        _out.WriteLine($"{what}: bursts {at.Y - PlayerFeet.Y:0.00} above the player's feet, {at.X - PlayerFeet.X:0.00} to the right; its path crosses {crossing - PlayerFeet.Y:0.00} above the feet");
        Assert.True(ball.IsDestroyed && controller.isStack, $"{what}: the fireball never reached the player ({arrival - PlayerFeet.Y:0.00} above the feet)");
        engine.Run(0.1f); // the blast acts on its first frame
        Assert.True(player.isDead, $"{what}: the fireball's blast spared the player");
    }

    private static float Follow(Tarnwick.Engine.GameEngine engine, Func<Vector2> point, Func<bool> done, float seconds) =>
        Follow(engine, () => (Vector2?)point(), done, seconds);

    /// <summary>
    /// Steps until the projectile is done and returns the height at which it came to the player: where
    /// its path crossed the player's x, or where it ended if that came first.
    /// </summary>
    private static float Follow(Tarnwick.Engine.GameEngine engine, Func<Vector2?> point, Func<bool> done, float seconds)
    {
        var last = point() ?? Vector2.Zero;
        float? crossing = null;
        engine.RunUntil(() =>
        {
            var p = point();
            if (p is { } now)
            {
                if (crossing is null && now.X <= PlayerFeet.X && last.X > PlayerFeet.X)
                    crossing = last.Y + (now.Y - last.Y) * (last.X - PlayerFeet.X) / (last.X - now.X);
                last = now;
            }
            return done();
        }, seconds);
        return crossing ?? last.Y;
    }
}
