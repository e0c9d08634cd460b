using System.Numerics;
using System.Reflection;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Tests.Game.Content;

/// <summary>
/// Every reusable template of the game: an instance that had a life, went and came back is, one
/// frame after it came, in every object and every field what one just built is one frame after it;
/// also when the level loaded again between its lives (a new game).
/// </summary>
public class ReuseLikeNewTests : LevelTest
{
    public static TheoryData<string, bool> Reusable()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in All().Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    private static SortedDictionary<string, Template> All()
    {
        var found = new SortedDictionary<string, Template>(StringComparer.Ordinal);
        foreach (var type in typeof(ArcherTemplates).Assembly.GetTypes())
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (type.ContainsGenericParameters) continue;
                var value = f.FieldType == typeof(Template) ? new[] { (Template?)f.GetValue(null) }
                    : f.FieldType == typeof(Template[]) ? (Template?[]?)f.GetValue(null) ?? [] : [];
                foreach (var t in value)
                    if (t is { Reusable: true }) found.TryAdd($"{t.Name}", t);
            }
        return found;
    }

    private static readonly Vector2 At = new(2f, 4f);

    [Theory]
    [MemberData(nameof(Reusable))]
    public void An_instance_back_from_a_life_is_as_one_just_built(string name, bool newGameBetween)
    {
        var template = All()[name];
        StartLevel();
        var first = Engine.Scene.Instantiate(template, At, -60f);
        var projectile = first.GetComponent<ArrowControllerD>();
        if (first.GetComponent<Rigidbody2D>() is { } body) body.Velocity = new Vector2(6f, -10f);
        Engine.RunFor(2f, 0.02f); // it flies and sticks in the ground, plays out or goes by itself
        if (projectile is not null) Assert.True(projectile.isStack, "the projectile should have struck the ground in its first life");
        if (!first.IsDestroyed) Engine.Destroy(first);
        Engine.StepFixed();
        if (newGameBetween) LoadLevel(Engine);

        var again = Engine.Scene.Instantiate(template, At, 0f);
        Assert.Same(first, again);
        var fresh = template.Build();
        fresh.Transform.LocalPosition = At;
        Engine.Scene.Add(fresh);
        Engine.StepFixed();

        var differences = TreeState.Differences(again, fresh);
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    /// <summary>The comparison itself: one field changed, one object moved, one component switched off, each is seen.</summary>
    [Fact]
    public void A_changed_field_pose_or_switch_shows_as_a_difference()
    {
        StartLevel();
        var template = All()["enemy_arrow"];
        GameObject Fresh()
        {
            var go = template.Build();
            go.Transform.LocalPosition = At;
            Engine.Scene.Add(go);
            return go;
        }
        var a = Fresh();
        var b = Fresh();
        Engine.StepFixed();
        Assert.Empty(TreeState.Differences(a, b));

        a.GetComponent<ArrowControllerD>()!.damage += 1f;
        a.Transform.GetChild(0).LocalPosition += new Vector2(0.5f, 0f);
        a.GetComponentInChildren<Collider2D>()!.Enabled = false;
        var differences = TreeState.Differences(a, b);
        Assert.Contains(differences, d => d.Contains("ArrowControllerD.damage"));
        Assert.Contains(differences, d => d.Contains("position"));
        Assert.Contains(differences, d => d.Contains("_enabled"));
    }
}
