/*
 * Fills an enemy spawner's template fields from the archer, vornic, swordsman and mage template
 * classes, in one pass of plain assignments that creates no scene objects and starts no spawning
 * itself.
 */
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>The enemy templates the spawner sends, by its fields.</summary>
public static class EnemyRosterTemplates
{
    /// <summary>
    /// Needs a non-null spawner, and must run before anything reads these fields from it; a second
    /// call overwrites them all again.
    /// </summary>
    public static void Wire(EnemySpawner s)
    {
        s.archer = ArcherTemplates.Archer;
        s.archer_with_helmet = ArcherTemplates.ArcherWithHelmet;
        s.archer_with_apple = ArcherTemplates.ArcherWithApple;
        s.archer_with_helmet_2 = ArcherTemplates.ArcherWithHelmet2;
        s.archer_with_helmet_3 = ArcherTemplates.ArcherWithHelmet3;
        s.vornic = VornicTemplates.Vornic;
        s.vornic_with_helmet = VornicTemplates.VornicWithHelmet;
        s.swordsman = SwordsmanTemplates.Swordsman;
        s.swordsman_with_shield = SwordsmanTemplates.SwordsmanWithShield;
        s.swordsman_with_shield_in_helmet = SwordsmanTemplates.SwordsmanWithShieldInHelmet;
        s.swordsman_with_metal_shield = SwordsmanTemplates.SwordsmanWithMetalShield;
        // Each mage variant has its own field, so a template put in the wrong one changes which
        // enemy that field stands for.
        s.mage = MageTemplates.Mage;
        s.mage_wist_shield = MageTemplates.MageWithShield;
        s.mage_teleport = MageTemplates.MageTeleport;
        s.mage_two_fireballs = MageTemplates.MageTwoFireballs;
        s.mage_wist_reflecting_shield = MageTemplates.MageWithReflectingShield;
    }
}
