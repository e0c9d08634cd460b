/*
 * Checks the enemies the spawner can send, first as templates and then as spawns. The table in
 * Fields drives a test that wires a bare spawner, reads each template field by reflection and
 * examines the enemy built from it. The other tests work in the loaded level: they set the
 * spawner's counters, call its spawn methods directly and compare the enemies sent with the static
 * tally kept by kind. That tally outlives a test, so it is cleared before each use.
 */
using System.Numerics;
using System.Reflection;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>The spawner's fifteen templates: each one a whole enemy of its own kind, sent and counted as that kind.</summary>
public class EnemyRosterTests : LevelTest
{
    /// <summary>
    /// Each row gives a spawner field, the kind its enemy must report, and the component that must
    /// drive it. Variants with helmets, shields or other extras share the kind and component of
    /// their plain form. A new template field is covered only once it has a row here; a renamed one
    /// stops the build, because the names come from nameof.
    /// </summary>
    public static TheoryData<string, E_hp.types_of_enemies, Type> Fields() => new()
    {
        { nameof(EnemySpawner.archer), E_hp.types_of_enemies.archer, typeof(EnemyAimingD) },
        { nameof(EnemySpawner.archer_with_helmet), E_hp.types_of_enemies.archer, typeof(EnemyAimingD) },
        { nameof(EnemySpawner.archer_with_apple), E_hp.types_of_enemies.archer, typeof(EnemyAimingD) },
        { nameof(EnemySpawner.archer_with_helmet_2), E_hp.types_of_enemies.archer, typeof(EnemyAimingD) },
        { nameof(EnemySpawner.archer_with_helmet_3), E_hp.types_of_enemies.archer, typeof(EnemyAimingD) },
        { nameof(EnemySpawner.vornic), E_hp.types_of_enemies.vornic, typeof(EnemyVornicAiming) },
        { nameof(EnemySpawner.vornic_with_helmet), E_hp.types_of_enemies.vornic, typeof(EnemyVornicAiming) },
        { nameof(EnemySpawner.swordsman), E_hp.types_of_enemies.swordsman, typeof(SwordsmanMove) },
        { nameof(EnemySpawner.swordsman_with_shield), E_hp.types_of_enemies.swordsman, typeof(SwordsmanMove) },
        { nameof(EnemySpawner.swordsman_with_shield_in_helmet), E_hp.types_of_enemies.swordsman, typeof(SwordsmanMove) },
        { nameof(EnemySpawner.swordsman_with_metal_shield), E_hp.types_of_enemies.swordsman, typeof(SwordsmanMove) },
        { nameof(EnemySpawner.mage), E_hp.types_of_enemies.mage, typeof(E_mageAttack) },
        { nameof(EnemySpawner.mage_wist_shield), E_hp.types_of_enemies.mage, typeof(E_mageAttack) },
        { nameof(EnemySpawner.mage_teleport), E_hp.types_of_enemies.mage, typeof(E_mageAttack) },
        { nameof(EnemySpawner.mage_two_fireballs), E_hp.types_of_enemies.mage, typeof(E_mageAttack) },
        { nameof(EnemySpawner.mage_wist_reflecting_shield), E_hp.types_of_enemies.mage, typeof(E_mageAttack) },
    };

    /// <summary>
    /// Only public instance fields are found; a name of any other member ends in a null reference.
    /// A field that was never wired comes back as null, which the caller's check reports.
    /// </summary>
    private static Template? FieldOf(EnemySpawner spawner, string field) =>
        (Template?)typeof(EnemySpawner).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(spawner);

    [Theory]
    [MemberData(nameof(Fields))]
    public void Every_template_is_a_whole_enemy_of_its_kind(string field, E_hp.types_of_enemies kind, Type behaviour)
    {
        // No level is needed: Wire alone fills the template fields, so the test sees exactly what
        // the wiring gives.
        var spawner = new GameObject("spawner").AddComponent<EnemySpawner>();
        EnemyRosterTemplates.Wire(spawner);
        var template = FieldOf(spawner, field);
        Assert.NotNull(template);

        var enemy = Engine.Scene.Instantiate(template!, new Vector2(8f, 0f), 0f);
        var hp = enemy.GetComponent<E_hp>()!;
        var dead = enemy.GetComponent<E_dead>()!;
        Assert.Equal(kind, hp.enemy_type);
        // IsInstanceOfType also accepts a class derived from the expected component.
        Assert.Contains(enemy.Components, c => behaviour.IsInstanceOfType(c));
        Assert.NotNull(hp.anim);
        Assert.NotNull(dead.enemy_platform);
        Assert.True(dead.money_reward > 0);
        Assert.NotNull(enemy.Transform.FindDeep(BodyParts.Head));
        // Compared by reference: the health component must point at this enemy's own body part,
        // not at one in the template or in another enemy.
        Assert.Same(enemy.Transform.FindDeep(BodyParts.Body), hp.body_trs);
        Assert.Equal(FigureArt.Count, hp.body_sprites.Length);

        // Every hittable part answers to this enemy's health, and every piece is held still while alive.
        var points = enemy.GetComponentsInChildren<E_criticalPoint>();
        Assert.True(points.Count >= 6);
        foreach (var p in points)
        {
            // A part wired to another health component would send its damage to the wrong enemy.
            Assert.Same(hp, p.hp);
            Assert.Contains(p.GameObject.Tag, new[] { Tags.Enemy, Tags.EnemyArms });
            Assert.NotNull(p.GetComponent<Collider2D>());
        }
        Assert.All(dead.rgd_bodies, rb => Assert.True(rb!.IsKinematic));
        // One rigidbody for each hittable part. A part left out of the array would not be among
        // the pieces that a death sets loose.
        Assert.Equal(points.Count, dead.rgd_bodies.Length);
    }

    /// <summary>
    /// The number is the count of enemies already sent, written into the spawner before the call.
    /// The string is the key expected in the tally, and the type tells the enemy's real kind apart
    /// from the name it was counted under.
    /// </summary>
    [Theory]
    [InlineData(nameof(EnemySpawner.SpawnSwordsman), 10, "swordsman", typeof(SwordsmanMove))]
    [InlineData(nameof(EnemySpawner.SpawnMage), 50, "mage", typeof(E_mageAttack))]
    [InlineData(nameof(EnemySpawner.SpawnRandomMage), 50, "mage", typeof(E_mageAttack))]
    [InlineData(nameof(EnemySpawner.SpawnRandomSwordsman), 50, "swordsman", typeof(SwordsmanMove))]
    public void Each_kind_is_sent_as_itself_and_counted_by_its_name(string spawn, int spawnedBefore, string kind, Type behaviour)
    {
        var engine = StartLevel();
        // Cleared after the level has started, so neither earlier tests nor the loading can leave
        // an entry that would upset the check for a single kind.
        EnemySpawner.SpawnedByKind.Clear();
        var spawner = engine.Scene.FindObjectOfType<EnemySpawner>()!;
        spawner.spawned_enemy_count = spawnedBefore;
        spawner.test = 1000; // no swordsman stream of its own during the test
        var sent = new Raised<GameObject>();
        EnemySpawner.Spawned += sent.Add;
        // Called by name so that one test body serves all four spawn methods; each must be public
        // and take no arguments.
        typeof(EnemySpawner).GetMethod(spawn)!.Invoke(spawner, null);

        Assert.Contains(Assert.Single(sent).Components, c => behaviour.IsInstanceOfType(c));
        Assert.Equal(1, EnemySpawner.SpawnedByKind[kind]);
        // Together with the line before, this proves that the enemy was counted once and under one
        // name only.
        Assert.Single(EnemySpawner.SpawnedByKind);
    }

    [Fact]
    public void Thrower_spawns_as_a_vornic_in_the_main_phase()
    {
        var engine = StartLevel();
        EnemySpawner.SpawnedByKind.Clear();
        var spawner = engine.Scene.FindObjectOfType<EnemySpawner>()!;
        spawner.test = 1000;
        spawner.two_enemies_spawn_start_value = 2;
        spawner.spawned_enemy_count = 20;
        // How the calls divide between archers and vornics is left open, so the test makes 40 of
        // them and asks only for at least one vornic and a total of 40.
        for (var i = 0; i < 40; i++) spawner.SpawnArcher();
        Assert.True(EnemySpawner.SpawnedByKind.GetValueOrDefault("vornic") > 0);
        // The vornic key is known to exist after the check above; archers may be absent, so they
        // are read with a default of 0.
        Assert.Equal(40, EnemySpawner.SpawnedByKind["vornic"] + EnemySpawner.SpawnedByKind.GetValueOrDefault("archer"));
        // No step has run since the spawns, so the vornics standing in the scene must match the
        // tally exactly.
        Assert.Equal(EnemySpawner.SpawnedByKind["vornic"], engine.Scene.FindObjectsOfType<EnemyVornicAiming>().Count);
    }
}
