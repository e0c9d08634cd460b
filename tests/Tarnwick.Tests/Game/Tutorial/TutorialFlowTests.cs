/*
 * Plays the tutorial scene step by step and checks its course from the locked demonstration,
 * through the takeover and the player's own kill, to the stored completion flag and the next
 * scene. Every test opens the scene with StartTutorial. WatchUntilUnlocked then lets the
 * demonstration run until input is free, and TakeOver gives the bow to the player and returns the
 * archer to shoot at. Bow.shots counts the hand's shots and the player's together, so the expected
 * numbers include the demonstration's own.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Diagnostics;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.State;
using Tarnwick.Game.Tutorial;
using TutorialComponent = Tarnwick.Game.Tutorial.Tutorial;

namespace Tarnwick.Tests.Game.Tutorial;

/// <summary>The demonstration, taking over, the player's kill, completion and skip, on fresh settings.</summary>
public class TutorialFlowTests : TutorialTest
{
    [Fact]
    public void A_press_during_the_first_demonstration_neither_hides_the_hand_nor_shoots()
    {
        StartTutorial();
        // Two seconds is well before the hand's release at about 4.3 s, so the click and the pull
        // below both land while input is locked.
        Engine.RunFor(2f);
        Assert.True(Tutorial.IsInputLocked);
        Click(new Vector2(-8f, -4f));
        Pull(new Vector2(4f, 1f));
        Assert.True(Tutorial.hand!.ActiveSelf);
        Assert.False(Tutorial.is_player_learn_to_shoot);
        Assert.Equal(0, Bow.shots);
        // The demonstration carries on as if nothing happened: its own shot comes, and kills.
        WatchUntilUnlocked();
        // The one shot is the hand's. A second would mean that the locked pull had been kept and
        // fired later.
        Assert.Equal(1, Bow.shots);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_demonstration_shows_thirty_trajectory_points_whatever_the_aiming_help_setting(int aimingTip)
    {
        Store.SetInt(StoredKeys.AimingTip, aimingTip);
        StartTutorial();
        var tips = Tarnwick.Game.Player.AimTips.instance!;
        // The count is compared with the tutorial's own constant, so a change to that constant
        // moves this expectation with it.
        Assert.Equal(TutorialComponent.TrajectoryPoints, tips.trajectoryPoints.Count);
        Assert.False(tips.show_line);
        // While the hand pulls, the row is out.
        Assert.True(RunUntil(() => Tutorial.is_hand_moving && Bow.distance > 4.5f, 5f));
        Engine.StepFixed(2);
        Assert.True(tips.is_TrajectoryPoints_active);
        Assert.Contains(tips.trajectoryPoints, p => p.ActiveSelf);
    }

    [Fact]
    public void The_hand_lets_go_4_3_s_after_it_appears_and_comes_back_2_s_later()
    {
        StartTutorial();
        // The start is taken one fixed step before the current clock, so the measured 4.3 s
        // includes that step.
        var t0 = Engine.Time.GameTime - Engine.Time.FixedDeltaTime;
        Assert.True(RunUntil(() => Bow.shots == 1, 6f));
        Assert.Equal(4.3, Engine.Time.GameTime - t0, 0.05);
        Assert.False(Tutorial.is_hand_moving);
        Assert.Same(Tutorial.hand_spr, Tutorial.hand_spr_rnd!.Sprite);
        // The return is held between two checks: 1.9 s after the release the hand is still
        // elsewhere, and 0.15 s later, at 2.05 s, it is back at its start.
        Engine.RunFor(1.9f);
        Assert.NotEqual(new Vector2(0f, -2f), Tutorial.hand!.Transform.Position);
        Engine.RunFor(0.15f);
        Assert.Equal(new Vector2(0f, -2f), Tutorial.hand.Transform.Position); // the next round starts where the first did
        Assert.True(RunUntil(() => Tutorial.is_hand_moving, 2f));
        Assert.Same(Tutorial.touch_spr, Tutorial.hand_spr_rnd.Sprite);
    }

    [Fact]
    public void The_demonstration_shoots_once_per_round_and_its_arrow_kills_the_first_archer()
    {
        StartTutorial();
        // Kept by reference because the next round puts another archer into enemy_instance, and
        // both the kill and the replacement are checked against this one.
        var first = Tutorial.enemy_instance!;
        WatchUntilUnlocked();
        Assert.True(first.GetComponent<E_hp>()!.isDead);
        Assert.Equal(1, Bow.shots);
        Assert.Equal(0, Player_statistics.kills_count); // a tutorial kill pays nothing
        // The next round brings a new archer and shoots again; nothing else shoots in between.
        Assert.True(RunUntil(() => Bow.shots == 2, 8f));
        Assert.NotSame(first, Tutorial.enemy_instance);
        Assert.False(Tutorial.is_player_learn_to_shoot);
    }

    [Fact]
    public void Taking_over_hides_the_hand_brings_an_archer_and_takes_the_demonstration_arrows_away()
    {
        StartTutorial();
        WatchUntilUnlocked();
        // Catch the next demonstration shot in flight, then take over.
        Assert.True(RunUntil(() => Bow.shots == 2, 8f));
        Engine.StepFixed(3);
        // ToList fixes the set before the takeover. A lazy query would filter again when the
        // arrows are checked afterwards, when they are already destroyed.
        var inFlight = Engine.Scene.FindObjectsOfType<TutorialArrowController>().Where(a => a.isFollowTrajectory).ToList();
        Assert.NotEmpty(inFlight);
        var archer = TakeOver();
        Assert.False(Tutorial.hand!.ActiveSelf);
        Assert.All(inFlight, a => Assert.True(a.IsDestroyed));
        Assert.False(archer.GetComponent<E_hp>()!.isDead);
        Assert.Equal(0, Tutorial.message_id); // arrows taken away are no misses
        Assert.Equal("", Tutorial.enemy_text!.Value);
        // Both shots are the hand's, from the first and the second round; the takeover itself must
        // not add a third.
        Assert.Equal(2, Bow.shots);
    }

    [Fact]
    public void Taking_over_just_before_the_hand_lets_go_shoots_nothing_and_keeps_the_hand_away()
    {
        StartTutorial();
        WatchUntilUnlocked();
        // The wiggle is over and the release is a quarter of a second away.
        Assert.True(RunUntil(() => Tutorial.IsInvoking(nameof(TutorialComponent.ReleaseHand)), 8f));
        // Read while ReleaseHand is still pending. The three seconds after the click outlast that
        // call, so an unchanged count shows that the release no longer shoots.
        var shots = Bow.shots;
        Click(new Vector2(-8f, -4f));
        Engine.RunFor(3f);
        Assert.Equal(shots, Bow.shots);
        Assert.True(Tutorial.is_player_learn_to_shoot);
        Assert.False(Tutorial.hand!.ActiveSelf);
    }

    [Fact]
    public void The_first_own_kill_shows_Excellent_and_stores_the_flag_two_seconds_later()
    {
        StartTutorial();
        var archer = TakeOver();
        ShootAt(archer.GetComponent<E_hp>()!.body_trs!);
        Assert.True(RunUntil(() => Tutorial.tutorial_completed, 4f), "the aimed arrow did not kill");
        Assert.Equal(TutorialComponent.ExcellentText, Tutorial.how_to_play_text!.Value);
        // Completion has two stages: tutorial_completed is set at the kill, but the key is written
        // only when the delay ends, so it must still be absent here.
        Assert.False(Store.HasKey(StoredKeys.TutorialIsCompleted));
        var loads = Engine.Scenes.LoadCount;

        // 1.8 s falls short of the two-second delay and another 0.4 s makes 2.2 s, so the flag and
        // the scene change must both come between the two groups of checks.
        Engine.RunFor(1.8f);
        Assert.False(Store.HasKey(StoredKeys.TutorialIsCompleted));
        Assert.Equal(TutorialScene.Name, Engine.Scenes.ActiveSceneName);

        Engine.RunFor(0.4f);
        Assert.Equal(1, Store.GetInt(StoredKeys.TutorialIsCompleted));
        Assert.True(GlobalVariables.tutorial_is_completed);
        Assert.Equal(Level1Scene.Name, Engine.Scenes.ActiveSceneName);
        Assert.Equal(loads + 1, Engine.Scenes.LoadCount);
        Assert.Equal(0, Player_statistics.kills_count);

        // For the rest of the run (and later runs), the scene opened on its own no longer guides.
        Engine.Scenes.LoadSceneNow(TutorialScene.Name);
        // Six seconds is longer than the 4.3 s the hand needs for its first shot, so a count of
        // zero shows that no demonstration ran.
        Engine.RunFor(6f);
        Assert.False(Tutorial.is_guiding);
        Assert.False(Tutorial.hand!.ActiveSelf);
        Assert.Null(Tutorial.enemy_instance);
        Assert.Equal(0, Bow.shots);
    }

    public enum SkipBy { Button, Escape }
    /// <summary>
    /// FirstDemonstration is while input is still locked, PlayersTurn is after the takeover, and
    /// Excellent is between the kill and the delayed completion.
    /// </summary>
    public enum SkipWhen { FirstDemonstration, PlayersTurn, Excellent }

    /// <summary>
    /// Crosses the two enums into 2 × 3 = 6 cases. A new enum value joins by itself, but the test
    /// would treat a new SkipBy as Escape and a new SkipWhen as PlayersTurn until it gets its own
    /// branch.
    /// </summary>
    public static TheoryData<SkipBy, SkipWhen> SkipCases()
    {
        var data = new TheoryData<SkipBy, SkipWhen>();
        foreach (var by in Enum.GetValues<SkipBy>())
            foreach (var when in Enum.GetValues<SkipWhen>())
                data.Add(by, when);
        return data;
    }

    [Theory]
    [MemberData(nameof(SkipCases))]
    public void Skip_completes_at_once_loads_the_next_scene_and_stores_the_flag_once(SkipBy by, SkipWhen when)
    {
        StartTutorial();
        if (when == SkipWhen.FirstDemonstration) Engine.RunFor(2.5f);
        else
        {
            var archer = TakeOver();
            if (when == SkipWhen.Excellent)
            {
                ShootAt(archer.GetComponent<E_hp>()!.body_trs!);
                Assert.True(RunUntil(() => Tutorial.tutorial_completed, 4f));
            }
        }
        // Counted just before the skip. In the Excellent case a delayed completion is already
        // pending, and the three seconds at the end outlast it, so a total of loads + 1 shows that
        // it did not load again.
        var loads = Engine.Scenes.LoadCount;
        if (by == SkipBy.Button) ClickSkip(); else TapEscape();

        Assert.Equal(1, Store.GetInt(StoredKeys.TutorialIsCompleted));
        Assert.Equal(Level1Scene.Name, Engine.Scenes.ActiveSceneName);
        Assert.Equal(loads + 1, Engine.Scenes.LoadCount);
        Assert.Null(TutorialComponent.instance);
        // Nothing of the tutorial comes after: no second completion, no second load.
        Engine.RunFor(3f);
        Assert.Equal(loads + 1, Engine.Scenes.LoadCount);
        Assert.Equal(Level1Scene.Name, Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_second_completion_stores_and_loads_nothing_more()
    {
        StartTutorial();
        Tutorial.Skip();
        var loads = Engine.Scenes.LoadCount;
        // Skip only requests the load and no step is run after it, so the tutorial is still there
        // to be completed a second and a third time.
        var pending = Engine.Scenes.PendingScene;
        // With the key removed a second write would show; had it stayed at 1, storing 1 again
        // could not be noticed.
        Store.DeleteKey(StoredKeys.TutorialIsCompleted);
        Tutorial.CompleteTutorial();
        Tutorial.Skip();
        Assert.False(Store.HasKey(StoredKeys.TutorialIsCompleted));
        Assert.Equal(pending, Engine.Scenes.PendingScene);
        Assert.Equal(loads, Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Five_seconds_without_a_press_bring_the_hand_back_while_holding_an_aim_does_not()
    {
        StartTutorial();
        TakeOver();
        // Holding a pull for six seconds is not idling.
        var press = new Vector2(-8f, -4f);
        new Tarnwick.Engine.Input.InputScript().PressAtWorld(press).DragToWorld(press - new Vector2(3f, 1f), 4).Hold(360).Run(Engine);
        Assert.True(Tutorial.is_player_learn_to_shoot);
        Assert.False(Tutorial.hand!.ActiveSelf);
        new Tarnwick.Engine.Input.InputScript().Release().Run(Engine);
        // One shot is the demonstration's from before the takeover, the other comes from this
        // release.
        Assert.Equal(2, Bow.shots);

        // The idle time is measured from the release: at 4.8 s the player still has the turn, and
        // at 5.2 s the hand has taken it back.
        Engine.RunFor(4.8f);
        Assert.True(Tutorial.is_player_learn_to_shoot);
        Engine.RunFor(0.4f);
        Assert.False(Tutorial.is_player_learn_to_shoot);
        Assert.True(Tutorial.hand.ActiveSelf);
    }

    [Fact]
    public void A_press_that_starts_on_the_skip_button_neither_takes_over_nor_aims()
    {
        StartTutorial();
        // Input has to be unlocked first, or the press would be ignored because of the lock and
        // the test would say nothing about the button.
        WatchUntilUnlocked();
        var from = SkipButton.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.ScreenRect.Center;
        var camera = Engine.Rendering.MainCamera!;
        // PressAt and DragTo take screen points. The button's centre already is one, while the
        // point on the field has to be converted from world units.
        var onField = camera.WorldToScreen(new Vector2(-12f, -6f));
        var shots = Bow.shots;
        new Tarnwick.Engine.Input.InputScript().PressAt(from).DragTo(onField, 6).Hold(2).Release().Run(Engine);
        Assert.False(Tutorial.is_player_learn_to_shoot);
        Assert.False(Bow.isAiming);
        Assert.Equal(shots, Bow.shots);
        Assert.Equal(TutorialScene.Name, Engine.Scenes.ActiveSceneName); // released off the button: no skip
    }

    [Fact]
    public void The_bot_watches_takes_over_and_completes_the_tutorial_into_the_next_scene()
    {
        StartTutorial();
        Engine.Scene.Add(new GameObject("Autoplay")).AddComponent<Autoplay>();
        var tookOver = false;
        Assert.True(RunUntil(() =>
        {
            // The static instance is gone once the next scene is active, so each poll checks for
            // null before reading it.
            if (TutorialComponent.instance is { } t)
            {
                // Checked at every poll: locked input and a player in charge must not occur
                // together.
                Assert.False(t.IsInputLocked && t.is_player_learn_to_shoot);
                tookOver |= t.is_player_learn_to_shoot;
            }
            return Store.GetInt(StoredKeys.TutorialIsCompleted) == 1;
        }, 60f));
        Assert.True(tookOver);
        // The flag is stored before the requested scene becomes active, so one more step is needed
        // to see the change.
        Engine.StepFixed(1);
        Assert.Equal(Level1Scene.Name, Engine.Scenes.ActiveSceneName);
    }
}
