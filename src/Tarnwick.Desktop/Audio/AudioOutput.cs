using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Desktop.Audio;

/// <summary>
/// Plays the engine's audio model through Raylib after every step.
/// <list type="bullet">
/// <item>One-shots (drained from <see cref="AudioSystem.DrainEvents"/>) play as Raylib sounds made from each
/// clip's samples on first use and kept per clip, with a few aliases so that the same clip can
/// overlap itself (a volley of arrows); each starts at the event's effective volume and pitch.
/// Positions are not panned.</item>
/// <item>Audio sources play as Raylib music streams over an in-memory WAV of the clip, one per
/// source: a stream loops without a gap, seeks to the source's time, pauses and resumes, which a
/// plain sound cannot do. <see cref="SourceMirror"/> decides what each voice does; volume
/// (<see cref="AudioSystem.EffectiveVolume"/>, so the master, music and effect settings count),
/// pitch and looping are copied every frame; a voice whose source is gone is stopped and freed.</item>
/// </list>
/// Without an audio device nothing of this runs: one log line says so and the game carries on silent.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Voices per clip for one-shots; a further overlap restarts the voice that started longest ago.</summary>
    public const int VoicesPerClip = 4;

    private sealed class ClipSounds
    {
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        public int Count;
        public int Next;
    }

    private sealed class ClipStream
    {
        public required byte[] Wav;
    }

    private sealed class SourceVoice
    {
        public required AudioClip Clip;
        public Music Music;
        public SourceMirror Mirror;
        public int Seen;
    }

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new();
    private readonly Dictionary<AudioClip, ClipStream> _streams = new();
    private readonly Dictionary<int, SourceVoice> _voices = new();
    private readonly List<int> _gone = new();
    private int _frame;

    private AudioOutput(bool ready) { IsReady = ready; }

    /// <summary>A device was opened; false means silent running.</summary>
    public bool IsReady { get; }

    public static AudioOutput Open()
    {
        Raylib.InitAudioDevice();
        var ready = (bool)Raylib.IsAudioDeviceReady();
        if (!ready) Log.Warning("no audio device: running silent");
        else Raylib.SetMasterVolume(1f);
        return new AudioOutput(ready);
    }

    private readonly List<AudioEvent> _events = new();

    /// <summary>Brings Raylib in line with the audio model of the step that just ran.</summary>
    public void Update(AudioSystem audio)
    {
        if (!IsReady) return;
        _events.Clear();
        audio.DrainEvents(_events);
        foreach (var e in _events) PlayOneShot(e);
        MirrorSources(audio);
    }

    private void PlayOneShot(in AudioEvent e)
    {
        if (!(e.EffectiveVolume > 0f)) return;
        if (!_sounds.TryGetValue(e.Clip, out var clip)) _sounds[e.Clip] = clip = new ClipSounds();
        var voice = PickVoice(e.Clip, clip);
        if (!Raylib.IsSoundValid(voice)) return;
        Raylib.SetSoundVolume(voice, e.EffectiveVolume);
        Raylib.SetSoundPitch(voice, e.Pitch > 0.01f ? e.Pitch : 0.01f);
        Raylib.PlaySound(voice);
    }

    private static Sound PickVoice(AudioClip clip, ClipSounds sounds)
    {
        for (var i = 0; i < sounds.Count; i++)
            if (!Raylib.IsSoundPlaying(sounds.Voices[i])) return sounds.Voices[i];
        if (sounds.Count == 0)
        {
            sounds.Voices[0] = LoadSound(clip);
            sounds.Count = 1;
            return sounds.Voices[0];
        }
        if (sounds.Count < VoicesPerClip && Raylib.IsSoundValid(sounds.Voices[0]))
        {
            // An alias shares the first voice's samples and plays independently of it.
            var alias = Raylib.LoadSoundAlias(sounds.Voices[0]);
            sounds.Voices[sounds.Count++] = alias;
            return alias;
        }
        var oldest = sounds.Voices[sounds.Next];
        sounds.Next = (sounds.Next + 1) % sounds.Count;
        return oldest;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var samples = clip.GetSamples();
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = Pcm.BitsPerSample,
            Channels = 1,
            Data = Raylib.MemAlloc((uint)(samples.Length * 2)),
        };
        Pcm.ToInt16(samples, new Span<short>(wave.Data, samples.Length));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) Log.Warning($"Could not make a sound of {clip}.");
        return sound;
    }

    private void MirrorSources(AudioSystem audio)
    {
        _frame++;
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            var clip = source.Clip;
            _voices.TryGetValue(source.Id, out var voice);
            if (voice is not null && voice.Clip != clip)
            {
                Free(voice);
                _voices.Remove(source.Id);
                voice = null;
            }
            if (clip is null) continue;
            if (voice is null)
            {
                // Nothing to load until the source first plays.
                if (source.State == AudioSourceState.Stopped) continue;
                voice = new SourceVoice { Clip = clip, Music = LoadStream(clip) };
                _voices[source.Id] = voice;
            }
            voice.Seen = _frame;
            if (!Raylib.IsMusicValid(voice.Music)) continue;

            voice.Music.Looping = source.Loop;
            Raylib.SetMusicVolume(voice.Music, audio.EffectiveVolume(source));
            Raylib.SetMusicPitch(voice.Music, source.Pitch > 0.01f ? source.Pitch : 0.01f);
            switch (voice.Mirror.Next(source.State, source.PlayCount))
            {
                case VoiceCommand.Start: Restart(voice.Music, source.Time); break;
                case VoiceCommand.StartPaused: Restart(voice.Music, source.Time); Raylib.PauseMusicStream(voice.Music); break;
                case VoiceCommand.Pause: Raylib.PauseMusicStream(voice.Music); break;
                case VoiceCommand.Resume: Raylib.ResumeMusicStream(voice.Music); break;
                case VoiceCommand.Stop: Raylib.StopMusicStream(voice.Music); break;
            }
            if (voice.Mirror.Sounding) Raylib.UpdateMusicStream(voice.Music);
        }

        _gone.Clear();
        foreach (var (id, voice) in _voices)
            if (voice.Seen != _frame) _gone.Add(id);
        foreach (var id in _gone)
        {
            Free(_voices[id]);
            _voices.Remove(id);
        }
    }

    private static void Restart(Music music, float time)
    {
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
        if (time > 0.001f) Raylib.SeekMusicStream(music, time);
    }

    private Music LoadStream(AudioClip clip)
    {
        if (!_streams.TryGetValue(clip, out var stream))
        {
            var samples = clip.GetSamples();
            // Raylib decodes a music stream straight from this memory for as long as the stream
            // lives, so it sits in the pinned heap and is kept per clip until the output closes.
            var wav = GC.AllocateUninitializedArray<byte>(Pcm.WavSize(samples.Length), pinned: true);
            Pcm.WriteWav(samples, clip.SampleRate, wav);
            _streams[clip] = stream = new ClipStream { Wav = wav };
        }
        Music music;
        fixed (byte* data = stream.Wav)
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, stream.Wav.Length);
        if (!Raylib.IsMusicValid(music)) Log.Warning($"Could not make a music stream of {clip}.");
        return music;
    }

    private static void Free(SourceVoice voice)
    {
        if (!Raylib.IsMusicValid(voice.Music)) return;
        Raylib.StopMusicStream(voice.Music);
        Raylib.UnloadMusicStream(voice.Music);
        voice.Music = default;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var v in _voices.Values) Free(v);
        _voices.Clear();
        foreach (var s in _sounds.Values)
        {
            // Aliases first: they borrow the first voice's samples.
            for (var i = s.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(s.Voices[i]);
            if (s.Count > 0) Raylib.UnloadSound(s.Voices[0]);
        }
        _sounds.Clear();
        _streams.Clear();
        Raylib.CloseAudioDevice();
    }
}
