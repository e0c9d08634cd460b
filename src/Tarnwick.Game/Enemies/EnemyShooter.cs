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
        _turn = new Turn(this);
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
        RunRoutine(Rotate());
    }

    /// <summary>Shows the arrow or spear in hand as the aim begins.</summary>
    protected abstract void TakeUpProjectile();

    /// <summary>Turns into the new aim over the shooter's own time, then schedules the release.</summary>
    public IEnumerator Rotate() => (_turn.Running ? new Turn(this) : _turn).Begin();

    /// <summary>Poses one frame of the turn; returns how far it has come (past 1 it is over).</summary>
    protected abstract float TurnStep();

    /// <summary>The turn is over: the release is scheduled.</summary>
    protected abstract void TurnDone();

    // The turn is one routine object, made with the shooter (its build allocates anyway, its first
    // shot then does not) and started again at every shot; a turn begun while another still runs
    // gets one of its own.
    private readonly Turn _turn;

    private sealed class Turn : IEnumerator, IDisposable
    {
        private readonly EnemyShooter _shooter;
        private int _step = 2;
        private float _s;

        public Turn(EnemyShooter shooter) => _shooter = shooter;

        public bool Running => _step == 1;

        public Turn Begin()
        {
            _step = 0;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    if (_shooter.is_Dead || _shooter.is_frozen) { _step = 2; return false; }
                    _step = 1;
                    _s = _shooter.TurnStep();
                    return true;
                case 1:
                    if (_s <= 1f)
                    {
                        _s = _shooter.TurnStep();
                        return true;
                    }
                    _step = 2;
                    _shooter.TurnDone();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;

        public void Dispose() => _step = 2;
    }
}
