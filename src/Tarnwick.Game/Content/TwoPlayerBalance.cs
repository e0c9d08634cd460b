namespace Tarnwick.Game.Content;

/// <summary>The two-player match's tuning: hearts, respawns, the spawn shield, the heart bonus, the devices' gesture and the computer player.</summary>
public static class TwoPlayerBalance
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

    // The computer player: misses by up to this many degrees when it means to miss.
    public const float BotMissSpread = 9f;
    public const float BotAimSpread = 1.2f;
    public const float BotMinThink = 0.5f, BotMaxThink = 1.4f;
    public const float BotHoldTime = 0.25f;
}
