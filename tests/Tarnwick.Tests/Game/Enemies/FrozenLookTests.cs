/*
 * Runs one freeze and one thaw on each enemy named in Templates. Of turns the name into a
 * template, the enemy is placed and given a step, and the sprite and colour of its renderers are
 * recorded before FreezeEnemy. The frozen look is compared with that record and with the pictures
 * in Effects, and after UnFreezeEnemy the record must match again.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Feedback;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>
/// Every new enemy freezes into the ice look and thaws back to exactly its own: the body pieces in
/// the shared order take the shared ice pictures, everything else takes the icy tint.
/// </summary>
public class FrozenLookTests : LevelTest
{
    public static TheoryData<string> Templates() => new()
    {
        "vornic", "vornic_with_helmet", "swordsman", "swordsman_with_shield", "swordsman_with_shield_in_helmet", "swordsman_with_metal_shield",
        "mage", "mage_wist_shield", "mage_teleport", "mage_two_fireballs", "flying_enemy",
    };

    /// <summary>
    /// Matches on the template's own Name. Single throws when nothing or more than one template
    /// matches, so a name in Templates must be spelled exactly as the template spells it.
    /// </summary>
    private static Template Of(string name) => new[]
    {
        VornicTemplates.Vornic, VornicTemplates.VornicWithHelmet,
        SwordsmanTemplates.Swordsman, SwordsmanTemplates.SwordsmanWithShield, SwordsmanTemplates.SwordsmanWithShieldInHelmet, SwordsmanTemplates.SwordsmanWithMetalShield,
        MageTemplates.Mage, MageTemplates.MageWithShield, MageTemplates.MageTeleport, MageTemplates.MageTwoFireballs,
        FlyingEnemyTemplate.FlyingEnemy,
    }.Single(t => t.Name == name);

    [Theory]
    [MemberData(nameof(Templates))]
    public void Freezes_into_the_ice_look_and_thaws_back(string name)
    {
        var engine = StartLevel();
        var enemy = Place(Of(name), new Vector2(9f, -3f));
        engine.StepFixed();
        var hp = enemy.GetComponent<E_hp>()!;
        var fx = Effects.instance!;
        // Inactive children are included, so hidden pieces must freeze and thaw by the same rules
        // as visible ones.
        var renderers = enemy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        var before = renderers.ToDictionary(r => r, r => (r.Sprite, r.Color));

        hp.FreezeEnemy();
        for (var i = 0; i < hp.body_sprites.Length; i++)
        {
            var r = hp.body_sprites[i];
            if (r is null) continue;
            // Slot i takes ice picture i, except slot 0 of a vornic, which has a picture of its
            // own.
            var ice = i == 0 && hp.enemy_type == E_hp.types_of_enemies.vornic ? fx.ice_body_sprite_for_vornic : fx.ice_body_sprites[i];
            Assert.Same(ice, r.Sprite);
        }
        foreach (var r in renderers)
        {
            // Body pieces were checked by picture above, and the shadow is not held to the tint,
            // though it must still match its record after the thaw.
            if (hp.body_sprites.Contains(r) || r.GameObject.Name == "shadow") continue;
            Assert.Equal(before[r].Color * Palette.IceTint, r.Color);
        }

        hp.UnFreezeEnemy();
        foreach (var r in renderers)
        {
            Assert.Same(before[r].Sprite, r.Sprite);
            Assert.Equal(before[r].Color, r.Color);
        }
    }
}
