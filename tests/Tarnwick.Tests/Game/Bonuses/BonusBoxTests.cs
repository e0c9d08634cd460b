/*
 * Fires one projectile through a bonus box and counts how often the player's weapons raise
 * BonusArrowsAdded. Player spears must raise it once and enemy projectiles not at all, while the
 * box survives and does not stop the shot.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Tests.Game.Bonuses;

public class BonusBoxTests : LevelTest
{
    [Theory]
    [InlineData("player spear", 1)]
    [InlineData("power spear", 1)]
    [InlineData("enemy arrow", 0)]
    [InlineData("enemy spear", 0)]
    public void A_player_spear_through_the_box_asks_for_bonus_arrows_once_and_the_box_stays(string projectile, int calls)
    {
        StartLevel();
        var weapons = CurrentWeapon.instance!.player_weapons!;
        var asked = 0;
        // Counts events rather than setting a flag, so a second request from the same pass would
        // fail the test.
        weapons.BonusArrowsAdded += () => asked++;
        var box = Engine.Scene.Instantiate(BonusBoxTemplate.BonusBox, new Vector2(4f, 0f), 0f);
        Engine.StepFixed();

        var template = projectile switch
        {
            "player spear" => ProjectileTemplates.Spears[0],
            "power spear" => ProjectileTemplates.PowerSpear10,
            "enemy arrow" => ProjectileTemplates.EnemyArrow,
            _ => ProjectileTemplates.EnemySpear,
        };
        // Flat and fast from the left, so it crosses the box's middle in a few steps.
        var shot = Engine.Scene.Instantiate(template, new Vector2(-2f, 0.1f), 0f);
        // At 30 units a second each 0.02 s step covers 0.6, so the 6 units to the box take about
        // ten steps. The full 0.5 s allows 15 units, well past the x of 6 checked below.
        shot.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(30f, 0f);
        Engine.RunFor(0.5f, 0.02f);

        Assert.Equal(calls, asked);
        Assert.False(box.IsDestroyed);
        // Either outcome shows the box did not hold the shot: it is gone, or it has flied on
        // beyond the box.
        Assert.True(shot.IsDestroyed || shot.Transform.Position.X > 6f, "the box held the projectile");
        Assert.True(shot.IsDestroyed || !shot.GetComponent<ArrowControllerD>()!.isStack);
    }
}
