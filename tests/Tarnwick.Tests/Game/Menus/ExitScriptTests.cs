/*
 * Checks that Escape leads from level0 to Main and from Main to MainMenu, and changes nothing in a
 * scene of another name; MainMenu is not registered here, so it has to come from the base setup.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Menus;

namespace Tarnwick.Tests.Game.Menus;

public sealed class ExitScriptTests : GameTest
{
    [Theory]
    [InlineData("Main", "MainMenu")]
    [InlineData("level0", "Main")]
    [InlineData("Elsewhere", "Elsewhere")]
    public void Escape_in_the_older_scenes_goes_one_step_back(string scene, string after)
    {
        foreach (var name in new[] { "Main", "level0", "Elsewhere" })
            Engine.Scenes.Register(name, s => s.Add(new GameObject("exit")).AddComponent<ExitScript>());
        Engine.Scenes.LoadSceneNow(scene);
        Engine.StepFixed(1);
        new Tarnwick.Engine.Input.InputScript().TapKey(Tarnwick.Engine.Input.Key.Escape).Run(Engine);
        Engine.StepFixed(2);
        Assert.Equal(after, Engine.Scenes.ActiveSceneName);
    }
}
