/*
 * Checks the way from the main menu into a two-player match, with or without the computer as
 * player 2, and how the computer then plays. The menu tests go through OpenMenu and Click, which
 * sends real pointer input, and wait for InMatch. The tests of play skip the menu: they call
 * TwoPlayerSetup.PlayAgainstComputer and then load the scene, in that order, so that the choice is
 * there when the match is built. The difficulty lives in the store as a number, while the chosen
 * side is shared static state that outlasts a change of scene.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.State;
using Tarnwick.Game.TwoPlayer;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.TwoPlayer;

public class MenuModeTests : GameTest
{
    private void Click(string name)
    {
        // Only a visible button counts, and Single throws when none or several bear the name, so a
        // click can't land on the wrong one unnoticed.
        var button = Engine.Scene.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy);
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Engine.Input.PressPointer(at);
        Engine.StepFixed();
        Engine.Input.ReleasePointer(at);
        Engine.StepFixed();
    }

    private void OpenMenu()
    {
        // Someone who has played the tutorial: the play buttons lead straight to the game.
        Store.SetInt(StoredKeys.TutorialIsCompleted, 1);
        Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        Engine.StepFixed(2);
    }

    /// <summary>
    /// The scene's name alone isn't enough, since the tests go on to use what the spawner has set
    /// up.
    /// </summary>
    private bool InMatch() => Engine.Scenes.ActiveSceneName == TwoPlayersScene.Name && PlayerSpawner_TwoPlayers.instance is not null;

    [Fact]
    public void Two_players_opens_the_match_with_nobody_played_by_the_computer()
    {
        OpenMenu();
        Click("TwoPlayers");
        Assert.True(Engine.RunUntil(InMatch, 3f));
        // One more frame lets the new scene start its objects, so the empty search isn't just a
        // search made too early.
        Engine.StepFixed();
        Assert.Empty(Engine.Scene.FindObjectsOfType<ComputerPlayer>());
    }

    /// <summary>
    /// Each click moves one place on, from Normal to Hard to Easy; with 0 steps nothing is clicked
    /// and the default shows.
    /// </summary>
    [Theory]
    [InlineData(0, Difficulty.Normal)]   // the stored one: normal until chosen
    [InlineData(1, Difficulty.Hard)]
    [InlineData(2, Difficulty.Easy)]     // round again
    public void Against_the_computer_it_plays_player_2_at_the_chosen_difficulty(int steps, Difficulty expected)
    {
        OpenMenu();
        for (var i = 0; i < steps; i++) Click("Difficulty");
        Assert.Equal(expected, TwoPlayerModeButtons.StoredDifficulty);
        // The fallback 1 is the number of Normal, between 0 for Easy and 2 for Hard, so the case
        // without a click holds even if nothing was stored.
        Assert.Equal((int)expected, Relaunch().GetInt(StoredKeys.ComputerDifficulty, 1));
        Click("AgainstComputer");
        Assert.True(Engine.RunUntil(InMatch, 3f));
        Engine.StepFixed();
        var computer = Assert.Single(Engine.Scene.FindObjectsOfType<ComputerPlayer>());
        Assert.Equal(2, computer.player_number);
        Assert.Equal(expected.MissChance(), computer.miss_chance);
    }

    [Fact]
    public void The_computer_throws_at_its_opponent_through_the_touch_screen()
    {
        TwoPlayerSetup.PlayAgainstComputer(Difficulty.Hard);
        Engine.Scenes.LoadSceneNow(TwoPlayersScene.Name);
        Engine.StepFixed();
        // Counting starts after the load, so the throws below all belong to the six seconds that
        // follow.
        Tarnwick.Game.RunReport.Start();
        Engine.Run(6f);
        Assert.True(Tarnwick.Game.RunReport.ThrowsPlayer2 >= 2, $"{Tarnwick.Game.RunReport.ThrowsPlayer2} throws");
        // Nobody touches player 1's half, so a throw counted here would mean that the computer's
        // touches had reached the wrong character.
        Assert.Equal(0, Tarnwick.Game.RunReport.ThrowsPlayer1);
    }

    [Fact]
    public void Against_the_computer_its_half_answers_no_person_and_it_is_named_on_screen()
    {
        TwoPlayerSetup.PlayAgainstComputer(Difficulty.Easy);
        Engine.Scenes.LoadSceneNow(TwoPlayersScene.Name);
        Engine.StepFixed();
        var match = PlayerSpawner_TwoPlayers.instance!;
        var computer = Engine.Scene.FindObjectOfType<ComputerPlayer>()!;
        // With the computer switched off, any aiming by player 2 could come only from the pointer
        // or key pressed below.
        computer.Enabled = false;
        var p2 = match.player_2_instance!.GetComponent<PlayerWeaponController_TwoPlayers>()!;
        var p1 = match.player_1_instance!.GetComponent<PlayerWeaponController_TwoPlayers>()!;
        var camera = Engine.Rendering.MainCamera!;
        Engine.Input.PressPointer(camera.WorldToScreen(new System.Numerics.Vector2(8f, 0f)));
        Engine.Input.PressKey(Tarnwick.Engine.Input.Key.Enter);
        Engine.StepFixed(3);
        Assert.False(p2.isAiming);
        // Pointer and key are let go, and two frames pass, so the press on the left half counts as
        // a new one.
        Engine.Input.ReleasePointer();
        Engine.Input.ReleaseKey(Tarnwick.Engine.Input.Key.Enter);
        Engine.StepFixed(2);
        Engine.Input.PressPointer(camera.WorldToScreen(new System.Numerics.Vector2(-8f, 0f)));
        Engine.StepFixed();
        Assert.True(p1.isAiming, "the person's own half works as always");

        var names = Engine.Scene.FindObjectsOfType<Text>().Select(t => t.Value).ToList();
        Assert.Contains("COMPUTER", names);
        // Both win lines are read without ending the match: only player 2's wording changes, and
        // player 1 keeps his number.
        Assert.Equal("COMPUTER WINS!", FindAny("Player2Wins")!.GetComponent<Text>()!.Value);
        Assert.Equal("PLAYER 1 WINS!", FindAny("Player1Wins")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Numbers outside 0 to 2 are held to the nearer end: 9 reads as 2, Hard, and -4 as 0, Easy.
    /// </summary>
    [Theory]
    [InlineData(0, Difficulty.Easy)]
    [InlineData(2, Difficulty.Hard)]
    [InlineData(9, Difficulty.Hard)]     // an edited file out of range is held to the nearest
    [InlineData(-4, Difficulty.Easy)]
    public void The_stored_difficulty_is_read_within_its_range(int stored, Difficulty expected)
    {
        Store.SetInt(StoredKeys.ComputerDifficulty, stored);
        Assert.Equal(expected, TwoPlayerModeButtons.StoredDifficulty);
    }

    [Fact]
    public void Harder_means_fewer_throws_sent_wide_on_purpose()
    {
        Assert.True(Difficulty.Easy.MissChance() > Difficulty.Normal.MissChance());
        Assert.True(Difficulty.Normal.MissChance() > Difficulty.Hard.MissChance());
        // With the order above proven, these two bounds are enough for Normal too, as it lies
        // between them.
        Assert.InRange(Difficulty.Hard.MissChance(), 0f, 1f);
        Assert.InRange(Difficulty.Easy.MissChance(), 0f, 1f);
    }

    [Fact]
    public void The_hard_computer_hits_a_standing_opponent_more_than_the_easy_one()
    {
        // Plays one match on an engine of its own and returns the health player 1 lost. State and
        // store are renewed first and the seed is the same, so the two calls differ only in
        // difficulty.
        float Damage(Difficulty d)
        {
            GameState.ResetAll();
            Store.Bind(Tarnwick.Engine.Storage.Prefs.Open(TestEngine.NewTempDir()));
            using var engine = CreateEngine(seed: 5);
            TwoPlayerSetup.PlayAgainstComputer(d);
            engine.Scenes.LoadSceneNow(TwoPlayersScene.Name);
            engine.StepFixed();
            var match = PlayerSpawner_TwoPlayers.instance!;
            // Without bonuses, nothing picked up in the match can blur the comparison.
            match.bonus_spawner!.Enabled = false;
            // A target that never falls: what it loses is what the computer's spears did.
            var hp = match.player_1_instance!.GetComponent<Tarnwick.Game.Player.PlayerHPD>()!;
            // At this size a float moves in steps of 0.0625, fine enough to add up the damage of
            // single hits.
            hp.hp = 1e6f;
            engine.Run(60f);
            return 1e6f - hp.hp;
        }
        var easy = Damage(Difficulty.Easy);
        var hard = Damage(Difficulty.Hard);
        // The margin asks for a clear gap: if the easy computer did 40 damage, the hard one would
        // need more than 60.
        Assert.True(hard > easy * 1.5f, $"easy {easy}, hard {hard}");
    }

    [Fact]
    public void A_new_player_goes_through_the_tutorial_and_then_meets_the_computer()
    {
        // OpenMenu isn't used here because it marks the tutorial as completed, which would lead
        // straight to the match.
        Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        Engine.StepFixed(2);
        Click("AgainstComputer");
        Assert.True(Engine.RunUntil(() => Engine.Scenes.ActiveSceneName == "Tutorial", 3f));
        Assert.Equal(2, TwoPlayerSetup.computer_side);
        // Where the tutorial leads when it is done.
        Assert.Equal(TwoPlayersScene.Name, GlobalVariables.next_scene_after_tutorial);
        // The match is loaded directly instead of playing the tutorial through; finding the
        // computer in it shows that the choice made in the menu survived the scenes in between.
        Engine.Scenes.LoadSceneNow(TwoPlayersScene.Name);
        Engine.StepFixed();
        Assert.Equal(TwoPlayersScene.Name, Engine.Scenes.ActiveSceneName);
        Assert.Single(Engine.Scene.FindObjectsOfType<ComputerPlayer>());
    }
}
