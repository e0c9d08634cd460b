/*
 * Checks which scenes ORV_ScenesLoader agrees to load, and that one loader serves the whole run.
 * Loader registers empty destinations and a start scene that contains the component, then returns
 * its shared instance. A request is made with Load_Scene, and the engine must be stepped before
 * the active scene changes.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Services;

namespace Tarnwick.Tests.Game.Services;

public sealed class ScenesLoaderTests : ServicesTest
{
    private static readonly string[] Destinations = { "Main", "level0", "Tutorial", "TwoPlayers", "Elsewhere" };

    private ORV_ScenesLoader Loader()
    {
        foreach (var name in Destinations) Engine.Scenes.Register(name, _ => { });
        Engine.Scenes.Register("Start", s => s.Add(new GameObject("loader")).AddComponent<ORV_ScenesLoader>());
        Open("Start", 1);
        return ORV_ScenesLoader.Instance!;
    }

    /// <summary>
    /// With the flag set, a name must be one of the known destinations; without it, other names
    /// load too. "Elsewhere" is registered like the rest, so its refusal comes from the flag and
    /// not from a missing scene.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", true, true)]
    [InlineData("Main", true, true)]
    [InlineData("level0", true, true)]
    [InlineData("level1", true, true)]
    [InlineData("Tutorial", true, true)]
    [InlineData("TwoPlayers", true, true)]
    [InlineData("Elsewhere", true, false)]
    [InlineData("", true, false)]
    [InlineData("Elsewhere", false, true)]
    [InlineData("level1", false, true)]
    public void With_the_advertising_flag_only_the_games_own_destinations_load(string name, bool flag, bool loads)
    {
        var loader = Loader();
        loader.Load_Scene(name, flag);
        Engine.StepFixed();
        // The requested name is noted even when the load is refused; Priv_NameScene below changes
        // only when it goes ahead.
        Assert.Equal(name, Status_Scene.Inst.scene_forLoad);
        Assert.Equal(loads ? name : "Start", Engine.Scenes.ActiveSceneName);
        Assert.Equal(loads ? name : "", loader.Priv_NameScene);
    }

    [Theory]
    [InlineData("MainMenu", true, false)]
    [InlineData("MainMenu", false, true)]
    [InlineData("level1", true, true)]
    public void Only_a_menu_load_through_the_advertising_step_clears_the_first_entry(string name, bool flag, bool stillFirst)
    {
        Loader().Load_Scene(name, flag);
        // Checked without stepping the engine: the mark is cleared during the call itself, and
        // only for MainMenu with the flag set.
        Assert.Equal(stillFirst, Status_Scene.Inst.ADS_first_enter);
    }

    [Fact]
    public void A_second_loader_removes_itself_and_the_first_keeps_working()
    {
        var first = Loader();
        first.Load_Scene("Start", false); // the new scene brings a loader of its own
        Engine.StepFixed(2);
        Assert.Same(first, ORV_ScenesLoader.Instance);
        Assert.Same(first, Only<ORV_ScenesLoader>());
        // The surviving loader must still carry out requests after a change of scene, not merely
        // exist.
        first.Load_Scene("Tutorial", true);
        Engine.StepFixed();
        Assert.Equal("Tutorial", Engine.Scenes.ActiveSceneName);
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void A_run_that_starts_without_a_loader_gets_one_on_the_first_request()
    {
        Engine.Scenes.Register("Bare", _ => { });
        Open("Bare", 1);
        // The static form takes the engine because there may be no loader yet; it creates one,
        // which then becomes the shared instance.
        ORV_ScenesLoader.Load_Scene(Engine, "level1", false);
        Engine.StepFixed();
        Assert.Equal("level1", Engine.Scenes.ActiveSceneName);
        Assert.Same(ORV_ScenesLoader.Instance, Only<ORV_ScenesLoader>());
    }
}
