/*
 * Runs tweens on a real engine and checks where objects stand, which completions fire and which
 * tweens are still active. Each test creates its tween through engine.Tweens, then advances the
 * engine with RunFor, mostly in 0.01 s frames. Position checks made in mid-tween allow a small
 * range, while end positions are compared exactly.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Tests.Engine.Timing;

public class TweenTests
{
    [Fact]
    public void Move_reaches_its_target_on_time_and_calls_its_completion_once()
    {
        using var engine = TestEngine.Create();
        var go = engine.Scene.CreateObject("mover", new Vector2(0, 0));
        var done = 0;
        engine.Tweens.Move(go, new Vector2(10, 5), 1f).SetOnComplete(() => done++);
        engine.RunFor(0.5f, 0.01f);
        // Half of the one-second move puts X near 5; the margin of 0.2 is the distance covered in
        // two frames.
        Assert.InRange(go.Transform.Position.X, 4.8f, 5.2f);
        Assert.Equal(0, done);
        // This runs to about 1.1 s, past the end, so an overshoot or a second completion would
        // show.
        engine.RunFor(0.6f, 0.01f);
        Assert.Equal(new Vector2(10, 5), go.Transform.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        using var engine = TestEngine.Create();
        var go = engine.Scene.CreateObject("mover");
        engine.Tweens.MoveX(go, 10f, 1f).SetDelay(0.5f);
        engine.RunFor(0.3f, 0.01f);
        go.Transform.Position = new Vector2(4, 2); // moved before the tween begins
        // The first 0.2 s use up the delay and the next 0.5 s are half the tween: 4 + 0.5 * 6 = 7.
        engine.RunFor(0.2f + 0.5f, 0.01f);
        Assert.InRange(go.Transform.Position.X, 6.6f, 7.4f); // halfway from 4 to 10
        Assert.Equal(2f, go.Transform.Position.Y);
    }

    [Fact]
    public void Cancel_of_an_object_stops_its_tweens_without_completion()
    {
        using var engine = TestEngine.Create();
        var go = engine.Scene.CreateObject("mover");
        var other = engine.Scene.CreateObject("other");
        var done = 0;
        engine.Tweens.MoveX(go, 10f, 1f).SetOnComplete(() => done++);
        engine.Tweens.Scale(go, 2f, 1f).SetOnComplete(() => done++);
        // Adding 100 here and 1 above lets one counter tell whose completion ran: exactly 100
        // means the other object finished and both cancelled tweens stayed silent.
        engine.Tweens.MoveX(other, 10f, 1f).SetOnComplete(() => done += 100);
        engine.RunFor(0.5f, 0.01f);
        engine.Tweens.Cancel(go);
        var x = go.Transform.Position.X;
        engine.RunFor(1f, 0.01f);
        Assert.Equal(x, go.Transform.Position.X);
        Assert.Equal(100, done);
        Assert.False(engine.Tweens.IsTweening(go));
    }

    [Fact]
    public void Game_time_tweens_hold_while_paused_and_real_time_tweens_do_not()
    {
        using var engine = TestEngine.Create();
        var a = engine.Scene.CreateObject("a");
        var b = engine.Scene.CreateObject("b");
        engine.Tweens.MoveX(a, 1f, 1f);
        engine.Tweens.MoveX(b, 1f, 1f).SetIgnoreTimeScale();
        // The scale drops to zero after both tweens exist, so they must follow it while running,
        // not just when created.
        engine.Time.TimeScale = 0f;
        engine.RunFor(1.1f, 0.01f);
        Assert.Equal(0f, a.Transform.Position.X);
        Assert.Equal(1f, b.Transform.Position.X);
    }

    [Fact]
    public void A_handle_outliving_its_tween_does_nothing()
    {
        using var engine = TestEngine.Create();
        var go = engine.Scene.CreateObject("a");
        var old = engine.Tweens.MoveX(go, 1f, 0.1f);
        engine.RunFor(0.2f, 0.01f);
        var fresh = engine.Tweens.MoveX(go, 5f, 1f); // likely reuses the pooled tween
        // The stale handle must not reach the newer tween, even if both refer to the same pooled
        // instance.
        old.Cancel();
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void Destroying_the_owner_ends_its_tweens_silently()
    {
        using var engine = TestEngine.Create();
        var go = engine.Scene.CreateObject("a");
        var done = false;
        // The setter ignores its value, so the tween is tied to the object through its owner
        // argument alone.
        engine.Tweens.Value(go, 0f, 1f, 0.5f, _ => { }).SetOnComplete(() => done = true);
        engine.Destroy(go);
        engine.RunFor(1f);
        Assert.False(done);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }
}
