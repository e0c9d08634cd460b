/*
 * Runs the start-up controller in an engine to check that it settles the invitation flag from the
 * store, defaulting to on and writing the key back, and that it moves on to the main menu after a
 * real-time delay.
 */
using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Flow;

public class InitControllerTests : GameTest
{
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    public void Init_controller_reads_the_invitation_switch(bool stored, int value, bool expected)
    {
        if (stored) Store.SetInt("invitation", value);
        // Starts from the opposite value, so the assertion passes only if the controller assigns
        // the flag.
        GlobalVariables.invitation = !expected;
        var go = new Tarnwick.Engine.Scenes.GameObject("init");
        go.AddComponent<Init_Controller>();
        Engine.Scenes.Register("MainMenu", _ => { });
        Engine.Scene.Add(go);
        Assert.Equal(expected, GlobalVariables.invitation);
        Assert.Equal(1, Store.HasKey("invitation") ? 1 : 0);
    }

    [Fact]
    public void Init_controller_opens_the_main_menu_after_3_seconds_of_real_time_even_when_paused()
    {
        Engine.Scenes.Register("MainMenu", _ => { });
        Engine.Scenes.Register("InitScene", s => s.Add(new Tarnwick.Engine.Scenes.GameObject("init")).AddComponent<Init_Controller>());
        Engine.Scenes.LoadSceneNow("InitScene");
        Engine.Time.TimeScale = 0f;
        // 2.9 s stays short of the 3 s delay and the further 0.2 s crosses it.
        Engine.RunFor(2.9f);
        Assert.Equal("InitScene", Engine.Scenes.ActiveSceneName);
        Engine.RunFor(0.2f);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
    }
}
