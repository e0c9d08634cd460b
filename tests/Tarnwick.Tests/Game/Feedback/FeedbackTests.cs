/*
 * Drives the blood, headshot banners, impact sounds and floating texts of a started level through
 * their shared instances, which are fetched after StartLevel. To see which effect is chosen, tests
 * swap in recording templates or named clips and read back what was made or played. The reuse
 * tests instead keep a reference to a real effect, wait until it reports itself destroyed, and
 * trigger the next one. They expect the same object back, alive and reset to its starting state.
 */
using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Feedback;

public class FeedbackTests : LevelTest
{
    /// <summary>
    /// Names in the order the templates were built. xUnit makes a new instance of the class for
    /// each case, so the list starts empty.
    /// </summary>
    private readonly List<string> _created = new();

    /// <summary>
    /// The name is noted when the factory runs, so a template that is merely held in an array
    /// leaves no trace.
    /// </summary>
    private Template Recorder(string name) => new(name, () => { _created.Add(name); return new GameObject(name); });

    /// <summary>
    /// The banner index is the streak less one, held between 0 and 4: a streak of 0 gives 0, 3
    /// gives 2 and 6 stays at 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    public void The_headshot_banner_follows_the_streak(int streak, int banner)
    {
        StartLevel();
        var fx = Effects.instance!;
        fx.headshots = Enumerable.Range(0, 5).Select(i => Recorder("banner_" + i)).ToArray<Template?>();
        Player_statistics.headshots_in_row = streak;
        fx.ShowHeadShotEffect(Vector2.Zero);
        Assert.Equal(new[] { "banner_" + banner }, _created);
    }

    /// <summary>
    /// Template names count from 1, so a streak of 7 ends at headshot_5, the last banner.
    /// </summary>
    [Theory]
    [InlineData(1, "headshot_1", "HEADSHOT!")]
    [InlineData(3, "headshot_3", "TRIPLE HEADSHOT!")]
    [InlineData(7, "headshot_5", "LEGENDARY!")]
    public void A_headshot_banner_comes_back_for_the_next_headshot_and_shows_it_as_a_new_one(int streak, string name, string caption)
    {
        StartLevel();
        var fx = Effects.instance!;
        Player_statistics.headshots_in_row = streak;
        // Plays one whole life of the banner: show, one frame, checks, then the wait for its end.
        // The extra step after that lets it become a spare before the next show.
        GameObject Show(Vector2 at)
        {
            fx.ShowHeadShotEffect(at);
            Engine.Step(0.02f);
            var banner = FindAny(name)!;
            Assert.Equal(at, banner.Transform.Position);
            Assert.Equal(caption, FindAny("PopupHeadShot_2")!.GetComponent<Tarnwick.Engine.UI.Text>()!.Value);
            Assert.True(FindAny("banner_stars")!.GetComponent<Tarnwick.Engine.Rendering.ParticleSystem>()!.ParticleCount > 0);
            Assert.True(RunUntil(() => banner.IsDestroyed, 1.5f));
            Engine.Step(0.02f);
            return banner;
        }
        var first = Show(new Vector2(2f, 3f));
        Assert.Same(first, Show(new Vector2(-5f, 1f)));
        // Its show (caption and stars, both spares by now) makes nothing.
        Assert.Equal(0, Allocations.Least(3, () =>
        {
            // Only the show itself is measured. The wait for the banner's end comes after the
            // reading, and is needed so that the next round finds a spare again.
            var before = GC.GetAllocatedBytesForCurrentThread();
            fx.ShowHeadShotEffect(new Vector2(1f, 1f));
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(RunUntil(() => first.IsDestroyed, 1.5f));
            Engine.Step(0.02f);
            return spent;
        }));
    }

    [Theory]
    [InlineData("head", "blood_head")]
    [InlineData("body", "blood_body")]
    [InlineData("l_arm", "blood_body")]
    public void Blood_by_part(string part, string blood)
    {
        StartLevel();
        var fx = Effects.instance!;
        // Slot 0 serves the body and slot 2 the head; an arm falls back to the body's. No case
        // here reaches the empty slot.
        fx.blood_particles = new Template?[] { Recorder("blood_body"), null, Recorder("blood_head"), Recorder("blood_spear") };
        var target = Engine.Scene.CreateObject(part);
        fx.SpawnBlood(target.Transform, target.Transform, 0f);
        Assert.Equal(new[] { blood }, _created);
    }

    [Theory]
    [InlineData(true, "head", "headshot")]
    [InlineData(true, "body", "impact")]
    [InlineData(false, "head", null)]
    public void Impact_sounds_play_only_while_sound_is_on(bool sound, string part, string? clip)
    {
        StartLevel();
        GlobalVariables.sound = sound;
        var s = SoundEffects.instance!;
        // The fill callbacks write nothing, because the clips are told apart by name alone.
        s.head_shot_sound = new AudioClip("headshot", 0.1f, (b, r) => { });
        s.impact_sounds = new[] { new AudioClip("impact", 0.1f, (b, r) => { }) };
        // Starting the level may already have played sounds, so silence is judged against this
        // count and not against zero.
        var before = Engine.Audio.OneShotCount;
        s.PlayImpactSound(part);
        // Called as well so that the muted case covers both kinds of sound.
        s.PlayExplosionSound();
        var events = new List<AudioEvent>();
        Engine.Audio.DrainEvents(events);
        if (clip is null) Assert.Equal(before, Engine.Audio.OneShotCount);
        else Assert.Contains(events, e => e.Clip.Name == clip);
    }

    [Fact]
    public void Floating_texts_before_the_templates_are_loaded_are_skipped()
    {
        StartLevel();
        FloatingTextController.Reset();
        // With the canvas supplied after the reset, the templates are what is still missing when
        // the two calls below are made.
        FloatingTextController.GetCanvas(Engine.Scene);
        var count = Engine.Scene.ObjectCount;
        FloatingTextController.CreateFloatingText("+1", Vector2.Zero);
        FloatingTextController.FloatingMoneyText("+5");
        Assert.Equal(count, Engine.Scene.ObjectCount);
        FloatingTextController.Initialize();
        FloatingTextController.CreateFloatingText("+1", Vector2.Zero);
        Assert.True(Engine.Scene.ObjectCount > count);
    }

    [Fact]
    public void A_coin_gain_shows_its_popup_and_the_popup_goes_after_its_life()
    {
        StartLevel();
        GameInventoryPanel.instance!.AddCoins(5);
        var popup = FindAny("PopupMoney");
        Assert.NotNull(popup);
        Assert.Equal("+5", popup!.GetComponent<Tarnwick.Engine.UI.Text>()!.Value);
        // Longer than the popup's life, in frames of 0.02 s.
        Engine.RunFor(1.2f, 0.02f);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void A_second_coin_popup_reuses_the_first_and_rises_and_fades_as_it_did()
    {
        StartLevel();
        GameInventoryPanel.instance!.AddCoins(5);
        var popup = FindAny("PopupMoney")!;
        var rect = popup.GetComponent<Tarnwick.Engine.UI.RectTransform>()!;
        var text = popup.GetComponent<Tarnwick.Engine.UI.Text>()!;
        // Position and colour are noted before any time passes, as the state a reused popup must
        // return to.
        var start = rect.AnchoredPosition;
        var color = text.Color;
        Engine.RunFor(0.5f, 0.02f);
        // Copies the values at 0.5 s; rect and text themselves go on changing and later belong to
        // the second popup.
        var halfway = (rect.AnchoredPosition, text.Color.A);
        Engine.RunFor(0.7f, 0.02f);
        Assert.True(popup.IsDestroyed);

        GameInventoryPanel.instance!.AddCoins(3);
        Assert.Same(popup, FindAny("PopupMoney"));
        Assert.Equal(start, rect.AnchoredPosition);
        Assert.Equal(color, text.Color);
        Assert.Equal("+3", text.Value);
        Engine.RunFor(0.5f, 0.02f);
        Assert.Equal(halfway.AnchoredPosition.X, rect.AnchoredPosition.X, 3);
        Assert.Equal(halfway.AnchoredPosition.Y, rect.AnchoredPosition.Y, 3);
        Assert.Equal((double)halfway.A, (double)text.Color.A, 3);
        Engine.RunFor(0.7f, 0.02f);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void A_blood_burst_comes_back_for_the_next_hit_and_sprays_as_a_new_one()
    {
        StartLevel();
        var fx = Effects.instance!;
        var target = Engine.Scene.CreateObject("body", new Vector2(2f, 3f));
        fx.SpawnBlood(target.Transform, target.Transform, 0f);
        // The target was created bare, so its first child is the burst.
        var blood = target.Transform.GetChild(0).GameObject;
        var ps = blood.GetComponent<Tarnwick.Engine.Rendering.ParticleSystem>()!;
        Engine.Step(0.02f);
        var sprayed = ps.ParticleCount;
        Assert.True(sprayed > 0);
        Assert.True(RunUntil(() => blood.IsDestroyed, 5f));
        Engine.Step(0.02f);
        // The spent burst has left its target, so it can be attached to another one.
        Assert.Null(blood.Transform.Parent);

        var other = Engine.Scene.CreateObject("head_of_another", new Vector2(-4f, 1f));
        fx.SpawnBlood(other.Transform, other.Transform, 0f);
        Assert.Same(blood, other.Transform.GetChild(0).GameObject);
        Assert.False(blood.IsDestroyed);
        // Checked before the next step: particles left from the first hit would show here.
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(new Vector2(-4f, 1f), blood.Transform.Position);
        Engine.Step(0.02f);
        // The same count after the same single frame shows that the burst starts over in full.
        Assert.Equal(sprayed, ps.ParticleCount);
        Assert.True(RunUntil(() => blood.IsDestroyed, 5f));
    }
}
