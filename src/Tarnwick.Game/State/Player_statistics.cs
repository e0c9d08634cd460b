namespace Tarnwick.Game.State;

/// <summary>
/// Counters of the current game and lifetime totals. Process-wide. The lifetime totals are stored
/// at game over; the per-game counters are cleared at every single-player level start.
/// </summary>
public static class Player_statistics
{
    static Player_statistics() => GameState.Register(Reset);

    public static int total_headshots_count;
    public static int total_headshots_combo;
    public static int total_apples_count;
    public static int total_arrows_count;
    public static int total_number_of_hits;
    public static int total_accuracy;
    public static int total_kills;
    public static int total_deaths;
    public static int total_money_earned;
    public static int best_score;

    public static int headshots_count;
    public static int headshots_in_row;
    public static int apples_count;
    public static int number_of_hits;
    public static int arrows_count;
    public static int kills_count;

    // What a continued run already added at its first game over, so the second adds only the rest.
    private static int _addedHeadshots, _addedApples, _addedArrows, _addedHits, _addedKills;

    public static void Initialize()
    {
        total_headshots_count = Store.GetInt(StoredKeys.TotalHeadshotsCount);
        total_headshots_combo = Store.GetInt(StoredKeys.TotalHeadshotsCombo);
        total_apples_count = Store.GetInt(StoredKeys.TotalApplesCount);
        total_arrows_count = Store.GetInt(StoredKeys.TotalArrowsCount);
        total_number_of_hits = Store.GetInt(StoredKeys.TotalNumberOfHits);
        total_kills = Store.GetInt(StoredKeys.TotalKills);
        total_deaths = Store.GetInt(StoredKeys.TotalDeaths);
        total_money_earned = Store.GetInt(StoredKeys.TotalMoneyEarned);
        GetTotalAccuracy();
        best_score = GetBestScore();
    }

    public static void ResetStatistics()
    {
        headshots_count = 0;
        headshots_in_row = 0;
        apples_count = 0;
        number_of_hits = 0;
        arrows_count = 0;
        kills_count = 0;
        _addedHeadshots = _addedApples = _addedArrows = _addedHits = _addedKills = 0;
    }

    /// <summary>One spear outcome: a miss ends the headshot streak; a counted headshot extends it.</summary>
    public static void ArrowHit(bool is_hit, bool is_headshot, bool increase_headshot_counter)
    {
        if (!is_hit)
        {
            headshots_in_row = 0;
            return;
        }
        number_of_hits++;
        if (!is_headshot)
        {
            headshots_in_row = 0;
        }
        else if (increase_headshot_counter)
        {
            headshots_in_row++;
            headshots_count++;
            if (headshots_in_row > total_headshots_combo) total_headshots_combo = headshots_in_row;
        }
    }

    /// <summary>
    /// Adds the game to the lifetime totals and stores them. A run continued after a game over
    /// reaches this twice; the second time only what came after the first is added.
    /// </summary>
    public static void SetTotalValues(int m, int b_s)
    {
        total_headshots_count += headshots_count - _addedHeadshots;
        total_apples_count += apples_count - _addedApples;
        total_arrows_count += arrows_count - _addedArrows;
        total_number_of_hits += number_of_hits - _addedHits;
        total_accuracy = GetTotalAccuracy();
        total_kills += kills_count - _addedKills;
        total_deaths += 1;
        total_money_earned += m;
        best_score = b_s;
        (_addedHeadshots, _addedApples, _addedArrows, _addedHits, _addedKills) = (headshots_count, apples_count, arrows_count, number_of_hits, kills_count);
        SaveTotalValues();
    }

    private static void SaveTotalValues()
    {
        Store.SetInt(StoredKeys.TotalHeadshotsCount, total_headshots_count);
        Store.SetInt(StoredKeys.TotalHeadshotsCombo, total_headshots_combo);
        Store.SetInt(StoredKeys.TotalApplesCount, total_apples_count);
        Store.SetInt(StoredKeys.TotalArrowsCount, total_arrows_count);
        Store.SetInt(StoredKeys.TotalNumberOfHits, total_number_of_hits);
        Store.SetInt(StoredKeys.TotalAccuracy, total_accuracy);
        Store.SetInt(StoredKeys.TotalKills, total_kills);
        Store.SetInt(StoredKeys.TotalDeaths, total_deaths);
        Store.SetInt(StoredKeys.TotalMoneyEarned, total_money_earned);
    }

    public static void AddTotalMoney(int m)
    {
        Log.Info("AddTotalMoney = " + m);
        total_money_earned += m;
        SaveTotalMoney();
    }

    public static void SaveTotalMoney() => Store.SetInt(StoredKeys.TotalMoneyEarned, total_money_earned);

    public static int GetAccuracy() => Accuracy(number_of_hits, arrows_count);

    public static int GetTotalAccuracy()
    {
        total_accuracy = Accuracy(total_number_of_hits, total_arrows_count);
        return total_accuracy;
    }

    /// <summary>Hits per spear in percent, truncated, capped at 100 (explosions report hits too).</summary>
    private static int Accuracy(int hits, int thrown)
    {
        if (thrown < 1) return 0;
        var percent = (int)(hits / (float)thrown * 100f);
        return percent > 100 ? 100 : percent;
    }

    private static int GetBestScore()
    {
        if (Store.HasKey(StoredKeys.BestScoreHalf)) return ValuePair.Sum(Store.GetInt(StoredKeys.BestScoreHalf), Store.GetInt(StoredKeys.BestScoreOtherHalf));
        if (Store.HasKey(StoredKeys.LegacyBestScore)) return Store.GetInt(StoredKeys.LegacyBestScore);
        return 0;
    }

    public static void Reset()
    {
        total_headshots_count = total_headshots_combo = total_apples_count = total_arrows_count = 0;
        total_number_of_hits = total_accuracy = total_kills = total_deaths = total_money_earned = best_score = 0;
        ResetStatistics();
    }
}
