using Tarnwick.Game.State;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// The heart bonus between the two players: a spear through it gives a heart to the player it flew
/// away from (the direction of the spear's flight says whose it was) and the heart bursts.
/// </summary>
public sealed class BonusHeart : Behaviour
{
    public delegate void HealAction(float bullet_velocity_x);

    public static event HealAction? OnHit;

    static BonusHeart() => GameState.Register(ClearListeners);

    public AudioClip[] impactSounds = Array.Empty<AudioClip>();
    public Template? bonusHP_Particle;

    private bool _used;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var tag = other.GameObject.Tag;
        if (_used || (tag != Tags.EnemyArrow && tag != Tags.Arrow)) return;
        _used = true; // one spear may touch the heart in several steps
        var body = other.Transform.Parent?.GameObject.GetComponent<Rigidbody2D>() ?? other.GetComponent<Rigidbody2D>();
        OnHit?.Invoke(body?.Velocity.X ?? 0f);
        DeleteHeart();
    }

    public void DeleteHeart()
    {
        if (GlobalVariables.sound && impactSounds.Length > 0)
            Engine.Audio.PlayClipAtPoint(impactSounds[Random.Range(0, impactSounds.Length)], Vector2.Zero);
        if (bonusHP_Particle is not null) Instantiate(bonusHP_Particle, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }

    internal static void ClearListeners() => OnHit = null;
}
