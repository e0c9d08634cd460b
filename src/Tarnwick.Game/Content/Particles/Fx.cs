using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Feedback;

namespace Tarnwick.Game.Content.Particles;

/// <summary>Short-hand for the particle effects the game shows: one system, a preset, removal when done.</summary>
public static class Fx
{
    public static readonly Sprite Dot = Sprite.UnitCircle;

    public static readonly Sprite Shard = new SpriteBuilder("shard").Fill(Color.White)
        .Polygon(new(-0.5f, 0f), new(0f, 0.25f), new(0.5f, 0f), new(0f, -0.25f)).Build();

    public static readonly Sprite Chip = new SpriteBuilder("chip").Fill(Color.White)
        .Polygon(new(-0.5f, -0.2f), new(0.4f, -0.3f), new(0.5f, 0.2f), new(-0.3f, 0.3f)).Build();

    public static readonly Sprite Flame = new SpriteBuilder("flame").Fill(Color.White)
        .Polygon(new(0f, 0.5f), new(0.3f, 0f), new(0.2f, -0.35f), new(-0.2f, -0.35f), new(-0.3f, 0f)).Build();

    public static readonly Sprite Ring = new SpriteBuilder("ring").Fill(Color.White).Arc(Vector2.Zero, 0.42f, 0f, 360f, 0.12f).Build();

    public static readonly Sprite Star = new SpriteBuilder("star").Fill(Color.White)
        .Polygon(new(0f, 0.5f), new(0.12f, 0.12f), new(0.5f, 0f), new(0.12f, -0.12f), new(0f, -0.5f), new(-0.12f, -0.12f), new(-0.5f, 0f), new(-0.12f, 0.12f)).Build();

    /// <summary>A one-shot burst removed (kept as a spare) when its last particle has died.</summary>
    public static Template Burst(string name, int count, MinMax speed, MinMax lifetime, MinMax size, Color start, Color end,
        float gravity = 1f, EmissionShape shape = EmissionShape.Point, float coneAngle = 180f, float radius = 0f, Sprite? sprite = null,
        float sizeEnd = 0.4f, string layer = "Foreground", int order = 20, float spin = 0f, SimulationSpace space = SimulationSpace.World) =>
        // Reusable: a burst starts over when enabled again (playing on enable, cleared on disable), and
        // blood and chips come many times a minute.
        new(name, () =>
        {
            var go = new GameObject(name);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.1f;
            ps.PlayOnAwake = true;
            ps.RateOverTime = 0f;
            ps.Bursts.Add(new Burst(0f, count));
            ps.MaxParticles = Math.Max(count, 8);
            ps.StartSpeed = speed;
            ps.StartLifetime = lifetime;
            ps.StartSize = size;
            ps.StartColor = start;
            ps.ColorOverLifetime = (Color.White, end);
            ps.SizeOverLifetime = (1f, sizeEnd);
            ps.GravityModifier = gravity;
            ps.Shape = shape;
            ps.ShapeAngle = coneAngle;
            ps.ShapeRadius = radius;
            ps.Sprite = sprite ?? Dot;
            ps.SortingLayerName = layer;
            ps.SortingOrder = order;
            ps.StartAngularVelocity = new MinMax(-spin, spin);
            ps.SimulationSpace = space;
            go.AddComponent<ParticleController>();
            return go;
        }) { Reusable = true };

    /// <summary>
    /// A steady emitter (fire on a body, poison bubbles): runs until stopped or its owner goes.
    /// <paramref name="reusable"/> only for one nobody keeps a hold of (blood running from a spear).
    /// </summary>
    public static Template Stream(string name, float rate, MinMax speed, MinMax lifetime, MinMax size, Color start, Color end,
        float gravity = -0.3f, float coneAngle = 25f, float radius = 0.3f, Sprite? sprite = null, float duration = 0f, int order = 22,
        SimulationSpace space = SimulationSpace.World, float rotation = 90f, bool reusable = false) =>
        new(name, () =>
        {
            var go = new GameObject(name);
            var emitter = new GameObject("emitter");
            emitter.Transform.SetParent(go.Transform, worldPositionStays: false);
            emitter.AddComponent<KeepUpright>().angle = rotation;
            var ps = emitter.AddComponent<ParticleSystem>();
            ps.Looping = duration <= 0f;
            ps.Duration = duration > 0f ? duration : 1f;
            ps.PlayOnAwake = true;
            ps.RateOverTime = rate;
            ps.MaxParticles = Math.Max(16, (int)(rate * lifetime.Max * 1.5f));
            ps.StartSpeed = speed;
            ps.StartLifetime = lifetime;
            ps.StartSize = size;
            ps.StartColor = start;
            ps.ColorOverLifetime = (Color.White, end);
            ps.SizeOverLifetime = (1f, 0.3f);
            ps.GravityModifier = gravity;
            ps.Shape = EmissionShape.Cone;
            ps.ShapeAngle = coneAngle;
            ps.ShapeRadius = radius;
            ps.Sprite = sprite ?? Dot;
            ps.SortingLayerName = "Foreground";
            ps.SortingOrder = order;
            ps.SimulationSpace = space;
            if (duration > 0f) go.AddComponent<Enemies.EnergySphere>().life_time = duration + lifetime.Max;
            return go;
        }) { Reusable = reusable };
}

/// <summary>
/// Holds an object at a fixed world angle: an emitter pointing up under a tumbling body, or a
/// standing figure's neck, which keeps the head level while the body leans.
/// </summary>
public sealed class KeepUpright : Behaviour
{
    public float angle;

    /// <summary>
    /// The body the hold carries (a neck's head), or none. Once the physics moves it (the figure
    /// died and fell as a ragdoll) the hold lets go: turning it by hand every frame would tear it
    /// from its joint to where the hold wants it, and keep a dead head level while its body tumbles.
    /// </summary>
    public Rigidbody2D? carried;

    protected override void Awake() => Transform.Rotation = angle;

    protected override void LateUpdate()
    {
        if (carried is { MovedByPhysics: true }) return;
        Transform.Rotation = angle;
    }
}
