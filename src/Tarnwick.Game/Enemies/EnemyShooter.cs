using System.Collections;
using Tarnwick.Game.Flow;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// The shooting cycle the archer and the spear thrower share: a random pause, a fresh aim at the
/// player of the moment, the turn into it, the release. Each shooter poses its own body while it
/// turns and lets go in its own way; a dead or frozen shooter, or a dead player, ends the cycle.
/// </summary>
public abstract class EnemyShooter : Behaviour
{
    public Transform? target;
    public float previousAngle, angle;
    public float power;
    public float distance;
    public double startTime;
    public bool is_Dead;
    public bool is_frozen;
    public float minShotDelay, maxShotDelay;
    public float time_between_shots;

    protected EnemyShooter(float minShotDelay, float maxShotDelay)
    {
        this.minShotDelay = minShotDelay;
        this.maxShotDelay = maxShotDelay;
    }

    public void StartShooting()
    {
        if (SingleGameController_1.PlayerIsDead || is_Dead || is_frozen) return;
        time_between_shots = Random.Range(minShotDelay, maxShotDelay);
        Invoke(nameof(FindAngleAndPower), Random.Range(1f, 2f));
    }

    public void FindAngleAndPower()
    {
        if (is_Dead || is_frozen) return;
        TakeUpProjectile();
        previousAngle = angle;
        (angle, power, distance) = Ballistics.Aim(Random, Transform.Position, PlayerTarget.Refresh(ref target));
        startTime = Time.GameTimeAsDouble;
        StartCoroutine(nameof(Rotate));
    }

    /// <summary>Shows the arrow or spear in hand as the aim begins.</summary>
    protected abstract void TakeUpProjectile();

    /// <summary>Turns into the new aim over the shooter's own time, then schedules the release.</summary>
    public abstract IEnumerator Rotate();
}
