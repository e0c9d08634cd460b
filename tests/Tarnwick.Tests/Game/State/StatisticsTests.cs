/*
 * Checks the counters in the static Player_statistics: accuracy, the headshot streak, the best
 * score and the lifetime totals. Counters of the current run are set directly or through ArrowHit,
 * and SetTotalValues then adds them to the lifetime totals, which Relaunch reads as a new launch
 * would. ResetStatistics separates one run from the next, so leaving it out means that a run is
 * continued.
 */
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.State;

public class StatisticsTests : GameTest
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 4, 75)]
    [InlineData(2, 3, 66)]
    [InlineData(5, 4, 100)]
    [InlineData(1, 3, 33)]
    public void Accuracy_is_truncated_and_capped(int hits, int thrown, int expected)
    {
        Player_statistics.number_of_hits = hits;
        Player_statistics.arrows_count = thrown;
        // Whole percents with the fraction dropped: 2 of 3 is 66.67 and gives 66. 5 of 4 would be
        // 125 and is held at 100, and no throws give 0 instead of a division by zero.
        Assert.Equal(expected, Player_statistics.GetAccuracy());
        Player_statistics.total_number_of_hits = hits;
        Player_statistics.total_arrows_count = thrown;
        Assert.Equal(expected, Player_statistics.GetTotalAccuracy());
        // GetTotalAccuracy also leaves its result in total_accuracy, so the field is read after
        // the call.
        Assert.Equal(expected, Player_statistics.total_accuracy);
    }

    [Fact]
    public void Headshot_streak_raises_the_lifetime_combo_and_a_miss_ends_the_streak()
    {
        // Starts below the streak to come, so the third headshot has to raise it to 3; the miss
        // then clears the streak but not this record.
        Player_statistics.total_headshots_combo = 1;
        for (var i = 0; i < 3; i++) Player_statistics.ArrowHit(true, true, true);
        Assert.Equal(3, Player_statistics.headshots_in_row);
        Assert.Equal(3, Player_statistics.total_headshots_combo);
        Player_statistics.ArrowHit(false, false, false);
        Assert.Equal(0, Player_statistics.headshots_in_row);
        Assert.Equal(3, Player_statistics.total_headshots_combo);
        Assert.Equal(3, Player_statistics.number_of_hits);
    }

    [Theory]
    [InlineData(true, false, 2, 3)] // a head hit that does not count leaves the streak alone
    [InlineData(false, false, 0, 3)] // a body hit resets it
    [InlineData(true, true, 3, 3)]
    public void Hit_kinds_and_the_streak(bool headshot, bool counts, int streakAfter, int hitsAfter)
    {
        Player_statistics.ArrowHit(true, true, true);
        Player_statistics.ArrowHit(true, true, true);
        // The streak stands at 2 before this hit, so the rows expect 2 for unchanged, 0 for reset
        // and 3 for extended. The number of hits rises in all of them.
        Player_statistics.ArrowHit(true, headshot, counts);
        Assert.Equal(streakAfter, Player_statistics.headshots_in_row);
        Assert.Equal(hitsAfter, Player_statistics.number_of_hits);
    }

    [Fact]
    public void Best_score_loads_from_the_older_key_until_the_pair_exists()
    {
        Store.SetInt("best_score", 12);
        Player_statistics.Initialize();
        Assert.Equal(12, Player_statistics.best_score);
        // The halves add up to 5 and replace the 12 of the older key although it is higher, so the
        // pair wins by being there and not by its value.
        Store.SetInt("b_qar", -40);
        Store.SetInt("b_qar_k", 45);
        Player_statistics.Initialize();
        Assert.Equal(5, Player_statistics.best_score);
    }

    [Fact]
    public void A_reward_counts_into_the_lifetime_coins_at_once()
    {
        Player_statistics.AddTotalMoney(20);
        // Read from a relaunch without any call to SetTotalValues, so AddTotalMoney must have
        // stored the sum itself.
        Assert.Equal(20, Relaunch().GetInt("total_money_earned"));
    }

    [Fact]
    public void Lifetime_totals_after_one_and_two_games_and_a_continued_run_is_not_counted_twice()
    {
        Player_statistics.Initialize();
        Player_statistics.ResetStatistics();
        Player_statistics.arrows_count = 4;
        Player_statistics.ArrowHit(true, true, true);
        Player_statistics.ArrowHit(true, false, false);
        Player_statistics.kills_count = 2;
        // Two hits in four throws make the accuracy of 50; each call also counts one death.
        Player_statistics.SetTotalValues(m: 7, b_s: 2);
        var p = Relaunch();
        Assert.Equal(4, p.GetInt("total_arrows_count"));
        Assert.Equal(2, p.GetInt("total_number_of_hits"));
        Assert.Equal(1, p.GetInt("total_headshots_count"));
        Assert.Equal(50, p.GetInt("total_accuracy"));
        Assert.Equal(2, p.GetInt("total_kills"));
        Assert.Equal(1, p.GetInt("total_deaths"));
        Assert.Equal(7, p.GetInt("total_money_earned"));

        // The run is continued: its counters run on, and the second game over adds only the rest.
        Player_statistics.arrows_count = 6;
        Player_statistics.kills_count = 3;
        // Arrows and kills keep running, so only 6 - 4 = 2 and 3 - 2 = 1 are added. The coins in m
        // are a new amount and are added whole: 7 + 1 = 8.
        Player_statistics.SetTotalValues(m: 1, b_s: 3);
        p = Relaunch();
        Assert.Equal(6, p.GetInt("total_arrows_count"));
        Assert.Equal(3, p.GetInt("total_kills"));
        Assert.Equal(2, p.GetInt("total_deaths"));
        Assert.Equal(8, p.GetInt("total_money_earned"));
        Assert.Equal(3, Player_statistics.best_score);

        // A new game starts from zero and adds in full.
        Player_statistics.ResetStatistics();
        Player_statistics.arrows_count = 1;
        Player_statistics.SetTotalValues(0, 3);
        // After ResetStatistics nothing is taken as already counted, so the one arrow is added in
        // full: 6 + 1 = 7.
        Assert.Equal(7, Relaunch().GetInt("total_arrows_count"));
    }

    /// <summary>
    /// Plain int addition would wrap round in the first two rows, to -2 and to 2147483643. The sum
    /// must stop at int.MaxValue instead, and a total below zero, such as -50 + 0, must read as 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -5, 0)]
    [InlineData(-50, 57, 7)]
    [InlineData(-50, 0, 0)]
    public void A_pair_read_back_from_a_damaged_file_never_overflows_or_goes_negative(int a, int b, int expected) =>
        Assert.Equal(expected, ValuePair.Sum(a, b));
}
