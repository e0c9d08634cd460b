namespace Tarnwick.Game.Content;

/// <summary>
/// The game's tuning, in one place. Where a rule of the game fixes a number it lives beside that
/// rule; these are the values the rules leave to the game: health, multipliers, prices, delays.
/// </summary>
public static class Balance
{
    // Body parts: a head hit with the starter spear (5) kills an archer (10) at once; two body hits do.
    public const float HeadMultiplier = 3f;
    public const float BodyMultiplier = 1.5f;
    public const float LimbMultiplier = 1f;

    // Health.
    public const float PlayerHealth = 10f;
    public const float ArcherHealth = 10f;
    public const float VornicHealth = 12f;
    public const float SwordsmanHealth = 14f;
    public const float MageHealth = 11f;
    public const float FlyingEnemyHealth = 8f;

    // Enemy shots: the archer's arrow does 3 (a body hit takes 4.5 of the player's 10).
    public const float ArrowDamage = 3f;
    public const float EnemySpearDamage = 4f;

    // Coins per kill before headshot streaks and the gold helmet.
    public const int ArcherReward = 1;
    public const int VornicReward = 2;
    public const int SwordsmanReward = 2;
    public const int MageReward = 3;
    public const int FlyingEnemyReward = 2;

    // Mass of a thrown spear: the throw's one-step force of 5112 then starts it at 5112 × 0.02 / 4.04
    // = 25.3 units per second, the speed the trajectory preview assumes.
    public const float SpearMass = 4.04f;

    // Enemy projectiles start at the speed their ballistic solution asks for: mass = force factor × step.
    public const float EnemyArrowMass = 195f * 0.02f;

    // Spares built when a scene first throws or shoots, enough for the busiest bursts seen in bot
    // games (spears stay 10 s where they land), so steady play builds no new projectiles.
    public const int SparePlayerSpears = 12;
    public const int SpareEnemyArrows = 8;
    public const int SpareEnemySpears = 6;
    public const float FireballMass = 90f * 0.02f;

    // Enemies of each early kind (plain and helmeted archers, the apple archer, the spear thrower,
    // the swordsman) built with the level: bot games have two to four of such a kind about at once
    // (the fallen lie a while), so later ones come back rather than being built in play. Every
    // other kind gets one. More would cost start-up memory for little: when they came, three took
    // a 300 s game's allocation from about 105 to 55 bytes a frame, four only to 53.
    public const int CommonEnemiesBuiltWithTheLevel = 3;

    // Elemental tuning of the current weapon record (how hard and how long enemies suffer).
    public const float FireDamagePerSecond = 2f;
    public const float FireDuration = 3f;
    public const float FreezingDuration = 3f;
    public const float PoisonDamagePerSecond = 3f;
    public const float PoisonDuration = 2f;

    // Power spears (ids 10 and 11): two stages of holding the aim.
    public const float PowerChargeFirst = 0.6f;
    public const float PowerChargeSecond = 0.6f;

    // Archer, spear thrower and mage rhythm.
    public const float ArcherMinShotDelay = 1f;
    public const float ArcherMaxShotDelay = 3.5f;

    // The thrower's shot delay only picks its spread (1.5 s or less and above 3 s: ±4; up to 2 s: ±3.5;
    // up to 3 s: ±2.5); its rhythm is 1 to 2 s between a release and the next aim.
    public const float VornicMinShotDelay = 1.2f;
    public const float VornicMaxShotDelay = 3f;

    // Mage: a fireball every 2.5 to 4.5 s; a shield of three stops for 2.5 s, ready again 4 s after
    // it closes; a teleport every 3.5 s, or in windows of 2.5 s every 7 s.
    public const float MageMinShotDelay = 2.5f;
    public const float MageMaxShotDelay = 4.5f;
    public const float MageShieldLifeTime = 2.5f;
    public const float MageShieldReloadTime = 4f;
    public const int MageShieldHits = 3;
    public const float MageTeleportReloadTime = 3.5f;
    public const float MageTeleportWindow = 2.5f;
    public const float MageTeleportWindowReload = 7f;

    /// <summary>Seconds a torn-off part lies on the field before it fades, and the seconds of its fade.</summary>
    public const float LoosePartLifetime = 3f;
    public const float LoosePartFade = 1f;

    /// <summary>Of the shielded mages sent, the share whose shield sends spears back instead of swallowing them.</summary>
    public const float MageReflectingShieldShare = 0.5f;

    // Swordsman.
    public const float SwordsmanWalkSpeed = 2.6f;
    public const float SwordsmanRunSpeed = 5.2f;
    public const float WoodenShieldHealth = 12f;
    public const float MetalShieldHealth = 1e6f;

    // Helmets: how many hits an enemy's helmet takes.
    public const int EnemyHelmetHits = 1;
    public const int EnemyStrongHelmetHits = 2;

    // Outside services: defaults of the settings that name them (a stored value replaces each).
    public const string PrivacyPolicyAddress = "https://tarnwick.example/privacy";
    public const string PackageId = "com.tarnwick.game";

    // Tutorial: a body or head arrow (2 × 1.5 or 2 × 3) kills its archer, an arm or a leg (2) leaves it
    // standing for "Finish him!". Its arrows weigh what a spear does, so a full pull of 6 starts them at
    // the 25.3 units per second the trajectory preview assumes, and the demonstration's shot carries
    // the 34 units to the archer.
    public const float TutorialArcherHealth = 3f;
    public const float TutorialArrowMass = SpearMass;

    // Protective skills. The energy shield stands 5 s or three arrows and reloads in 10 s; the bow
    // shield stands 4 s against any number and reloads in 8 s (the reflecting kinds last 3 s and
    // 2 s longer and both reload in 12 s). The flying shield's three balls turn 140° a second; a
    // turn-about runs three times as fast for 0.8 s and can come again after 3 s.
    public const float EnergyShieldLifeTime = 5f;
    public const int EnergyShieldHits = 3;
    public const float EnergyShieldReloadTime = 10f;
    public const float BowShieldLifeTime = 4f;
    public const float BowShieldReloadTime = 8f;
    public const float FlyingShieldSpeed = 140f;
    public const float FlyingShieldBoost = 3f;
    public const float FlyingShieldBoostTime = 0.8f;
    public const float FlyingShieldReloadTime = 3f;
    public const int FlyingShieldBalls = 3;

    // Main menu: settings defaults, the background duel, the menu player and the camera.
    /// <summary>The aiming tip of a fresh install: the straight line.</summary>
    public const int DefaultAimingTip = 2;
    /// <summary>Background pictures of the menu; the draw never picks the last one.</summary>
    public const int MenuBackgroundCount = 4;
    /// <summary>Seconds of the button click; a scene load waits this long, sound or not.</summary>
    public const float ButtonClickLength = 0.3f;
    /// <summary>The menu music is a bed under the duel, not a tune to listen to.</summary>
    public const float MenuMusicVolume = 0.35f;
    public const float MenuArcherHealth = 10f;
    public const float MenuArcherHeadDamage = 10f;
    public const float MenuArcherBodyDamage = 4f;
    public const float MenuArcherLimbDamage = 2f;
    /// <summary>Windows at most this wide for their height get the taller, raised view.</summary>
    public const float SquareAspectLimit = 1.37f;
    /// <summary>How many finished games the statistics chart keeps.</summary>
    public const int ScoreHistoryLength = 12;

    /// <summary>The two-player match: hearts, respawns, the spawn shield, the heart bonus, the devices' gesture and the computer player.</summary>
    public static class TwoPlayerMatch
    {
        // Hearts: three each to start, up to seven with heart bonuses.
        public const int StartHearts = 3;

        // A dead player is back 2.5 s later, behind a spawn shield of three spears that lasts 4 s
        // (or until his first throw).
        public const float SpawnDelay = 2.5f;
        public const float ShieldLifeTime = 4f;
        public const int ShieldHits = 3;

        // A heart bonus 5 to 10 s after the last one was taken, in the middle of the field.
        public const float HeartMinTime = 5f;
        public const float HeartMaxTime = 10f;
        public static readonly Vector2 HeartMin = new(-3.5f, -6f), HeartMax = new(3.5f, 5f);

        // Keys and pads: the aim turns at 90° a second; the pull grows from 0.6 to 3 units over half a
        // second of holding, as a quick drag does, so a tap (no pull) throws nothing.
        public const float StartAimAngle = 20f;
        public const float MinAim = -60f, MaxAim = 65f;
        public const float KeyTurnSpeed = 90f;
        public const float DeviceMinPull = 0.6f;
        public const float DeviceMaxPull = 3f;
        public const float DeviceFullPullTime = 0.5f;
        public const float DeviceFingerStartX = 8f, DeviceFingerStartY = 0f;
        public const float StickDeadZone = 0.35f;
        public const float TriggerDown = 0.75f;

        // The computer player: a throw it means to miss goes 7 to 14° off, any other within 1.2°; it
        // means to miss 70% of its throws when easy, 45% normal, 20% hard; it thinks 0.5 to 1.4 s
        // between throws and goes for a heart bonus on the field three times in ten.
        public const float EasyMissChance = 0.7f, NormalMissChance = 0.45f, HardMissChance = 0.2f;
        public const float BotMissSpread = 14f;
        public const float BotAimSpread = 1.2f;
        public const float BotMinThink = 0.5f, BotMaxThink = 1.4f;
        public const float BotHoldTime = 0.25f;
        public const float BotHeartChance = 0.3f;
    }
}
