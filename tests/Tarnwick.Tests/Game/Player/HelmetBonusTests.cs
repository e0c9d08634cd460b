/*
 * Plays a level with a chosen helmet and compares the bonus while it is worn with what is left
 * once it is off. Each test calls Choose, then StartLevel, then KnockOffHelmet, and reads the
 * result from the controller, the player's health or the aiming row in AimTips. Gold and the
 * longer row must go with the helmet, while the extra health must stay.
 */
using Tarnwick.Game.Content;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;

namespace Tarnwick.Tests.Game.Player;

/// <summary>What a helmet gives while it is worn, and what stays when it is knocked off.</summary>
public class HelmetBonusTests : EquippedLevelTest
{
    private static AimTips Tips => AimTips.instance!;

    /// <summary>
    /// Counts active points only: after a release the list keeps its full length and this gives 0.
    /// </summary>
    private int ShownPoints() => Tips.trajectoryPoints.Count(p => p.ActiveSelf);

    [Theory]
    [InlineData(16, true)]
    [InlineData(15, false)]
    [InlineData(0, false)]
    public void The_gold_helmet_makes_apples_pay_until_it_is_lost(int id, bool gold)
    {
        Choose(helmet: id);
        StartLevel();
        var controller = SingleGameController_1.instance!;
        Assert.Equal(gold, controller.use_helmet_with_gold_bonus);
        Assert.Equal(gold ? 1 : 0, controller.gold_bonus_count);
        // Id 0 ends here, so the knock-off is tried for 16 and 15 only.
        if (id == 0) return;

        KnockOffHelmet();
        Assert.False(controller.use_helmet_with_gold_bonus);
        Assert.Equal(0, controller.gold_bonus_count);
        Assert.False(controller.is_helmet_on_player);
    }

    [Theory]
    [InlineData(10, 2f)]
    [InlineData(20, 2f)]
    [InlineData(21, 2f)]
    [InlineData(22, 2f)]
    [InlineData(24, 0f)]
    [InlineData(1, 0f)]
    public void Heavy_helmets_give_two_health_that_stay_after_the_helmet_is_lost(int id, float extra)
    {
        Choose(helmet: id);
        StartLevel();
        Assert.Equal(Balance.PlayerHealth + extra, PlayerHp.hp);
        // The bonus raises current health together with the maximum, so the level starts at full
        // health.
        Assert.Equal(PlayerHp.hp, PlayerHp.max_hp);

        KnockOffHelmet();
        Engine.StepFixed(5);
        Assert.Equal(Balance.PlayerHealth + extra, PlayerHp.max_hp);
        Assert.Equal(Balance.PlayerHealth + extra, PlayerHp.hp);
    }

    public static TheoryData<int, int, int> AimHelmets => new()
    {
        // helmet, aiming tip setting, points while worn
        { 32, 1, 15 },
        { 32, 0, 15 },
        { 32, 2, 15 },
        { 33, 1, 11 },
        { 33, 0, 11 },
        { 33, 2, 11 },
        { 12, 1, 7 },
    };

    [Theory]
    [MemberData(nameof(AimHelmets))]
    public void Eye_helmets_lengthen_the_row_until_they_are_lost(int id, int tip, int points)
    {
        Choose(helmet: id, aimingTip: tip);
        StartLevel();
        Assert.Equal(points, Tips.numOfTrajectoryPoints);
        Assert.Equal(points, Tips.trajectoryPoints.Count);
        Assert.True(Tips.show_trajectory, "the bonus switches the points on whatever the setting");
        Aim(45f);
        Assert.Equal(points, ShownPoints());
        Release();
        Assert.Equal(0, ShownPoints());

        KnockOffHelmet();
        // Back to 7 points whatever the helmet gave; for helmet 12 the length is 7 before and
        // after.
        Assert.Equal(7, Tips.numOfTrajectoryPoints);
        Assert.Equal(7, Tips.trajectoryPoints.Count);
        // With the helmet gone the setting decides again: 1 shows the row, 0 and 2 hide it.
        Assert.Equal(tip == 1, Tips.show_trajectory);
        Assert.False(Tips.use_red_line);
        Engine.StepFixed(30); // the throw animation is over and the spear back in the hand
        Aim(40f);
        Assert.Equal(tip == 1 ? 7 : 0, ShownPoints());
        Release();
    }

    [Fact]
    public void Recreating_the_row_removes_the_old_points()
    {
        Choose(helmet: 32, aimingTip: 1);
        StartLevel();
        // ToList keeps the old points in a separate list, so they can still be checked after the
        // row is rebuilt.
        var before = Tips.trajectoryPoints.ToList();
        KnockOffHelmet();
        Engine.StepFixed();
        Assert.All(before, p => Assert.True(p.IsDestroyed));
        // Counting children by name finds leftovers the list no longer holds: 15 old points left
        // beside 7 new ones would give 22.
        Assert.Equal(7, Tips.Transform.Children.Count(c => c.GameObject.Name == "trajectory_point" && !c.GameObject.IsDestroyed));
    }
}
