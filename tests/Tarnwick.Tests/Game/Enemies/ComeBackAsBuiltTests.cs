using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>
/// An enemy the spawner sent comes back, once its body is cleared away, as the next one of its
/// kind: made unborn again, in every object and every field as the template builds one, whatever
/// its death was.
/// </summary>
public class ComeBackAsBuiltTests : LevelTest
{
    private static readonly Template[] Kinds =
    [
        ArcherTemplates.Archer, ArcherTemplates.ArcherWithApple, ArcherTemplates.ArcherWithHelmet, ArcherTemplates.ArcherWithHelmet2,
        ArcherTemplates.ArcherWithHelmet3, VornicTemplates.Vornic, VornicTemplates.VornicWithHelmet,
        SwordsmanTemplates.Swordsman, SwordsmanTemplates.SwordsmanWithShield, SwordsmanTemplates.SwordsmanWithShieldInHelmet,
        SwordsmanTemplates.SwordsmanWithMetalShield, MageTemplates.Mage, MageTemplates.MageWithShield,
        MageTemplates.MageWithReflectingShield, MageTemplates.MageTeleport, MageTemplates.MageTwoFireballs,
    ];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var t in Kinds)
            foreach (var death in new[] { "plain", "fire", "frozen", "poison", "iced" })
                data.Add(t.Name, death);
        return data;
    }

    private static readonly Vector2 At = new(8f, -2f);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_cleared_enemy_comes_back_as_the_template_builds_one(string name, string death)
    {
        var template = Kinds.Single(t => t.Name == name);
        StartLevel();
        Engine.Scene.BuildAhead(template);
        Engine.Scene.BuildWantedAhead();
        var enemy = PlaceEnemy(template, At);
        Engine.RunFor(1f, 0.02f);
        var dead = enemy.GetComponent<E_dead>()!;
        switch (death)
        {
            case "plain": dead.Dead(); break;
            case "fire": dead.FireDead(); break;
            case "frozen": dead.FrozenDead(); break;
            case "poison": dead.PoisonDead(); break;
            case "iced": // the ice look (its pictures swapped for frozen ones) on, then a plain death
                enemy.GetComponent<Tarnwick.Game.Content.Rigs.IceLook>()!.Apply(true);
                dead.Dead();
                break;
        }
        Engine.RunFor(E_dead.RemoveBodyDelay + EnemyPlatform.RemoveDelay + 0.5f, 0.02f);
        Assert.False(enemy.IsLive);

        var back = Engine.Scene.TakeRecovered(template);
        Assert.True(back is not null, $"not taken back: {AsBuilt.LastRefusal}");
        Assert.Same(enemy, back);
        var differences = TreeState.Differences(back!, template.Build());
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }
}
