using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>
/// Takes the random speed offset out of the next shot: in the physics steps of the frame in which
/// the projectile appears, before it moves, it adds the difference between the force the shot
/// should have (the table's elevation, no offset) and the force the shooter gave it.
/// </summary>
internal sealed class ZeroOffset : Behaviour
{
    public Func<GameObject?> find = () => null;
    public Func<Vector2> applied = () => Vector2.Zero;
    public Vector2 wanted;
    public GameObject? projectile;

    protected override void FixedUpdate()
    {
        if (projectile is not null) return;
        var p = find();
        if (p is null) return;
        projectile = p;
        p.GetComponent<Rigidbody2D>()!.AddForce(wanted - applied());
    }
}
