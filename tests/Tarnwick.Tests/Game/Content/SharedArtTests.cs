/*
 * Builds each listed template twice and checks that matching sprite renderers hold the same sprite
 * object. Templates supplies names, Find turns a name into its template, and the theory compares
 * the two builds renderer by renderer.
 */
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Particles;

namespace Tarnwick.Tests.Game.Content;

/// <summary>
/// Things made again and again in play (spears, arrows, enemies, trajectory points) share their
/// pictures instead of building them at every spawn; a rebuilt picture would cost a mesh per throw.
/// </summary>
public class SharedArtTests : GameTest
{
    /// <summary>
    /// Passes names rather than templates, so each case shows up readably in the results. A name
    /// added here also needs an arm in Find, or its case throws.
    /// </summary>
    public static TheoryData<string> Templates() => new()
    {
        "spear_0", "spear_5", "enemy_arrow", "enemy_spear", "fireball", "archer", "archer_with_apple", "vornic",
        "poison_shell", "trajectory_point", "trajectory_point_red", "swordsman_with_shield", "mage", "Player",
    };

    /// <summary>
    /// Looks the template up only when a case runs; an unknown name throws instead of skipping the
    /// case.
    /// </summary>
    private static Template Find(string name) => name switch
    {
        "spear_0" => ProjectileTemplates.Spears[0],
        "spear_5" => ProjectileTemplates.Spears[5],
        "enemy_arrow" => ProjectileTemplates.EnemyArrow,
        "enemy_spear" => ProjectileTemplates.EnemySpear,
        "fireball" => ProjectileTemplates.Fireball,
        "archer" => ArcherTemplates.Archer,
        "archer_with_apple" => ArcherTemplates.ArcherWithApple,
        "vornic" => VornicTemplates.Vornic,
        "swordsman_with_shield" => SwordsmanTemplates.SwordsmanWithShield,
        "mage" => MageTemplates.Mage,
        "Player" => PlayerTemplate.Player,
        "poison_shell" => EffectTemplates.PoisonShell,
        "trajectory_point" => EffectTemplates.TrajectoryPoint,
        "trajectory_point_red" => EffectTemplates.TrajectoryPointRed,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Two_instances_draw_with_the_very_same_sprites(string name)
    {
        var template = Find(name);
        // Includes inactive children, so pictures hidden at the start are checked too.
        var a = template.Build().GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        var b = template.Build().GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        // The loop pairs renderers by index, which needs equal counts and the same order in both
        // builds.
        Assert.Equal(a.Count, b.Count);
        // Without this, a template with no renderers would pass because the loop never ran.
        Assert.NotEmpty(a);
        for (var i = 0; i < a.Count; i++)
        {
            // Two missing sprites would count as the same reference, so null is ruled out first.
            Assert.NotNull(a[i].Sprite);
            // Compares identity, not content: an equal but newly built sprite must fail.
            Assert.True(ReferenceEquals(a[i].Sprite, b[i].Sprite), $"{name}: '{a[i].GameObject.Name}' builds its sprite '{a[i].Sprite!.Name}' anew each time");
        }
    }
}
