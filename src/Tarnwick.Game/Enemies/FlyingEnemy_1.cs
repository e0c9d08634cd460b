using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// A flying enemy over the right half of the field, alternating at random between gliding to a new
/// point and throwing a fireball at the player. Its chain starts with the first outside call of
/// <see cref="NextMove"/> and runs until the object is destroyed. The spawner never sends it.
/// </summary>
public sealed class FlyingEnemy_1 : Behaviour
{
    public Template? fireball;
    public float angle, power;
    public AudioClip[] lunching_fireball_sound = Array.Empty<AudioClip>();
    public Transform? fireball_spawn_point;
    public E_hp? hp;
    public Transform? target;

    /// <summary>Start the chain by itself (the game's switch for showing it); off, something else must call <see cref="NextMove"/>.</summary>
    public bool start_on_its_own;

    private TweenHandle _move;

    protected override void Start()
    {
        target = SingleGameController_1.instance?.player?.Transform;
        if (start_on_its_own) NextMove();
    }

    public void NextMove()
    {
        if (Random.Value > 0.5f) MoveFlyingEnemy();
        else Shoot();
    }

    public void MoveFlyingEnemy()
    {
        var to = GetTargetPos();
        var duration = Vector2.Distance(Transform.Position, to) * 0.125f;
        _move = Engine.Tweens.Move(GameObject, to, duration).SetOnComplete(NextMove);
    }

    public void Shoot()
    {
        _move.Cancel();
        var p = Transform.Position;
        _move = Engine.Tweens.Move(GameObject, new Vector2(p.X + 4f, p.Y), 0.2f).SetOnComplete(NextMove);
        FindAngleAndPower();
        LaunchingArrow();
    }

    public Vector2 GetTargetPos() => new(Random.Range(-3f, 14f), Random.Range(-10f, 10f));

    public void FindAngleAndPower()
    {
        var targetPos = PlayerTarget.Refresh(ref target);
        var me = Transform.Position;
        angle = Random.Range(-40f, Ballistics.Depression(me, targetPos) - 10f);
        power = Ballistics.Power(me, targetPos, angle);
        if (!float.IsFinite(power)) power = 0f;
    }

    public void LaunchingArrow()
    {
        if (fireball is null) return;
        var at = fireball_spawn_point ?? Transform;
        var ball = Instantiate(fireball, at.Position, at.Rotation);
        power += Random.Range(-1f, 1f);
        ball.GetComponent<Rigidbody2D>()?.AddForce(Ballistics.Force(angle, E_mageAttack.FireballForceFactor, power));
        if (GlobalVariables.sound && lunching_fireball_sound.Length > 0)
            Engine.Audio.PlayClipAtPoint(lunching_fireball_sound[Random.Range(0, lunching_fireball_sound.Length)], Vector2.Zero);
    }

    public float GetPowerOffset() => Random.Range(-1f, 1f);

    public void SpawnFlyingEnemy() { }
}
