namespace Tarnwick.Desktop.Window;

/// <summary>
/// Tells, once, whether frames are too slow for the 60 Hz the window aims at: the mean of 120
/// frames, after 120 frames of settling (loading, first font rasterising), above 1/55 s.
/// </summary>
public sealed class SlowFrameWatch
{
    public const int SettleFrames = 120, SampleFrames = 120;
    public const float Budget = 1f / 55f;

    private int _frames;
    private double _sum;

    public double MeanMilliseconds => _frames > SettleFrames ? _sum / (_frames - SettleFrames) * 1000.0 : 0.0;

    /// <summary>Adds a frame's duration; true exactly once, at the end of the sample, when its mean is over budget.</summary>
    public bool IsTooSlow(float frameSeconds)
    {
        if (_frames >= SettleFrames + SampleFrames) return false;
        _frames++;
        if (_frames <= SettleFrames) return false;
        _sum += frameSeconds;
        return _frames == SettleFrames + SampleFrames && _sum / SampleFrames > Budget;
    }
}
