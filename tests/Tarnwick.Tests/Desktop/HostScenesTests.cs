/*
 * Checks the scenes that the desktop host registers on top of the game's own, without opening a
 * window. The constructor builds a test engine and lets HostScenes register on it, so each test
 * starts from a freshly configured engine. One test only looks scenes up, while the other loads
 * the benchmark, steps it and counts what lands in the two draw lists.
 */
using Tarnwick.Desktop;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Tests.Game;

namespace Tarnwick.Tests.Desktop;

/// <summary>The scenes the executable registers beside the game's, headless.</summary>
public sealed class HostScenesTests : GameTest
{
    private readonly Tarnwick.Engine.GameEngine _engine;

    public HostScenesTests()
    {
        _engine = TestEngine.Create();
        HostScenes.Configure(_engine);
    }

    public override void Dispose()
    {
        _engine.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_window_opens_on_the_game_and_the_render_benchmark_is_reachable()
    {
        Assert.Equal(Tarnwick.Game.GameSetup.StartScene, HostScenes.WindowStartScene);
        Assert.True(_engine.Scenes.HasScene(HostScenes.WindowStartScene));
        Assert.True(_engine.Scenes.HasScene(RenderBenchScene.Name));
    }

    [Fact]
    public void The_render_benchmark_draws_its_sprites_particles_and_interface_from_the_first_frame()
    {
        _engine.Scenes.LoadSceneNow(RenderBenchScene.Name);
        _engine.StepFixed(2);

        // Both draw lists are copied after the steps and counted, so the benchmark's load is tied
        // to its own constants: a change to a constant must change what is drawn.
        var world = _engine.Rendering.DrawList.ToArray();
        Assert.Equal(RenderBenchScene.SpriteCount, world.Count(i => i.Kind == DrawKind.Sprite));
        Assert.Equal(RenderBenchScene.ParticleCount, _engine.Scene.FindObjectOfType<ParticleSystem>()!.ParticleCount);
        var ui = _engine.UI.DrawList.ToArray();
        Assert.Equal(RenderBenchScene.UiElementCount, ui.Length);
        Assert.Contains(ui, i => i.Image is { FillMethod: FillMethod.Radial360, FillAmount: > 0f and < 1f });
        Assert.Contains(ui, i => i.Text is { Font: "title", OutlineColor: not null });
        Assert.Equal(0, _engine.ExceptionCount);
    }
}
