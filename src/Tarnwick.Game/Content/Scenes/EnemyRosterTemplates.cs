using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>The enemy templates the spawner sends, by its fields.</summary>
public static class EnemyRosterTemplates
{
    public static void Wire(EnemySpawner s)
    {
        s.archer = ArcherTemplates.Archer;
        s.archer_with_helmet = ArcherTemplates.ArcherWithHelmet;
        s.archer_with_apple = ArcherTemplates.ArcherWithApple;
        s.archer_with_helmet_2 = ArcherTemplates.ArcherWithHelmet2;
        s.archer_with_helmet_3 = ArcherTemplates.ArcherWithHelmet3;
    }
}
