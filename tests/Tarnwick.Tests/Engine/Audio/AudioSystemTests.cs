/*
 * Checks the engine's audio bookkeeping without producing any sound: a queue of one-shot events
 * for an audio output to drain, the playback state of each source, and clips whose samples are
 * made on demand. Engine steps both age the queued events and advance the sources' clocks, so the
 * number and length of steps decide the results. Volumes are compared as products of master,
 * category, source and call volume.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// The delegate only describes the sound; it runs when samples are first asked for, not when
    /// the clip is built.
    /// </summary>
    private static AudioClip Clip(string name = "hit", float length = 0.5f) =>
        new(name, length, (buf, sr) => Synth.Oscillator(buf, sr, Waveform.Sine, 440f));

    /// <summary>
    /// Plays from a lifecycle method, to show that sounds requested by scene code end up in the
    /// same queue. Clip must be set before the object joins the scene.
    /// </summary>
    private sealed class PlaysInStart : Behaviour
    {
        public AudioClip Clip = null!;
        protected override void Start() => Engine.Audio.PlayClipAtPoint(Clip, new Vector2(1, 2), 0.5f);
    }

    [Fact]
    public void One_shots_wait_in_the_queue_until_drained()
    {
        using var engine = TestEngine.Create();
        var audio = engine.Audio;
        audio.MasterVolume = 0.5f;
        audio.SfxVolume = 0.8f;
        var clip = Clip();
        var starter = new GameObject("s").AddComponent<PlaysInStart>();
        starter.Clip = clip;
        engine.Scene.Add(starter.GameObject);
        // A null clip is ignored: it adds no event and does not raise the one-shot count.
        audio.PlayClipAtPoint(null, Vector2.Zero);
        engine.Step(0.016f);
        var drained = new List<AudioEvent>();
        Assert.Equal(1, audio.DrainEvents(drained));
        var e = Assert.Single(drained);
        Assert.Same(clip, e.Clip);
        Assert.Equal(new Vector2(1, 2), e.Position);
        Assert.Equal(0.5f, e.Volume);
        // Master 0.5, effects 0.8 and the call's own 0.5 multiply to 0.2.
        Assert.Equal(0.5f * 0.8f * 0.5f, e.EffectiveVolume, 5);
        Assert.Null(e.Source);
        Assert.Equal(0, audio.PendingEvents.Length);
        engine.Step(0.016f);
        Assert.Equal(0, audio.DrainEvents(drained));
        // The count is a running total, so draining does not lower it.
        Assert.Equal(1, audio.OneShotCount);
    }

    /// <summary>
    /// An event nobody drains outlives two steps and goes on the third, which keeps the queue
    /// bounded when nothing is listening.
    /// </summary>
    [Fact]
    public void Undrained_one_shots_are_dropped_after_their_lifetime()
    {
        using var engine = TestEngine.Create();
        var audio = engine.Audio;
        var clip = Clip();
        audio.PlayClipAtPoint(clip, Vector2.Zero);
        engine.Step(0.016f);
        audio.PlayClipAtPoint(clip, Vector2.One);
        engine.Step(0.016f);
        // Two steps per drawn frame lose nothing.
        Assert.Equal(2, audio.PendingEvents.Length);
        // The first sound has now been through three steps and is dropped; the second, through
        // two, remains.
        engine.Step(0.016f);
        Assert.Equal(new Vector2(1, 1), Assert.Single(audio.PendingEvents.ToArray()).Position);
        for (var i = 0; i < 100; i++) { audio.PlayClipAtPoint(clip, Vector2.Zero); engine.Step(0.016f); }
        Assert.Equal(2, audio.PendingEvents.Length);
        // 102 sounds were played in all and the last two are still waiting, which leaves 100
        // dropped.
        Assert.Equal(100, audio.DroppedEventCount);
    }

    [Fact]
    public void A_headless_run_never_synthesizes()
    {
        using var engine = TestEngine.Create();
        var clip = Clip("never_heard");
        var src = new GameObject("src").AddComponent<AudioSource>();
        src.Clip = clip;
        engine.Scene.Add(src.GameObject);
        for (var i = 0; i < 60; i++)
        {
            engine.Audio.PlayClipAtPoint(clip, Vector2.Zero);
            if (i % 10 == 0) src.Play();
            engine.Step(1f / 60f);
        }
        Assert.False(clip.IsSynthesized);
        // Only the sixty calls at a point are counted; the source's own Play calls are not
        // one-shots.
        Assert.Equal(60, engine.Audio.OneShotCount);
    }

    /// <summary>
    /// The 0.3 s clip plays for 0.1 s, pauses without losing its place, then plays on to about 0.29
    /// s and past its end. Source time ignores the time scale.
    /// </summary>
    [Fact]
    public void A_source_plays_pauses_resumes_and_stops_at_the_clip_end_in_real_time()
    {
        using var engine = TestEngine.Create();
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.Clip = Clip("click", 0.3f);
        engine.Scene.Add(src.GameObject);
        Assert.Equal(AudioSourceState.Stopped, src.State);
        src.Play();
        Assert.True(src.IsPlaying);
        Assert.Equal(1, src.PlayCount);
        engine.Time.TimeScale = 0f; // a pause does not hold sound
        engine.RunFor(0.1f, 0.02f);
        Assert.Equal(0.1f, src.Time, 3);
        src.Pause();
        Assert.False(src.IsPlaying);
        engine.RunFor(0.5f, 0.02f);
        Assert.Equal(AudioSourceState.Paused, src.State);
        src.UnPause();
        engine.RunFor(0.19f, 0.02f);
        Assert.True(src.IsPlaying);
        engine.RunFor(0.04f, 0.02f);
        Assert.False(src.IsPlaying);
        Assert.Equal(AudioSourceState.Stopped, src.State);
        src.Play();
        src.Play();
        // Resuming does not count as a play, so the total is the first Play plus these two. A Play
        // on a source that is already playing starts over from 0.
        Assert.Equal(3, src.PlayCount);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void A_looping_source_wraps_and_a_source_without_a_clip_does_not_play()
    {
        using var engine = TestEngine.Create();
        var src = new GameObject("loop").AddComponent<AudioSource>();
        src.Clip = Clip("bg", 0.25f);
        src.Loop = true;
        engine.Scene.Add(src.GameObject);
        src.Play();
        engine.RunFor(0.6f, 0.02f);
        Assert.True(src.IsPlaying);
        // 0.6 s is two full passes of 0.25 s and 0.1 s of the third.
        Assert.Equal(0.1f, src.Time, 2);
        src.Clip = null;
        src.Play();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void One_shots_from_a_source_carry_its_position_volume_and_category()
    {
        using var engine = TestEngine.Create();
        engine.Audio.MusicVolume = 0.5f;
        engine.Audio.SfxVolume = 0.25f;
        var src = new GameObject("src", new Vector2(3, 4)).AddComponent<AudioSource>();
        src.Volume = 0.8f;
        engine.Scene.Add(src.GameObject);
        src.PlayOneShot(Clip(), 0.5f);
        // Switched between the two shots and before any step: the first event must keep the
        // effects volume it was queued with.
        src.IsMusic = true;
        src.PlayOneShot(Clip());
        engine.Step(0.016f);
        var events = engine.Audio.PendingEvents.ToArray();
        Assert.Equal(2, events.Length);
        Assert.Same(src, events[0].Source);
        Assert.Equal(new Vector2(3, 4), events[0].Position);
        Assert.Equal(0.4f, events[0].Volume, 5);
        // The first shot is 0.8 × 0.5 × 0.25 = 0.1. The second has no volume of its own and uses
        // music, 0.8 × 0.5 = 0.4.
        Assert.Equal(0.1f, events[0].EffectiveVolume, 5);
        Assert.Equal(0.4f, events[1].EffectiveVolume, 5);
        Assert.Equal(0.4f, engine.Audio.EffectiveVolume(src), 5);
        // One-shots leave the source's own playback untouched.
        Assert.Equal(AudioSourceState.Stopped, src.State);
    }

    [Fact]
    public void Play_on_awake_disabling_and_destroying_follow_the_object()
    {
        using var engine = TestEngine.Create();
        var go = new GameObject("bg");
        var src = go.AddComponent<AudioSource>();
        src.Clip = Clip("song", 10f);
        src.PlayOnAwake = true;
        var other = new GameObject("other").AddComponent<AudioSource>();
        engine.Scene.Add(go);
        engine.Scene.Add(other.GameObject);
        // Joining the scene is enough to start it; no step has run yet.
        Assert.True(src.IsPlaying);
        Assert.NotEqual(src.Id, other.Id);
        go.SetActive(false);
        Assert.Equal(AudioSourceState.Stopped, src.State);
        go.SetActive(true);
        Assert.True(src.IsPlaying);
        // Reactivating the object starts the clip again as a new play, and the source keeps its
        // place ahead of the other in the list.
        Assert.Equal(2, src.PlayCount);
        Assert.Equal(new[] { src, other }, engine.Audio.Sources);
        engine.Destroy(go);
        engine.Step(0.016f);
        Assert.Equal(new[] { other }, engine.Audio.Sources);
    }

    [Fact]
    public void Samples_are_made_once_on_first_use_and_clipped()
    {
        var calls = 0;
        var loud = new AudioClip("loud", 0.01f, (buf, sr) =>
        {
            Interlocked.Increment(ref calls);
            // The pause keeps the first synthesis busy long enough for the other parallel callers
            // to arrive, so a missing lock would show as a second call.
            Thread.Sleep(20);
            buf.Fill(3f);
            buf[0] = -5f;
        }, sampleRate: 8000);
        // 0.01 s at 8000 samples a second is 80, known before anything is synthesized.
        Assert.Equal(80, loud.SampleCount);
        Assert.False(loud.IsSynthesized);
        Parallel.For(0, 8, _ => Assert.Equal(80, loud.GetSamples().Length));
        Assert.Equal(1, calls);
        Assert.True(loud.IsSynthesized);
        // The delegate wrote 3 and -5; samples are limited to the range from -1 to 1.
        Assert.Equal(1f, loud.GetSamples()[1]);
        Assert.Equal(-1f, loud.GetSamples()[0]);

        var raw = AudioClip.FromSamples("raw", new float[] { 0.1f, 0.2f, 0.3f, 0.4f }, 2000);
        // Four samples at 2000 a second last 0.002 s.
        Assert.Equal(0.002f, raw.Length, 6);
        Assert.True(raw.IsSynthesized);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("zero", 0f, (_, _) => { }));
    }
}
