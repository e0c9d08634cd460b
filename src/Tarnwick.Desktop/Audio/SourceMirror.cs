using Tarnwick.Engine.Audio;

namespace Tarnwick.Desktop.Audio;

/// <summary>What the host does to a source's voice this frame.</summary>
public enum VoiceCommand
{
    None,
    /// <summary>(Re)start from the source's time.</summary>
    Start,
    /// <summary>(Re)start from the source's time and hold at once (played and paused since the last look).</summary>
    StartPaused,
    Pause,
    Resume,
    Stop,
}

/// <summary>
/// The host's memory of one source's voice, and the rule that brings the voice in line with the
/// source (the contract on <see cref="AudioSystem"/>): a changed play count restarts it, a pause
/// holds it, a stop silences it. A new mirror has seen no play, so a source that is already
/// playing when the host first looks starts at once, from its current time.
/// </summary>
public struct SourceMirror
{
    public int PlayCount;
    public bool Sounding;
    public bool Paused;

    public VoiceCommand Next(AudioSourceState state, int playCount)
    {
        var replayed = playCount != PlayCount;
        PlayCount = playCount;
        switch (state)
        {
            case AudioSourceState.Playing:
                if (replayed) { Sounding = true; Paused = false; return VoiceCommand.Start; }
                if (Sounding && Paused) { Paused = false; return VoiceCommand.Resume; }
                return VoiceCommand.None;
            case AudioSourceState.Paused:
                if (replayed) { Sounding = true; Paused = true; return VoiceCommand.StartPaused; }
                if (Sounding && !Paused) { Paused = true; return VoiceCommand.Pause; }
                return VoiceCommand.None;
            default:
                if (!Sounding) return VoiceCommand.None;
                Sounding = false;
                Paused = false;
                return VoiceCommand.Stop;
        }
    }
}
