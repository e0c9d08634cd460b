/*
 * Runs the demo scene on a test engine and inspects the result through draw lists, component
 * states and counters. The constructor registers the host scenes and loads the demo, so a test
 * begins with a scene of its own. RunFor then advances the engine, and InputScript plays pointer
 * and key input into it. Game state is static and outlives an engine, so Dispose resets it, and
 * the shared collection keeps these tests from running beside others that use it.
 */
using System.Numerics;
using Tarnwick.Desktop;
using Tarnwick.Desktop.Demo;
using Tarnwick.Desktop.Typography;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Tarnwick.Game.State;
using Tarnwick.Tests.Game;

namespace Tarnwick.Tests.Desktop;

/// <summary>The demo scene, headless: what it shows and how its controls answer.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DemoSceneTests : IDisposable
{
    private readonly GameEngine _engine = TestEngine.Create();

    public DemoSceneTests()
    {
        // The scenes have to be registered before one can be loaded by name.
        HostScenes.Configure(_engine);
        _engine.Scenes.LoadSceneNow(DemoScene.Name);
    }

    public void Dispose()
    {
        _engine.Dispose();
        GameState.ResetAll();
    }

    /// <summary>
    /// Also serves as a check of presence: a missing component ends the test with its type in the
    /// message.
    /// </summary>
    private T Find<T>() where T : class => _engine.Scene.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the demo");

    private Vector2 CentreOf(string name) => _engine.Scene.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void The_window_opens_on_the_game_with_the_demo_still_reachable()
    {
        // The window's start scene is the game's; the demo is merely registered beside it and has
        // to be asked for.
        Assert.Equal(Tarnwick.Game.GameSetup.StartScene, HostScenes.WindowStartScene);
        Assert.True(_engine.Scenes.HasScene(Tarnwick.Game.GameSetup.StartScene));
        Assert.True(_engine.Scenes.HasScene(DemoScene.Name));
    }

    [Fact]
    public void It_shows_a_backdrop_a_figure_a_line_particles_and_every_widget()
    {
        _engine.RunFor(1.2f);
        var world = _engine.Rendering.DrawList.ToArray();
        Assert.Equal("sky", world[0].Renderer.GameObject.Name);
        Assert.Contains(world, i => i.Kind == DrawKind.Line);
        Assert.Contains(world, i => i.Kind == DrawKind.Particles);
        foreach (var part in new[] { "head", "torso", "l_arm", "r_arm", "l_leg", "r_leg", "spear", "hills_far", "hills_mid", "hills_near" })
            Assert.Contains(world, i => i.Kind == DrawKind.Sprite && i.Renderer.GameObject.Name == part);

        var ui = _engine.UI.DrawList.ToArray();
        // Strictly between 0 and 1, because an empty or full gauge would not show that partial
        // filling works.
        Assert.Contains(ui, i => i.Image is { FillMethod: FillMethod.Radial360, FillAmount: > 0f and < 1f });
        Assert.Contains(ui, i => i.Image is { FillMethod: FillMethod.Horizontal, FillAmount: > 0f and < 1f });
        Assert.Contains(ui, i => i.Text is { Font: FontLibrary.TitleFont });
        Assert.Contains(ui, i => i.Text is { Font: FontLibrary.DefaultFont, WordWrap: true });
        Assert.Contains(ui, i => i.Text is { OutlineColor: not null, ShadowColor: not null });
        Find<Button>();
        Find<Toggle>();
        var wind = Find<AudioSource>();
        Assert.True(wind is { IsPlaying: true, Loop: true, IsMusic: true });
        Assert.True(Find<Animator>().IsInState("idle"));
        Assert.Equal(0, _engine.ExceptionCount);
    }

    [Fact]
    public void The_button_lights_up_under_the_pointer_darkens_while_pressed_and_a_click_throws()
    {
        _engine.RunFor(0.2f);
        var button = Find<Button>();
        var at = CentreOf("ThrowButton");
        var controller = Find<DemoController>();

        // No press comes before this move, so the pointer only hovers.
        new InputScript().DragTo(at).Run(_engine);
        Assert.Equal(SelectionState.Highlighted, button.State);
        var hovered = button.TargetGraphic!.DrawColor;
        new InputScript().PressAt(at).Run(_engine);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.NotEqual(hovered, button.TargetGraphic.DrawColor);
        // Holding the button throws nothing; the click is complete only with the release.
        Assert.Equal(0, controller.Throws);

        var sounds = _engine.Audio.OneShotCount;
        new InputScript().PressAt(at).Release().Run(_engine);
        Assert.Equal(1, controller.Throws);
        // The throw makes one sound at once, and the hit adds the second one later.
        Assert.Equal(sounds + 1, _engine.Audio.OneShotCount);
        _engine.RunFor(0.1f);
        Assert.True(Find<Animator>().IsInState("throw"));
        Assert.Equal(0, controller.Hits);

        // With the 0.1 s already run, HitDelay + 0.1 s have passed since the click, enough for the
        // hit to land.
        _engine.RunFor(DemoController.HitDelay);
        Assert.Equal(1, controller.Hits);
        Assert.Equal(sounds + 2, _engine.Audio.OneShotCount);
        Assert.True(Find<ParticleSystem>().ParticleCount > 0);
        Assert.True(Find<Camera>().IsShaking);

        _engine.RunFor(1f);
        Assert.True(Find<Animator>().IsInState("idle"));
    }

    [Fact]
    public void The_toggle_mirrors_the_view_and_shows_its_checkmark()
    {
        _engine.RunFor(0.1f);
        var camera = Find<Camera>();
        var toggle = Find<Toggle>();
        // Taken once and used for both taps: mirroring the camera leaves the toggle where it is on
        // the screen.
        var at = CentreOf("MirrorToggle");
        new InputScript().Tap(at).Run(_engine);
        Assert.True(toggle.IsOn);
        Assert.True(camera.Mirrored);
        Assert.True(toggle.Checkmark!.Enabled);
        new InputScript().Tap(at).Run(_engine);
        Assert.False(camera.Mirrored);
        Assert.False(toggle.Checkmark.Enabled);
    }

    [Fact]
    public void Nearer_hills_follow_the_drifting_camera_less_than_farther_ones()
    {
        _engine.RunFor(3f);
        var cam = Find<Camera>().Transform.Position.X;
        // With the camera near 0 the products below would be near 0 too, and the comparison would
        // prove little.
        Assert.True(MathF.Abs(cam) > 0.3f);
        float X(string name) => _engine.Scene.Find(name)!.Transform.Position.X;
        // With the camera at 1, the far hills stand at 0.72 and the near ones at 0.26. In the view
        // they shift by 0.28 and 0.74, so the nearer hills pass faster, while the figure keeps its
        // place in the world.
        Assert.Equal(cam * 0.72f, X("hills_far"), 3);
        Assert.Equal(cam * 0.26f, X("hills_near"), 3);
        Assert.Equal(DemoScene.FigureFeet.X, X("figure"), 3);
    }

    [Fact]
    public void Escape_leaves_the_demo()
    {
        _engine.RunFor(0.1f);
        // The key tapped is Key.Back, and leaving shows as a request to quit, not as another
        // scene.
        new InputScript().TapKey(Key.Back).Run(_engine);
        Assert.True(_engine.Application.QuitRequested);
    }
}
