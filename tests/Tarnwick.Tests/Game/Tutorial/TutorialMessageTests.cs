/*
 * Checks which text a miss or a hit brings up and whether a miss counts at all. message_id is the
 * shared progress: a counted miss raises it by one, a hit that the archer survives sets it to
 * FinishHimMessageId, and a miss that comes too soon, before the takeover or after the kill leaves
 * it alone. Some tests call PlayerMiss and PlayerHitEnemy directly to walk through the texts,
 * while others shoot real arrows to check that these report to the same counter.
 */
using System.Numerics;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Tutorial;
using TutorialComponent = Tarnwick.Game.Tutorial.Tutorial;

namespace Tarnwick.Tests.Game.Tutorial;

/// <summary>What the archer says after misses and hits, and how often.</summary>
public class TutorialMessageTests : TutorialTest
{
    public enum Shot { Miss, Hit }

    /// <summary>A shown message: one of the random texts (null), a set text, or silence ("").</summary>
    public static TheoryData<Shot[], string?[]> Sequences() => new()
    {
        {
            new[] { Shot.Miss, Shot.Miss, Shot.Hit, Shot.Miss, Shot.Miss, Shot.Miss, Shot.Miss, Shot.Miss, Shot.Miss },
            new string?[] { null, null, TutorialComponent.FinishHimText, "", "DO IT!", "COME ON!", "KIll ME!", "I AM HERE!", null }
        },
        {
            // Ten misses each show a random text, the eleventh is silent, the twelfth taunts.
            Enumerable.Repeat(Shot.Miss, 12).ToArray(),
            Enumerable.Repeat<string?>(null, 10).Append("").Append("DO IT!").ToArray()
        },
    };

    /// <summary>
    /// In the first sequence the hit cuts the random texts short after two misses. The next miss is
    /// silent, four taunts follow, and the ninth shot draws a random text again. Without a hit, the
    /// silence comes only after ten misses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Misses_and_hits_draw_random_texts_the_hint_and_the_taunts_in_order(Shot[] shots, string?[] shown)
    {
        StartTutorial();
        TakeOver();
        for (var i = 0; i < shots.Length; i++)
        {
            Engine.RunFor(1.05f); // past the one-second limit and the last text's hiding
            Click(new Vector2(-8f, -4f)); // a player still at it: the hand stays away
            if (shots[i] == Shot.Hit)
            {
                // A hit speaks through tutorial_text and a miss through enemy_text, so a hit is
                // compared here and skips the checks below.
                Tutorial.PlayerHitEnemy();
                Assert.Equal(shown[i], Tutorial.tutorial_text!.Value);
                continue;
            }
            Tutorial.PlayerMiss();
            var text = Tutorial.enemy_text!.Value;
            // The pick is random, so null can only ask that the text is one of MissMessages.
            if (shown[i] is null) Assert.Contains(text, TutorialComponent.MissMessages);
            else Assert.Equal(shown[i], text);
        }
    }

    [Fact]
    public void A_miss_within_a_second_of_a_message_shows_nothing_and_does_not_count()
    {
        StartTutorial();
        TakeOver();
        Tutorial.PlayerMiss();
        Assert.Equal(1, Tutorial.message_id);
        var first = Tutorial.enemy_text!.Value;
        Engine.RunFor(0.6f);
        Tutorial.PlayerMiss();
        Assert.Equal(1, Tutorial.message_id);
        Assert.Equal(first, Tutorial.enemy_text.Value);
        // This makes 1.1 s since the first message but only 0.5 s since the ignored miss, so the
        // miss below counts only if an ignored one does not restart the limit.
        Engine.RunFor(0.5f);
        Tutorial.PlayerMiss();
        Assert.Equal(2, Tutorial.message_id);
        Assert.Contains(Tutorial.enemy_text.Value, TutorialComponent.MissMessages);
    }

    [Fact]
    public void The_speech_shows_above_the_archer_and_goes_a_second_later()
    {
        StartTutorial();
        TakeOver();
        Tutorial.PlayerMiss();
        Engine.RunFor(0.3f);
        var speech = Tutorial.enemy_speech!;
        Assert.Equal(1f, speech.Transform.LocalScale.X, 0.01f);
        var camera = Engine.Rendering.MainCamera!;
        var head = camera.WorldToScreen(Tutorial.enemy_spawn_pos + new Vector2(0f, 7f));
        Assert.Equal(head.Y, speech.ScreenPosition.Y, 1f);
        // Over the archer, and whole inside the window however near the edge he stands.
        var box = speech.ScreenRect;
        var window = speech.Canvas!.PixelRect;
        Assert.InRange(head.X, box.X, box.X + box.Width);
        // box.X is the left edge, so the upper bound leaves room for the width: in a window from 0
        // to 1280, a box 200 wide may start at 1080 at most.
        Assert.InRange(box.X, window.X, window.X + window.Width - box.Width);
        // Now 1.3 s after the miss, past the second for which the text stays.
        Engine.RunFor(1f);
        Assert.Equal("", Tutorial.enemy_text!.Value);
        Assert.Equal(0f, speech.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void Before_taking_over_and_after_the_kill_misses_are_silent()
    {
        StartTutorial();
        WatchUntilUnlocked();
        // Input is free but nobody has pressed yet, so this miss belongs to the demonstration and
        // must not count.
        Tutorial.PlayerMiss();
        Assert.Equal(0, Tutorial.message_id);
        var archer = TakeOver();
        // With half a point of health the arrow cannot leave him alive. A survived hit would set
        // message_id itself and spoil the check for 0 below.
        archer.GetComponent<E_hp>()!.hp = 0.5f;
        ShootAt(archer.GetComponent<E_hp>()!.body_trs!);
        Assert.True(RunUntil(() => Tutorial.tutorial_completed, 4f));
        Tutorial.PlayerMiss();
        Assert.Equal(0, Tutorial.message_id);
        Assert.Equal("", Tutorial.enemy_text!.Value);
    }

    [Fact]
    public void An_arrow_stuck_in_the_archer_is_a_hit_and_no_miss_when_it_goes_one_that_flies_past_is_a_miss()
    {
        StartTutorial();
        var archer = TakeOver();
        var hp = archer.GetComponent<E_hp>()!;
        hp.hp = 100f; // survives the hit
        ShootAt(hp.body_trs!);
        WaitForArrows();
        var stuck = Engine.Scene.FindObjectsOfType<TutorialArrowController>().Single();
        Assert.True(stuck.isStack);
        Assert.Same(archer, stuck.Transform.Parent!.GameObject.GetComponentInParent<E_hp>()!.GameObject);
        Assert.Equal(TutorialComponent.FinishHimText, Tutorial.tutorial_text!.Value);
        Assert.Equal(TutorialComponent.FinishHimMessageId, Tutorial.message_id);
        // Removes the stuck arrow by hand, and the step after it lets its end run; an arrow that
        // has hit must not report a miss then.
        Engine.Destroy(stuck.GameObject);
        Engine.StepFixed(1);
        Assert.Equal(TutorialComponent.FinishHimMessageId, Tutorial.message_id);

        // High over the archer: it leaves the field and its end counts.
        Engine.RunFor(1.1f);
        Pull(Tarnwick.Engine.Mathf.Direction(60f) * 6.3f);
        // The id is watched rather than the text, because the first miss after the hint is silent.
        Assert.True(RunUntil(() => Tutorial.message_id == TutorialComponent.FinishHimMessageId + 1, 10f), "the arrow over the archer was never counted as a miss");
    }

    [Fact]
    public void An_arrow_in_the_ground_is_a_miss_at_once_and_only_once()
    {
        StartTutorial();
        TakeOver();
        Pull(Tarnwick.Engine.Mathf.Direction(-10f) * 4f);
        Assert.True(RunUntil(() => Tutorial.message_id == 1, 4f));
        var arrow = Engine.Scene.FindObjectsOfType<TutorialArrowController>().Single();
        Assert.True(arrow.is_miss_reported);
        Assert.False(arrow.isStack);
        // The extra 1.5 s also passes the one-second message limit, so a second report when the
        // arrow goes would not be swallowed but would raise message_id to 2.
        Engine.RunFor(TutorialArrowController.GroundLifeTime + 1.5f);
        Assert.True(arrow.IsDestroyed);
        Assert.Equal(1, Tutorial.message_id);
    }
}
