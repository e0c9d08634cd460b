/*
 * Checks scene loading and the building of objects from templates. WithScenes registers builders
 * for "menu" and "level"; LoadSceneNow switches at once, while LoadScene only asks for a switch
 * that the next Step carries out. The object with Music outlives a load because Music claims a
 * singleton in Awake. Its static field is shared by the tests, so those that read it set it to
 * null first.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Tests.Engine.Scenes;

public class SceneManagerTests
{
    private sealed class Music : Behaviour
    {
        /// <summary>
        /// Outlives the engine of a test. A leftover from an earlier test would make the next Music
        /// a second claimant.
        /// </summary>
        public static Music? instance;
        public static int Destroyed;
        protected override void Awake() => Singleton.Claim(ref instance, this);
        protected override void OnDestroy() => Destroyed++;
    }

    private sealed class Marker : Behaviour { }

    private static GameEngine WithScenes()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("menu", s =>
        {
            s.Add(new GameObject("music")).AddComponent<Music>();
            s.Add(new GameObject("menu_button")).AddComponent<Marker>();
        });
        engine.Scenes.Register("level", s => s.Add(new GameObject("ground")));
        return engine;
    }

    [Fact]
    public void Load_takes_effect_at_the_end_of_the_frame_and_keeps_survivors()
    {
        Music.instance = null;
        using var engine = WithScenes();
        engine.Scenes.LoadSceneNow("menu");
        Assert.Equal("menu", engine.Scenes.ActiveSceneName);
        // Held from before the load, to prove that the survivor is the same object and not a
        // rebuilt one.
        var music = Music.instance!;
        engine.Step(0.01f);

        engine.Scenes.LoadScene("level");
        Assert.Equal("menu", engine.Scenes.ActiveSceneName); // not yet
        Assert.NotNull(engine.Scene.Find("menu_button"));
        engine.Step(0.01f);
        Assert.Equal("level", engine.Scenes.ActiveSceneName);
        Assert.Null(engine.Scene.Find("menu_button"));
        Assert.NotNull(engine.Scene.Find("ground"));
        Assert.True(music.IsAlive());
        Assert.Same(music.GameObject, engine.Scene.Find("music"));
    }

    [Fact]
    public void A_second_singleton_destroys_its_own_object_and_the_first_stays()
    {
        Music.instance = null;
        using var engine = WithScenes();
        engine.Scenes.LoadSceneNow("menu");
        var first = Music.instance!;
        engine.Scenes.LoadScene("level");
        engine.Step(0.01f);
        // The menu builder runs again and adds another "music" root while the first is still
        // there; the new one's claim in Awake fails and costs it its object.
        engine.Scenes.LoadScene("menu"); // builds a second music object
        engine.Step(0.01f);
        engine.Step(0.01f);
        Assert.Same(first, Music.instance);
        var musics = new List<GameObject>();
        // Counts by name among the roots, so a duplicate that was not removed would be seen here.
        foreach (var r in engine.Scene.Roots) if (r.Name == "music") musics.Add(r);
        Assert.Single(musics);
    }

    [Fact]
    public void Unknown_scene_is_ignored_with_a_log_line()
    {
        using var engine = WithScenes();
        engine.Scenes.LoadSceneNow("menu");
        engine.Scenes.LoadScene("nowhere");
        // A valid request would take effect in this step; the unknown name leaves the active scene
        // as it was, without an exception.
        engine.Step(0.01f);
        Assert.Equal("menu", engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Instantiate_builds_a_fresh_tree_from_a_template_at_the_pose_asked()
    {
        using var engine = TestEngine.Create();
        var template = new Template("box", () =>
        {
            var root = new GameObject("box") { Tag = "Enemy" };
            var lid = new GameObject("lid");
            lid.Transform.SetParent(root.Transform);
            // Set after SetParent, so (0, 1) is relative to the box.
            lid.Transform.LocalPosition = new(0, 1);
            root.AddComponent<Marker>();
            return root;
        });
        Resources.Register("Tests/box", template);
        Assert.Null(Resources.Load("Tests/none"));
        var a = engine.Scene.Instantiate(Resources.Load("Tests/box")!, new(5, 2), 90f);
        var b = engine.Scene.Instantiate(template, new(0, 0), 0f);
        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector2(5, 2), a.Transform.Position);
        var lid = a.Transform.Find("lid")!;
        // The local (0, 1) turned by 90 degrees is (-1, 0); added to the box at (5, 2) it gives
        // (4, 2).
        Assert.Equal(4f, lid.Position.X, 4);
        Assert.Equal(2f, lid.Position.Y, 4);
        // Both boxes carry the tag; the search returns the one made first.
        Assert.Same(a, engine.Scene.FindWithTag("Enemy"));
        Assert.NotNull(a.GetComponent<Marker>());
        // Instantiating leaves the template's prototype outside the scene.
        Assert.False(template.Prototype.IsLive);
    }
}
