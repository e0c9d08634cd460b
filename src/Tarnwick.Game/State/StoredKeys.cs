namespace Tarnwick.Game.State;

/// <summary>
/// Every key of the stored settings, in one place. Booleans are stored as int 1 or 0; a missing int
/// reads 0. Pattern keys append the id as a plain decimal number ("helmet_" and 17 give "helmet_17").
/// </summary>
public static class StoredKeys
{
    // Inventory.
    public const string MoneyCount = "money_count";
    public const string Bonus = "bonus";
    public const string CurrentHelmetId = "current_helmet_id";
    public const string CurrentSpearId = "current_spear_id";
    public const string CurrentProtectiveSkill = "current_protective_skill";
    public static string Helmet(int id) => "helmet_" + id;
    public static string Spear(int id) => "spear_" + id;
    public static string ProtectiveSkill(int id) => "protective_skill_" + id;

    // Settings.
    public const string PlayerPosition = "player_potision";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string AimingTip = "aiming_tip";
    public const string BackgroundId = "background_id";
    public const string Invitation = "invitation";
    public const string TutorialIsCompleted = "tutorial_is_completed";
    public const string Hand = "Hand";

    // Best score, as a pair whose sum is the score, and its older single-key form.
    public const string BestScoreHalf = "b_qar";
    public const string BestScoreOtherHalf = "b_qar_k";
    public const string LegacyBestScore = "best_score";

    // Lifetime statistics.
    public const string TotalHeadshotsCount = "total_headshots_count";
    public const string TotalHeadshotsCombo = "total_headshots_combo";
    public const string TotalApplesCount = "total_apples_count";
    public const string TotalArrowsCount = "total_arrows_count";
    public const string TotalNumberOfHits = "total_number_of_hits";
    public const string TotalAccuracy = "total_accuracy";
    public const string TotalKills = "total_kills";
    public const string TotalDeaths = "total_deaths";
    public const string TotalMoneyEarned = "total_money_earned";

    // Consent, reminders and remote flags.
    public const string Gdpr = "gdpr";
    public const string VisibleToggleAdMob = "visiblToggleAdMob";
    public const string VisibleToggleGoogleAnalytics = "visiblToggleGoogleAnl";
    public const string ReminderId = "timeLeft";
    public const string DateCheckValue = "DateCheckValue";

    // The two-player match against the computer: 0 easy, 1 normal, 2 hard.
    public const string ComputerDifficulty = "computer_difficulty";

    // Settings of the outside services (text; empty or missing takes the default).
    public const string Region = "region";
    public const string RemoteFlagsUrl = "remote_flags_url";
    public const string PrivacyPolicyUrl = "privacy_policy_url";
    public const string PackageId = "package_id";

    public const int HelmetCount = 36;
    public const int SpearCount = 15;
    public const int ProtectiveSkillCount = 6;
}
