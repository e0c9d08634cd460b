/*
 * Turns a trigger contact into poisoning: the tag of the touched object picks the enemy or the
 * player branch, and either one bursts, poisons the critical point if the collider carries one,
 * and destroys the shell. Other tags change nothing, and the physics step removes a shell that has
 * fallen below the world.
 */
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>A poison shell of the two-player scene: it poisons the first character it touches, a player as well as an enemy.</summary>
public sealed class PoisonedShell_Two_Players : Behaviour
{
    public Template? poison_explosion;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var tag = other.GameObject.Tag;
        if (tag == Tags.Enemy) CollideWithEnemy(other);
        else if (tag == Tags.Player) CollideWithPlayer(other);
    }

    public void CollideWithEnemy(Collider2D other)
    {
        // The burst takes its place and rotation from the shell.
        Burst();
        other.GetComponent<E_criticalPoint>()?.PoisonEnemy();
        Destroy(GameObject);
    }

    public void CollideWithPlayer(Collider2D other)
    {
        Burst();
        other.GetComponent<PlayerCriticalPointD>()?.PoisonEnemy();
        Destroy(GameObject);
    }

    private void Burst()
    {
        if (poison_explosion is not null) Instantiate(poison_explosion, Transform.Position, Transform.Rotation);
    }

    protected override void FixedUpdate()
    {
        if (Transform.Position.Y < ArrowControllerD.OutOfWorldY) Destroy(GameObject);
    }
}
