/*
 * Turns fight events into short-lived scene objects: callers go through the shared instance, and
 * each spawn method places one or more templates at a point or body part. An unassigned template
 * or a list too short for the wanted slot makes that effect silently drop out, so a partly filled
 * component still works. The methods differ mainly in what the new object is attached to and whose
 * rotation it takes. Kill texts go through FloatingTextController instead of a template held here.
 */
using Tarnwick.Game.State;

namespace Tarnwick.Game.Feedback;

/// <summary>
/// The visible feedback of fights: blood, fire, poison, sparks, wood chips, the "+1" of a kill and
/// the headshot banners, created at hit points. One per scene, published in <see cref="instance"/>.
/// </summary>
public sealed class Effects : Behaviour
{
    public static Effects? instance;

    public Template? fire;
    public Template? instantly_burn_fire;
    public Template?[] ice_crystals = Array.Empty<Template?>();
    public Template? poison_effect;
    public Template? poison_dead;
    public Template? poison_bullets;
    public Template? plus_1;
    public Template? headshot;

    /// <summary>Element 0 body and arms, 2 head, 3 blood running from a spear (and a sword's cut).</summary>
    public Template?[] blood_particles = Array.Empty<Template?>();

    public Sprite?[] ice_body_sprites = Array.Empty<Sprite?>();
    public Sprite?[] body_sprites = Array.Empty<Sprite?>();
    public Template? small_fire;
    public Template? sparks;
    public Template? wood_chips_1_3, wood_chips_4_8;

    /// <summary>Headshot banners by streak length: 1, 2, 3, 4, 5 or more.</summary>
    public Template?[] headshots = Array.Empty<Template?>();

    public string headshot_floating_text = "HEADSHOT";
    public Sprite? ice_body_sprite_for_vornic, body_sprite_for_vornic;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so a late destroy cannot wipe out a
        // newer instance that has already registered.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Shows nothing until FloatingTextController has loaded its templates and found a live canvas.
    /// </summary>
    public void SpawnPlusOne(Vector2 pos) => FloatingTextController.CreateFloatingText("+1", pos);

    public void ShowHeadShotEffect(Vector2 pos)
    {
        var row = Player_statistics.headshots_in_row;
        // Clamps the streak to slots 0 to 4: 0 or 1 gives 0, 3 gives 2, 7 gives 4. The streak is
        // read at call time, so the current hit must already be counted.
        var index = row <= 1 ? 0 : row >= 5 ? 4 : row - 1;
        if (index < headshots.Length && headshots[index] is { } banner) Instantiate(banner, pos, Transform.Rotation);
    }

    public void SpawnBlood(Transform body_part, Transform blade, float arrow_z)
    {
        // A head hit needs at least three list elements; with fewer, only body hits bleed.
        var index = body_part.GameObject.Name == BodyParts.Head ? 2 : 0;
        if (index < blood_particles.Length && blood_particles[index] is { } blood)
            Instantiate(blood, blade.Position, arrow_z, body_part);
    }

    public void SpawnBloodFromSpear(Transform body_part, Transform blade, float arrow_z)
    {
        if (blood_particles.Length > 3 && blood_particles[3] is { } blood)
            Instantiate(blood, blade.Position, arrow_z + 180f, blade);
    }

    public void BurnDeadEffect(Transform body_part)
    {
        if (fire is not null) Instantiate(fire, body_part.Position, body_part.Rotation, body_part);
    }

    public void PoisonDeadEffect(Transform body_part)
    {
        // Attached to this object, so it does not follow the body part; the second effect gets no
        // parent.
        if (poison_dead is not null) Instantiate(poison_dead, body_part.Position, body_part.Rotation, Transform);
        if (poison_bullets is not null) Instantiate(poison_bullets, body_part.Position, body_part.Rotation);
    }

    public void SpawnSparks(Vector2 pos)
    {
        if (sparks is not null) Instantiate(sparks, pos, Transform.Rotation);
    }

    public void SpawnSmallWoodChips(Vector2 pos)
    {
        // Keeps the template's own rotation, unlike the sparks.
        if (wood_chips_1_3 is not null) Instantiate(wood_chips_1_3, pos, wood_chips_1_3.Rotation);
    }

    public void SpawnBigWoodChips(Vector2 pos)
    {
        if (wood_chips_4_8 is not null) Instantiate(wood_chips_4_8, pos, wood_chips_4_8.Rotation);
    }
}
