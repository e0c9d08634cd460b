/*
 * Builds the objects the physics tests share and records what they hear. Box and Circle assemble
 * an object with its components and hand it to Live, which places it in the scene or under a
 * parent. Record attaches a Recorder, whose callbacks append text lines to a log that may be
 * shared between objects, then pass the event to an optional handler. Rb and Col are shortcuts
 * that expect the component to exist.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

/// <summary>Small builders for physics scenes, and a behaviour that writes down the callbacks it hears.</summary>
internal static class PhysicsKit
{
    /// <summary>A live object with a box collider, and a rigid body unless <paramref name="type"/> is null.</summary>
    public static GameObject Box(GameEngine engine, string name, Vector2 position, Vector2 size, RigidbodyType2D? type = null,
        bool trigger = false, int layer = 0, float gravityScale = 1f, Transform? parent = null)
    {
        var go = new GameObject(name, position) { Layer = layer };
        // With no type the object gets a collider and no body, so its Rigidbody2D lookups find
        // nothing.
        if (type is { } t) go.AddComponent(new Rigidbody2D { BodyType = t, GravityScale = gravityScale });
        go.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger });
        return Live(engine, go, parent);
    }

    public static GameObject Circle(GameEngine engine, string name, Vector2 position, float radius, RigidbodyType2D? type = null,
        bool trigger = false, int layer = 0, float gravityScale = 1f)
    {
        var go = new GameObject(name, position) { Layer = layer };
        if (type is { } t) go.AddComponent(new Rigidbody2D { BodyType = t, GravityScale = gravityScale });
        go.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = trigger });
        return Live(engine, go, null);
    }

    /// <summary>A static floor whose top is at y = 0, 40 wide.</summary>
    public static GameObject Ground(GameEngine engine, int layer = 0) =>
        Box(engine, "ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f), layer: layer);

    public static GameObject Live(GameEngine engine, GameObject go, Transform? parent)
    {
        // The position given at creation is kept as an offset from the parent: (0.5, 0.4) means
        // that far from the parent's origin, not from the world's.
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        else engine.Scene.Add(go);
        return go;
    }

    public static Recorder Record(this GameObject go, List<string>? log = null)
    {
        // Passing one list to several recorders keeps their lines in the order the callbacks came,
        // across objects.
        var r = new Recorder { Log = log ?? new List<string>() };
        go.AddComponent(r);
        return r;
    }

    public static Rigidbody2D Rb(this GameObject go) => go.GetComponent<Rigidbody2D>()!;
    public static Collider2D Col(this GameObject go) => go.GetComponent<Collider2D>()!;
}

/// <summary>Writes "enter:other", "exit:other" and "hit:other" lines, prefixed with its own name when the log is shared.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Log = new();
    public bool Prefix;
    public Action<Collider2D>? OnEnter;
    public Action<Collision2D>? OnHit;
    /// <summary>
    /// One entry per collision entered, holding values copied out during the callback so that a
    /// test can check them after the step.
    /// </summary>
    public readonly List<(Vector2 RelativeVelocity, Vector2 Normal, Vector2 Point, int Count, Collider2D Own, Rigidbody2D? OtherBody)> Hits = new();

    /// <summary>
    /// For an object named "sensor" touched by "b", this gives "enter:b", or "sensor.enter:b" with
    /// Prefix set.
    /// </summary>
    private string Line(string what, string other) => Prefix ? $"{Name}.{what}:{other}" : $"{what}:{other}";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Add(Line("enter", other.Name));
        // The line is logged before the handler runs, so whatever the handler sets off is logged
        // after it.
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        Log.Add(Line("exit", other.Name));
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Log.Add(Line("hit", collision.Collider.Name));
        // A collision without contacts records zero vectors, as GetContact(0) would have nothing
        // to return; Count in the entry tells the two cases apart.
        var n = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector2.Zero;
        var p = collision.ContactCount > 0 ? collision.GetContact(0).Point : Vector2.Zero;
        Hits.Add((collision.RelativeVelocity, n, p, collision.ContactCount, collision.OtherCollider, collision.Rigidbody));
        OnHit?.Invoke(collision);
    }

    /// <summary>
    /// Matches whole lines, so with Prefix set the name has to be part of the text asked for.
    /// </summary>
    public int Count(string line) => Log.Count(l => l == line);
}
