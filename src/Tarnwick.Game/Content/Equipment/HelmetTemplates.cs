using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Content.Equipment;

/// <summary>
/// The helmet templates at "Prefabs/Helmets/Helmet_" + id. A template's own position is its offset on
/// the head: the head's centre. The collider covers the dome, so a spear coming from above or behind
/// strikes the helmet before the head.
/// </summary>
public static class HelmetTemplates
{
    public static readonly Vector2 HeadCentre = new(0f, 0.5f);

    private static readonly Template?[] Templates = Enumerable.Range(0, HelmetCatalog.All.Count).Select(id => id == 0 ? null : Make(id)).ToArray();

    public static Template? Get(int id) => id > 0 && id < Templates.Length ? Templates[id] : null;

    /// <summary>The look an enemy wears; the hits it takes are set by the enemy template.</summary>
    public static Template EnemyHelmet(int id) => Get(id) ?? Get(1)!;

    private static Template Make(int id)
    {
        // Worked out once a helmet: every build copies the same outline into its collider.
        var outline = HelmetArt.Collider(id);
        return new($"Helmet_{id}", () => Build(id, outline));
    }

    private static GameObject Build(int id, Vector2[] outline)
    {
        var info = HelmetCatalog.Get(id);
        var go = new GameObject(BodyParts.Helmet) { Tag = Tags.Helmet, Layer = GameLayers.Characters };
        go.Transform.LocalPosition = HeadCentre;
        Rig.Renderer(go, HelmetArt.Get(id), 13);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Mass = 0.8f;
        var collider = go.AddComponent<PolygonCollider2D>();
        collider.Points = outline;
        var h = go.AddComponent<HelmetController>();
        h.helmet_hp = info.Hits;
        h.helmet_type = info.HelmetType;
        h.impact_sounds = SoundBank.HelmetImpacts;
        h.sparks = EffectTemplates.Sparks;
        return go;
    }

    public static void Register()
    {
        for (var id = 1; id < Templates.Length; id++) Resources.Register(ResourcePaths.Helmet(id), Templates[id]!);
    }
}
