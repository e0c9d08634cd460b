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
    private readonly List<string> _created = new();

    private Template Recorder(string name) => new(name, () => { _created.Add(name); return new GameObject(name); });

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

    [Theory]
    [InlineData("head", "blood_head")]
    [InlineData("body", "blood_body")]
    [InlineData("l_arm", "blood_body")]
    public void Blood_by_part(string part, string blood)
    {
        StartLevel();
        var fx = Effects.instance!;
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
        s.head_shot_sound = new AudioClip("headshot", 0.1f, (b, r) => { });
        s.impact_sounds = new[] { new AudioClip("impact", 0.1f, (b, r) => { }) };
        var before = Engine.Audio.OneShotCount;
        s.PlayImpactSound(part);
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
        Engine.RunFor(1.2f, 0.02f);
        Assert.True(popup.IsDestroyed);
    }
}
