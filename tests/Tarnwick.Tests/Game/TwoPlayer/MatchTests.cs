/*
 * Checks how a two-player match takes hearts, brings the dead back, ends and leads on to the next
 * scene. Each test calls StartMatch before it uses Match, Character or Health, because those
 * helpers read the scene that StartMatch loads. Several tests then write the heart counts directly
 * to get near the end at once, kill through Kill and step the engine so that the spawner can
 * react. Time moves only by such steps. The end of a match runs from is_game_over, through slow
 * motion or the wait of a draw, to result_shown, and the tests look at the state between these
 * points.
 */
using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Game.Content;
using Tarnwick.Game.Player;
using Tarnwick.Game.TwoPlayer;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.TwoPlayer;

public class MatchTests : TwoPlayerTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_death_costs_one_heart_and_the_player_comes_back_on_his_own_side(int number)
    {
        StartMatch();
        // Taken before the death, since Character(number) follows the spawner's current instance
        // and returns the newcomer after the respawn.
        var old = Character(number);
        var hearts = number == 1 ? Match.player_1_hearts : Match.player_2_hearts;
        Kill(number);
        Step();

        Assert.Equal(Balance.TwoPlayerMatch.StartHearts - 1, number == 1 ? Match.player_1_hearts_count : Match.player_2_hearts_count);
        // Hearts go out from the highest index down: if a match started with 3, hearts[2] would be
        // dark now and hearts[1] still lit.
        Assert.False(hearts[Balance.TwoPlayerMatch.StartHearts - 1]!.ActiveSelf);
        Assert.True(hearts[Balance.TwoPlayerMatch.StartHearts - 2]!.ActiveSelf);
        Assert.Same(old, Character(number)); // nobody new before the delay

        // The extra 0.1 s is five frames of 0.02 s, so the check doesn't hang on the exact frame
        // of the respawn.
        Engine.Run(Balance.TwoPlayerMatch.SpawnDelay + 0.1f);
        var fresh = Character(number);
        Assert.NotSame(old, fresh);
        var at = fresh.Transform.Position;
        // min_spawn_pos belongs to player 1, so its X is negative, and player 2 gets the same
        // distance with the sign turned: -15 becomes 15.
        var x = Match.min_spawn_pos.X * (number == 1 ? 1f : -1f);
        Assert.Equal(x, at.X, 3);
        Assert.InRange(at.Y, PlayerSpawner_TwoPlayers.GroundY, PlayerSpawner_TwoPlayers.HighestSpawnY);
        Assert.True(number == 1 ? at.X < 0f : at.X > 0f);
        Assert.Same(fresh.GetComponent<PlayerWeaponController_TwoPlayers>(), number == 1 ? Touches.Player_1 : Touches.Player_2);
        Assert.True(fresh.GetComponent<PlayerWeaponController_TwoPlayers>()!.energy_shield!.is_active, "a respawn starts behind the spawn shield");
        Assert.False(Match.is_game_over);

        // The spawn delay has already passed since the death, so four more seconds are sure to go
        // beyond the 4 s mark.
        Engine.Run(4f);
        Assert.True(old.IsDestroyed, "the dead character is removed 4 s after its death");
    }

    [Fact]
    public void The_wide_screen_places_player_1_near_the_left_edge_and_player_2_mirrored()
    {
        StartMatch();
        var left = Engine.Rendering.MainCamera!.VisibleWorldRect.X;
        // The place is measured from what the camera shows, not from a fixed X: with a left edge
        // at -20 and an inset of 3, the players would stand at -17 and 17.
        Assert.Equal(left + PlayerSpawner_TwoPlayers.EdgeInset, Match.min_spawn_pos.X, 3);
        Assert.Equal(Match.min_spawn_pos, Character(1).Transform.Position);
        Assert.Equal(new Vector2(-Match.min_spawn_pos.X, PlayerSpawner_TwoPlayers.GroundY), Character(2).Transform.Position);
    }

    [Theory]
    [InlineData(1024, 768)]   // 1.33
    [InlineData(1370, 1000)]  // 1.37 itself is still narrow
    public void A_narrow_screen_keeps_the_scenes_placement_and_respawns_at_15(int width, int height)
    {
        // The screen has to be set up before StartMatch, because the characters' places are
        // checked right after the scene's first frame.
        Engine.Rendering.ReferenceAspect = 0f;
        Engine.Application.ScreenWidth = width;
        Engine.Application.ScreenHeight = height;
        StartMatch();
        Assert.Equal(new Vector2(-15f, PlayerSpawner_TwoPlayers.GroundY), Character(1).Transform.Position);
        Assert.Equal(new Vector2(15f, PlayerSpawner_TwoPlayers.GroundY), Character(2).Transform.Position);
        Kill(1);
        Kill(2);
        // Both died in the same frame with hearts left, so one wait covers both respawns and
        // neither death ends the match.
        Engine.Run(Balance.TwoPlayerMatch.SpawnDelay + 0.1f);
        Assert.Equal(-15f, Character(1).Transform.Position.X, 3);
        Assert.Equal(15f, Character(2).Transform.Position.X, 3);
    }

    /// <summary>
    /// The count that matters is the one after the death: 3 leaves 2 and no beat, 2 leaves 1 and
    /// the beat starts, 1 leaves 0 and there is nothing left to beat.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_first_heart_beats_only_while_it_is_the_last(int heartsBefore, bool beating)
    {
        StartMatch();
        Match.player_1_hearts_count = heartsBefore;
        Kill(1);
        Step();
        Assert.Equal(beating, Match.player_1_heart_1_anim!.Enabled);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_last_heart_ends_the_match_in_slow_motion_then_the_panel_names_the_winner(int loser, int winner)
    {
        StartMatch();
        if (loser == 1) Match.player_1_hearts_count = 1;
        else Match.player_2_hearts_count = 1;
        Kill(loser);
        Step();

        Assert.True(Match.is_game_over);
        // Slow motion has to be on one frame after the last heart goes, while the result objects
        // still stay hidden.
        Assert.Equal(PlayerSpawner_TwoPlayers.SlowMotionScale, Engine.Time.TimeScale);
        Assert.False(Match.game_over!.ActiveSelf);
        // One second of game time in slow motion is 3.3 s of the players' time.
        Engine.Run(3f);
        // Run counts fixed frames, so these 3 s are 150 frames of the players' time and end just
        // short of 3.3 s. The next second must then contain the moment of the result.
        Assert.False(Match.result_shown);
        Assert.True(RunUntil(() => Match.result_shown, 1f));

        Assert.Equal(1f, Engine.Time.TimeScale);
        // winner holds the number of the winning player, or 0 when nobody wins.
        Assert.Equal(winner, Match.winner);
        Assert.Equal(winner == 1, Match.player_1_win_text!.ActiveSelf);
        Assert.Equal(winner == 2, Match.player_2_win_text!.ActiveSelf);
        Assert.False(Match.nobody_wins!.ActiveSelf);
        Assert.True(Match.game_over!.ActiveSelf);
        Assert.False(Match.panel!.ActiveSelf);
        Assert.False(Match.pause_game!.ActiveSelf);
    }

    [Fact]
    public void Both_out_within_the_slow_motion_names_nobody_and_books_one_slowdown()
    {
        StartMatch();
        // With one heart each, both deaths are final and neither player can come back in between.
        Match.player_1_hearts_count = Match.player_2_hearts_count = 1;
        RunReport.Start();
        Kill(1);
        // Ten frames are 0.2 s, so the second death falls well inside the slow motion begun by the
        // first.
        Step(10);
        Kill(2);
        Step();
        Assert.Equal(PlayerSpawner_TwoPlayers.SlowMotionScale, Engine.Time.TimeScale);
        Assert.True(RunUntil(() => Match.result_shown, 5f));
        // Four more seconds outlast a second slowdown, had the second death started one, so a
        // match booked twice would show in the counts below.
        Engine.Run(4f);

        Assert.Equal(0, Match.winner);
        Assert.True(Match.nobody_wins!.ActiveSelf);
        Assert.False(Match.player_1_win_text!.ActiveSelf);
        Assert.False(Match.player_2_win_text!.ActiveSelf);
        Assert.Equal(1, RunReport.Matches);
        Assert.Equal(1, RunReport.Draws);
    }

    /// <summary>
    /// Names the states for the test's data; the switch below turns each into changes on player 2's
    /// PlayerHPD.
    /// </summary>
    public enum Ailment { Burning, Frozen, Poisoned }

    // Player 1 loses his last heart while player 2 suffers: only a state sure to take player 2's
    // last heart too makes it a draw (no slow motion, the result after the state's own time).
    [Theory]
    [InlineData(Ailment.Burning, 1, 1f, 0, 2.2f)]     // fire outlasts his health: he burns to death
    [InlineData(Ailment.Burning, 1, 9f, 2, 0f)]       // fire that leaves him standing: he wins
    [InlineData(Ailment.Frozen, 1, 5f, 2, 0f)]        // frozen with health left: ordinary end
    [InlineData(Ailment.Frozen, 1, -1f, 0, 2f)]       // frozen with no health: he breaks when the ice ends
    [InlineData(Ailment.Poisoned, 2, 1f, 2, 0f)]      // two hearts: he comes back, so he wins
    [InlineData(Ailment.Poisoned, 1, 2f, 0, 1.2f)]    // poison outlasts his health
    public void The_survivors_own_state_decides_a_draw(Ailment ailment, int hearts, float health, int winner, float wait)
    {
        StartMatch();
        Match.player_1_hearts_count = 1;
        Match.player_2_hearts_count = hearts;
        var hp = Health(2);
        // Health and state are written with no frame in between, so the engine doesn't step player
        // 2 with only one of them set.
        hp.hp = health;
        switch (ailment)
        {
            case Ailment.Burning: hp.current_state = States.on_fire; hp.birning_time = PlayerHPD.BurningTime; break;
            case Ailment.Frozen: hp.FreezeEnemy(); break;
            case Ailment.Poisoned: hp.current_state = States.poisoned; hp.poisoning_time = PlayerHPD.PoisonTime; break;
        }
        // Player 2's state must be in place before this death, because one step later the time
        // scale already shows whether a draw was chosen.
        Kill(1);
        Step();

        if (winner == 0)
        {
            Assert.Equal(1f, Engine.Time.TimeScale);
            // The result must come between 0.1 s before and 0.2 s after the expected wait: for 2.2
            // s, hidden at 2.1 s and shown by 2.4 s. Rows with a winner never read wait, hence
            // their 0.
            Engine.Run(wait - 0.1f);
            Assert.False(Match.result_shown);
            Assert.True(RunUntil(() => Match.result_shown, 0.3f));
            Assert.True(Match.nobody_wins!.ActiveSelf);
        }
        else
        {
            Assert.Equal(PlayerSpawner_TwoPlayers.SlowMotionScale, Engine.Time.TimeScale);
            Assert.True(RunUntil(() => Match.result_shown, 4f));
            Assert.True(Match.player_2_win_text!.ActiveSelf);
        }
        Assert.Equal(winner, Match.winner);
    }

    [Fact]
    public void Escape_in_the_slow_motion_does_not_pause_or_undo_it()
    {
        StartMatch();
        Match.player_2_hearts_count = 1;
        Kill(2);
        Step();
        Engine.Input.TapKey(Tarnwick.Engine.Input.Key.Escape);
        Step();
        Assert.False(Tarnwick.Game.Flow.PauseGame.instance!.isPaused);
        // The time scale is checked as well as the flag, since a pause opened and closed again
        // could leave the match at full speed.
        Assert.Equal(PlayerSpawner_TwoPlayers.SlowMotionScale, Engine.Time.TimeScale);
        Assert.True(RunUntil(() => Match.result_shown, 4f));
        Assert.Equal(1, Match.winner);
    }

    [Theory]
    [InlineData("Again", "TwoPlayers")]
    [InlineData("Menu", "MainMenu")]
    public void The_result_panel_plays_again_or_leads_back_to_the_menu(string button, string scene)
    {
        StartMatch();
        Match.player_1_hearts_count = 1;
        Kill(1);
        Assert.True(RunUntil(() => Match.result_shown, 5f));
        var old = Match;
        // The parent's name is part of the search because Single throws unless exactly one button
        // fits, and a button of the same name elsewhere would count too.
        var b = Engine.Scene.FindObjectsOfType<Tarnwick.Engine.UI.Button>().Single(x => x.GameObject.Name == button && x.Transform.Parent!.GameObject.Name == "ResultPanel");
        var at = b.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.ScreenRect.Center;
        Engine.Input.PressPointer(at);
        // A frame has to pass between press and release so that the button sees the pointer go
        // down before it comes up.
        Step();
        Engine.Input.ReleasePointer(at);
        Assert.True(RunUntil(() => Engine.Scenes.ActiveSceneName == scene, 2f));
        // For "Again" the active scene already has the awaited name, so RunUntil returns without
        // stepping, and this is the first frame after the release.
        Step();
        Assert.Equal(1f, Engine.Time.TimeScale);
        if (scene == "TwoPlayers")
        {
            // The scene's name can't tell a new match from the finished one; a different spawner
            // instance can.
            Assert.NotSame(old, Match);
            Assert.False(Match.is_game_over);
            Assert.Equal(Balance.TwoPlayerMatch.StartHearts, Match.player_1_hearts_count);
        }
    }

    [Fact]
    public void Escape_on_the_result_leads_back_to_the_menu()
    {
        StartMatch();
        Match.player_2_hearts_count = 1;
        Kill(2);
        // Escape is tapped only once the result is shown, because during the slow motion before it
        // the key has no such effect.
        Assert.True(RunUntil(() => Match.result_shown, 5f));
        Engine.Input.TapKey(Tarnwick.Engine.Input.Key.Escape);
        Assert.True(RunUntil(() => Engine.Scenes.ActiveSceneName == "MainMenu", 1f));
    }
}
